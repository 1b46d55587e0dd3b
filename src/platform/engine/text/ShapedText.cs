/*
 * Turns text into cells, one per text element, and a list of glyphs that cells point into by first
 * index and count. Shape splits the text at newlines; for each paragraph AddCells chooses faces
 * and fixed widths, then ShapeRuns hands stretches of like cells to HarfBuzz and PlaceCluster ties
 * the resulting glyphs back to cells. ExtentAt uses the font that Shape stores, so Shape has to
 * run first. The shaping buffer and scratch arrays are static and shared by all instances, so one
 * Shape must end before another begins.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using HarfBuzzSharp;

namespace Brovik.Engine;

/// <summary>Styled text turned into glyphs: cells in reading order, not yet broken into lines.</summary>
sealed class ShapedText(StyledText text)
{
    const float ImageEms = 1.25f;
    const float ImageShareAboveBaseline = 0.8f;
    const int SpacesPerTab = 4;

    static readonly HarfBuzzSharp.Buffer Shaping = new();
    static byte[] levels = [];
    static bool[] beginsLine = [];

    readonly List<TextCell> cells = [];
    readonly List<PlacedGlyph> glyphs = [];
    Font font = null!;

    public List<Paragraph> Paragraphs { get; } = [];
    /// <summary>
    /// A view of the list's own storage, so it must be taken anew after cells are added.
    /// </summary>
    public Span<TextCell> Cells => CollectionsMarshal.AsSpan(cells);

    public ReadOnlySpan<PlacedGlyph> GlyphsOf(in TextCell cell) =>
        CollectionsMarshal.AsSpan(glyphs).Slice(cell.FirstGlyph, cell.GlyphCount);

    /// <summary>The height above and below the baseline that an empty line at the position has.</summary>
    public (float Ascent, float Descent) ExtentAt(int index)
    {
        ref readonly var style = ref text.StyleAt(index);
        // Without a family there is no main face to ask, so the whole text size counts as ascent.
        if (!font.CanDraw)
            return (style.Size, 0);
        var face = font.MainFace(style);
        return (face.Ascent * style.Size, face.Descent * style.Size);
    }

    public void Shape(Font font, Func<int, string?>? emoji)
    {
        this.font = font;
        cells.Clear();
        glyphs.Clear();
        Paragraphs.Clear();
        var characters = text.Characters;
        // Both arrays grow together, so one length check serves for both. Old contents may remain,
        // but each paragraph overwrites its own range before AddCells reads it.
        if (levels.Length < characters.Length)
        {
            levels = new byte[characters.Length * 2];
            beginsLine = new bool[characters.Length * 2];
        }

        foreach (var range in characters.Split('\n'))
        {
            int start = range.Start.Value;
            // Start and end are positions in the whole text. "ab\r\ncd" gives the paragraphs 0 to
            // 2 and 4 to 6, with neither line-end character in a cell.
            int end = start + characters[range].TrimEnd('\r').Length;
            byte level = UnicodeRules.FindLevels(characters[start..end], levels.AsSpan(start..end));
            UnicodeRules.FindBreaks(characters[start..end], beginsLine.AsSpan(start..end));

            int firstCell = cells.Count;
            AddCells(start, end, emoji);
            ShapeRuns(Cells[firstCell..]);
            Paragraphs.Add(new Paragraph(start, end, firstCell, cells.Count, level));
        }
    }

    void AddCells(int start, int end, Func<int, string?>? emoji)
    {
        FontFace? previous = null;
        for (int at = start; at < end; at = cells[^1].End)
        {
            var character = RuneAt(at);
            var cell = new TextCell
            {
                Start = at,
                End = at + StringInfo.GetNextTextElementLength(text.Characters[at..end]),
                Level = levels[at],
                MayBeginLine = beginsLine[at],
                IsSpace = character.Value is ' ' or '\t' or '\u3000',
                Image = text.ImageAt(at) ?? (emoji?.Invoke(character.Value) is { } source ? new(source) : null),
            };
            (cell.Ascent, cell.Descent) = ExtentAt(at);
            // Images, tabs and control characters get no face, so ShapeRuns passes them over and
            // the width set here, or zero for a control character, stands.
            if (cell.Image != null)
                MeasureImage(ref cell);
            else if (character.Value == '\t')
                cell.Width = SpacesPerTab * text.StyleAt(at).Size / 4;
            else if (font.CanDraw && !Rune.IsControl(character))
                cell.Face = ChooseFace(character, at, previous);
            cells.Add(cell);
            previous = cell.Face;
        }
    }

    FontFace ChooseFace(Rune character, int at, FontFace? previous)
    {
        // Joiners and marks steer or carry on the letter before them, so they must be shaped with it.
        bool continues = Rune.GetUnicodeCategory(character) is UnicodeCategory.Format
            or UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark;
        // A mark with no face before it, as at the start of a paragraph or after an image or tab,
        // is looked up like a letter.
        return continues && previous != null ? previous : font.FaceFor(character.Value, text.StyleAt(at));
    }

    void MeasureImage(ref TextCell cell)
    {
        // Stands in separately for a missing width or height. At text size 20 an image with
        // neither is 25 by 25, with 20 above the baseline and 5 below.
        float letterSized = text.StyleAt(cell.Start).Size * ImageEms;
        float height = cell.Image!.Height ?? letterSized;
        cell.Width = cell.Image.Width ?? letterSized;
        cell.Ascent = height * ImageShareAboveBaseline;
        cell.Descent = height - cell.Ascent;
    }

    /// <summary>Shapes each stretch of one face, size, direction and script.</summary>
    void ShapeRuns(Span<TextCell> paragraph)
    {
        for (int first = 0, end; first < paragraph.Length; first = end)
        {
            int script = ScriptOf(paragraph[first]);
            for (end = first + 1; end < paragraph.Length && ShapeAlike(paragraph[first], paragraph[end]); end++)
            {
                int next = ScriptOf(paragraph[end]);
                // Script 0 fits any run, and the first other script settles the run's. Scripts 0,
                // 3, 0, 7 make one run of the first three cells and a new one from the 7.
                if (script == 0)
                    script = next;
                else if (next != 0 && next != script)
                    break;
            }
            if (paragraph[first].Face != null)
                ShapeRun(paragraph[first..end]);
        }
    }

    bool ShapeAlike(in TextCell a, in TextCell b) =>
        a.Face == b.Face && a.Level == b.Level && text.StyleAt(a.Start).ShapesLike(text.StyleAt(b.Start));

    void ShapeRun(Span<TextCell> run)
    {
        bool rightToLeft = run[0].IsRightToLeft;
        Shaping.ClearContents();

        // The whole text goes in as context: an Arabic letter's form depends on neighbours outside the run.
        Shaping.AddUtf16(text.Characters, run[0].Start, run[^1].End - run[0].Start);
        Shaping.Direction = rightToLeft ? Direction.RightToLeft : Direction.LeftToRight;
        // Fills in only what is still unset, so the direction from the cells' level is kept while
        // script and language are guessed.
        Shaping.GuessSegmentProperties();
        run[0].Face!.Shaper.Shape(Shaping);
        // HarfBuzz returns right-to-left glyphs from left to right, with falling clusters.
        // Reversing the clusters puts them in text order, which the loop below needs to walk cells
        // and glyphs forward together.
        if (rightToLeft)
            Shaping.ReverseClusters();

        var infos = Shaping.GetGlyphInfoSpan();
        var positions = Shaping.GetGlyphPositionSpan();
        // Clusters are positions in the whole text, as are the cells' ends. If cells end at 11, 12
        // and 13 and the glyphs have clusters 10 and 12, the first glyph covers two cells, a
        // ligature, and the second glyph the third cell. After the last glyph, all remaining cells
        // join its cluster.
        for (int cell = 0, glyph = 0; cell < run.Length;)
        {
            int endGlyph = glyph;
            while (endGlyph < infos.Length && infos[endGlyph].Cluster < run[cell].End)
                endGlyph++;
            long nextCluster = endGlyph < infos.Length ? infos[endGlyph].Cluster : long.MaxValue;
            int endCell = cell + 1;
            while (endCell < run.Length && run[endCell].End <= nextCluster)
                endCell++;

            PlaceCluster(run[cell..endCell], infos[glyph..endGlyph], positions[glyph..endGlyph]);
            (cell, glyph) = (endCell, endGlyph);
        }
    }

    /// <summary>Several cells share a ligature's width evenly, so that the caret can stop inside it.</summary>
    void PlaceCluster(
        Span<TextCell> cluster, ReadOnlySpan<GlyphInfo> infos, ReadOnlySpan<GlyphPosition> positions)
    {
        // Offsets run from the cluster's left edge, so the leftmost cell holds all its glyphs; in
        // right-to-left text that is the last cell.
        ref var leftmost = ref cluster[0].IsRightToLeft ? ref cluster[^1] : ref cluster[0];
        var face = leftmost.Face!;
        float size = text.StyleAt(leftmost.Start).Size;
        float scale = size * face.EmsPerUnit;
        leftmost.FirstGlyph = glyphs.Count;
        leftmost.GlyphCount = infos.Length;

        float pen = 0;
        for (int i = 0; i < infos.Length; i++)
        {
            var offset = new Vector2(pen + positions[i].XOffset * scale, -positions[i].YOffset * scale);
            glyphs.Add(new PlacedGlyph((ushort)infos[i].Codepoint, offset));
            pen += positions[i].XAdvance * scale;

            // Stacked marks make their line taller; the fallback faces' own spacing would double every line.
            var (above, below) = face.Reach(infos[i].Codepoint);
            // Offsets have Y down, so a raised glyph has a negative one. At size 20, ink reaching
            // 0.9 em above a glyph raised by 6 needs an ascent of 18 + 6 = 24.
            leftmost.Ascent = Math.Max(leftmost.Ascent, above * size - offset.Y);
            leftmost.Descent = Math.Max(leftmost.Descent, below * size + offset.Y);
        }
        foreach (ref var cell in cluster)
            cell.Width = pen / cluster.Length;
    }

    int ScriptOf(in TextCell cell) => UnicodeRules.ScriptOf(RuneAt(cell.Start).Value);

    Rune RuneAt(int index)
    {
        // The result is ignored because a lone surrogate still yields a character, U+FFFD.
        Rune.DecodeFromUtf16(text.Characters[index..], out var character, out _);
        return character;
    }
}
