/*
 * Turns the arranged cells into textured quads and hands them to a batch. Draw brings the layout
 * up to date, lets Paint rebuild the quads if a setting or the glyph atlas has changed, and then
 * sends one call for each run of quads that share a page. The quads are kept in the text's own
 * coordinates, so drawing at another position only takes another transform. Paint adds its layers
 * from back to front: shadow, outline, letters, underlines.
 */
using System.Runtime.InteropServices;

namespace Brovik.Engine;

public sealed partial class TextLayout
{
    // Small letters are painted at this many positions within a pixel; on whole pixels their spacing looks uneven.
    const int Shifts = 3;
    const float LargestShiftedSize = 24;
    const float WidestOutline = 32;
    const float UnderlineDropEms = 0.12f;
    const float UnderlineThicknessEms = 0.06f;

    readonly List<QuadVertex> corners = [];
    /// <summary>
    /// The end is an exclusive index into the corners; a stretch starts where the one before it
    /// ends.
    /// </summary>
    readonly List<(Texture? Page, int End)> stretches = [];
    int atlasGeneration;

    /// <summary>The colour of the letters that no tag colours. Its alpha holds for all.</summary>
    public Color Color { get; set => Change(ref field, value, Stage.Paint); } = Color.White;

    /// <summary>
    /// In units of the text. The shadow is widened by it too.
    /// </summary>
    public float OutlineWidth { get; set => Change(ref field, value, Stage.Paint); }
    public Color OutlineColor { get; set => Change(ref field, value, Stage.Paint); } = Color.Black;

    /// <summary>Zero is no shadow.</summary>
    public Vector2 ShadowOffset { get; set => Change(ref field, value, Stage.Paint); }

    public Color ShadowColor { get; set => Change(ref field, value, Stage.Paint); } = Color.Black;

    /// <summary>The screen's pixels for each unit of the text. Glyphs are painted at that size, to be crisp.</summary>
    public float PixelScale { get; set => Change(ref field, value, Stage.Paint); } = 1;

    /// <summary>Draws the text with the top left of its <see cref="Box"/> at a position.</summary>
    public void Draw(QuadBatch batch, Vector2 position)
    {
        // Has to come first: it leaves the stage at Paint when lines were redone, which the next
        // test reads.
        Arrange();
        // The quads hold pages and places in the atlas, so a new generation outdates them even if
        // this text did not change.
        if (due == Stage.Paint || atlasGeneration != GlyphAtlas.Generation)
            Paint();

        var transform = batch.Transform;
        batch.Transform = Matrix3x2.CreateTranslation(batch.SnapToPixel(position)) * transform;
        int start = 0;
        foreach (var (page, end) in stretches)
        {
            batch.DrawQuads(page, CollectionsMarshal.AsSpan(corners)[start..end]);
            start = end;
        }
        batch.Transform = transform;
    }

    void Paint()
    {
        // Noted before any glyph is looked up, so if the generation moves on during painting, the
        // next Draw paints again.
        atlasGeneration = GlyphAtlas.Generation;
        due = Stage.None;
        corners.Clear();
        stretches.Clear();
        if (ShadowOffset != Vector2.Zero)
            PaintLayer(ShadowOffset, OutlineWidth, ShadowColor);
        if (OutlineWidth > 0)
            PaintLayer(Vector2.Zero, OutlineWidth, OutlineColor);
        // Without a layer colour each cell takes its own.
        PaintLayer(Vector2.Zero, 0, null);
        PaintUnderlines();
    }

    void PaintLayer(Vector2 offset, float outline, Color? layerColor)
    {
        foreach (ref readonly var line in lines.All)
        {
            float baseline = OnPixel(line.Baseline);
            foreach (ref readonly var cell in CellsOf(line))
            {
                ref readonly var style = ref styled.StyleAt(cell.Start);
                var color = Faded(layerColor ?? style.Color);
                var origin = new Vector2(cell.X, baseline) + offset;
                foreach (var glyph in shaped.GlyphsOf(cell))
                    PaintGlyph(cell.Face!, glyph.Id, style, origin + glyph.Offset, outline, color);
            }
        }
    }

    void PaintGlyph(FontFace face, ushort id, in TextStyle style, Vector2 origin, float outline, Color color)
    {
        // Sizes are rounded to quarter pixels, so that a window being resized does not flood the atlas.
        float wanted = style.Size * PixelScale;
        // Written as a negation so that NaN is turned away along with sizes below one pixel.
        if (!(wanted >= 1))
            return;
        // A size of 14 at a scale of 1.3 wants 18.2 pixels and gets 18.25.
        float size = MathF.Round(Math.Min(wanted, GlyphAtlas.LargestSize) * 4) / 4;
        // Beyond the atlas's largest size the glyph is painted at that size and its quad stretched
        // by the ratio.
        float unitsPerTexel = Math.Max(wanted / GlyphAtlas.LargestSize, 1) / PixelScale;

        int shifts = size <= LargestShiftedSize ? Shifts : 1;
        // With three shifts at a scale of 1, x = 10.4 becomes step 31, which is pixel 10 and a
        // shift of 1/3. Rounding down keeps the shift from turning negative left of zero.
        float steps = MathF.Round(origin.X * PixelScale * shifts);
        float pixel = MathF.Floor(steps / shifts);
        var glyph = GlyphAtlas.Find(new GlyphLook(
            face, id, size,
            Shift: (steps - pixel * shifts) / shifts,
            Outline: MathF.Round(Math.Clamp(outline / unitsPerTexel, 0, WidestOutline) * 4) / 4,
            Bold: style.Bold && !face.IsBold,
            Italic: style.Italic && !face.IsItalic));
        if (glyph.Page == null)
            return;

        var corner = new Vector2(pixel / PixelScale, OnPixel(origin.Y)) + glyph.Place.Position * unitsPerTexel;
        AddQuad(glyph.Page, new Rect(corner, glyph.Place.Size * unitsPerTexel), glyph.Uv, color);
    }

    void PaintUnderlines()
    {
        foreach (ref readonly var line in lines.All)
        {
            foreach (ref readonly var cell in CellsOf(line))
            {
                ref readonly var style = ref styled.StyleAt(cell.Start);
                if (!style.Underline)
                    continue;
                float top = OnPixel(line.Baseline + style.Size * UnderlineDropEms);
                // At size 8 and a scale of 1 the thickness of 0.48 would round to nothing, so one
                // screen pixel is the least.
                float thickness = Math.Max(OnPixel(style.Size * UnderlineThicknessEms), 1 / PixelScale);
                // The letter spacing is added to close the gap to the next cell's line.
                var area = new Rect(cell.X, top, cell.Width + LetterSpacing, thickness);
                AddQuad(null, area, QuadBatch.WholeTexture, Faded(style.Color));
            }
        }
    }

    void AddQuad(Texture? page, Rect area, Rect uv, Color color)
    {
        // Grows the list by four corners in place; SetQuad then has to fill them all.
        CollectionsMarshal.SetCount(corners, corners.Count + 4);
        QuadVertex.SetQuad(CollectionsMarshal.AsSpan(corners)[^4..], area, uv, color);
        // Only the last stretch may grow, since joining an earlier one would change what covers
        // what: pages A, B, A make three stretches.
        if (stretches.Count > 0 && stretches[^1].Page == page)
            stretches[^1] = (page, corners.Count);
        else
            stretches.Add((page, corners.Count));
    }

    /// <summary>
    /// A tag's alpha is multiplied by the text's, so 0.5 and 0.5 give 0.25; without an own colour
    /// the text's already includes it.
    /// </summary>
    Color Faded(Color? own) => own is { } color ? color with { A = color.A * Color.A } : Color;

    float OnPixel(float units) => MathF.Round(units * PixelScale) / PixelScale;
}
