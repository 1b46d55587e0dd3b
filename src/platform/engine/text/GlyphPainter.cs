using SkiaSharp;

namespace Brovik.Engine;

/// <summary>One look of a glyph, in pixels. Bold and italic are those that the face lacks and are imitated.</summary>
/// <param name="Shift">How far right of a pixel's edge the glyph's origin lies, from 0 up to 1.</param>
/// <param name="Outline">How far the glyph is widened all round.</param>
readonly record struct GlyphLook(
    FontFace Face, ushort Id, float Size, float Shift, float Outline, bool Bold, bool Italic);

/// <summary>Turns a glyph's outline into coverage.</summary>
static class GlyphPainter
{
    const float ItalicSkew = -0.22f;

    static readonly SKFont Pen = new()
    {
        Edging = SKFontEdging.Antialias,
        Hinting = SKFontHinting.Slight,
        Subpixel = true,
    };

    static readonly SKPaint Ink = new() { IsAntialias = true, StrokeJoin = SKStrokeJoin.Round };

    /// <summary>
    /// Paints a glyph with a clear rim, which keeps its neighbours in the atlas from bleeding in. Its rows run from
    /// the bottom up. Null when the glyph has no ink.
    /// </summary>
    /// <param name="place">The picture's area from the glyph's origin, with Y down.</param>
    public static byte[]? Paint(in GlyphLook look, out Rect place)
    {
        Pen.Typeface = look.Face.Outlines;
        Pen.Size = look.Size;
        Pen.Embolden = look.Bold;
        Pen.SkewX = look.Italic ? ItalicSkew : 0;
        Ink.Style = look.Outline > 0 ? SKPaintStyle.StrokeAndFill : SKPaintStyle.Fill;
        Ink.StrokeWidth = 2 * look.Outline;

        Span<SKRect> ink = stackalloc SKRect[1];
        Pen.GetGlyphWidths([look.Id], stackalloc float[1], ink);
        float rim = 1 + MathF.Ceiling(look.Outline);
        place = Rect.Between(
            new Vector2(MathF.Floor(ink[0].Left) - rim, MathF.Floor(ink[0].Top) - rim),
            new Vector2(MathF.Ceiling(ink[0].Right + look.Shift) + rim, MathF.Ceiling(ink[0].Bottom) + rim));
        if (ink[0].IsEmpty)
            return null;

        using var picture = new SKBitmap((int)place.Width, (int)place.Height, SKColorType.Alpha8, SKAlphaType.Premul);
        using var canvas = new SKCanvas(picture);
        using var builder = new SKTextBlobBuilder();
        builder.AddRun([look.Id], Pen);
        using var glyph = builder.Build();
        canvas.Clear();
        canvas.DrawText(glyph, look.Shift - place.X, -place.Y, Ink);
        return BottomUp(picture);
    }

    static byte[] BottomUp(SKBitmap picture)
    {
        byte[] rows = new byte[picture.Width * picture.Height];
        for (int y = 0; y < picture.Height; y++)
        {
            var row = picture.GetPixelSpan().Slice(y * picture.RowBytes, picture.Width);
            row.CopyTo(rows.AsSpan((picture.Height - 1 - y) * picture.Width));
        }
        return rows;
    }
}
