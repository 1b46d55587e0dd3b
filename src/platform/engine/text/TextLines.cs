using System.Runtime.InteropServices;

namespace Brovik.Engine;

/// <summary>A line of a laid-out text: its characters, its cells and its place.</summary>
record struct TextLine(int Start, int End, int FirstCell, int EndCell)
{
    public float Left, Width, Top, Baseline, Bottom;
}

/// <summary>The settings that decide where lines break and lie.</summary>
readonly record struct TextFlow(
    Vector2 Box, bool Wrap, TextAlign Align, VerticalAlign VerticalAlign, float LineSpacing, float LetterSpacing);

/// <summary>Breaks shaped text into lines and puts the cells of each line in the order in which they show.</summary>
sealed class TextLines(ShapedText shaped)
{
    // A box that was sized to its text must not wrap it because of a rounding error.
    const float Tolerance = 0.01f;

    static readonly List<int> VisualOrder = [];

    readonly List<TextLine> lines = [];
    TextFlow flow;

    /// <summary>Never empty: a text without characters has one empty line.</summary>
    public Span<TextLine> All => CollectionsMarshal.AsSpan(lines);

    public Vector2 Size { get; private set; }

    public void Arrange(TextFlow flow)
    {
        this.flow = flow;
        lines.Clear();
        Size = default;
        foreach (var paragraph in shaped.Paragraphs)
        {
            int first = paragraph.FirstCell;
            do
            {
                int end = flow.Wrap ? FindBreak(first, paragraph.EndCell) : paragraph.EndCell;
                AddLine(paragraph, first, end);
                first = end;
            }
            while (first < paragraph.EndCell);
        }

        float drop = (flow.Box.Y - Size.Y) * (int)flow.VerticalAlign / 2;
        foreach (ref var line in All)
            (line.Top, line.Baseline, line.Bottom) = (line.Top + drop, line.Baseline + drop, line.Bottom + drop);
    }

    /// <summary>The cell after the line's last. A word that is wider than the box is cut.</summary>
    int FindBreak(int first, int end)
    {
        var cells = shaped.Cells;
        int lastChance = 0;
        float width = cells.Length > first ? cells[first].Width : 0;
        for (int i = first + 1; i < end; i++)
        {
            if (cells[i].MayBeginLine)
                lastChance = i;
            width += flow.LetterSpacing + cells[i].Width;
            if (width > flow.Box.X + Tolerance && !cells[i].IsSpace)
                return lastChance > 0 ? lastChance : i;
        }
        return end;
    }

    void AddLine(in Paragraph paragraph, int first, int end)
    {
        var cells = shaped.Cells[first..end];
        bool wrapped = end < paragraph.EndCell;
        var line = cells.IsEmpty
            ? new TextLine(paragraph.Start, paragraph.End, first, end)
            : new TextLine(cells[0].Start, cells[^1].End, first, end);

        // The spaces at which a line wrapped hang outside it.
        int visible = cells.Length;
        while (wrapped && visible > 0 && cells[visible - 1].IsSpace)
            visible--;

        var (ascent, descent) = shaped.ExtentAt(line.Start);
        foreach (ref readonly var cell in cells[..visible])
        {
            line.Width += cell.Width;
            ascent = Math.Max(ascent, cell.Ascent);
            descent = Math.Max(descent, cell.Descent);
        }
        line.Width += flow.LetterSpacing * Math.Max(visible - 1, 0);
        line.Left = (flow.Box.X - line.Width) * (int)flow.Align / 2;
        line.Top = lines.Count == 0 ? 0 : Size.Y + flow.LineSpacing;
        line.Baseline = line.Top + ascent;
        line.Bottom = line.Baseline + descent;

        PlaceCells(cells[..visible], line.Left);
        PlaceHangingSpaces(cells[visible..], line, paragraph.Level);
        lines.Add(line);
        Size = new Vector2(Math.Max(Size.X, line.Width), line.Bottom);
    }

    void PlaceCells(Span<TextCell> cells, float x)
    {
        foreach (int index in OrderForDisplay(cells))
        {
            cells[index].X = x;
            x += cells[index].Width + flow.LetterSpacing;
        }
    }

    static void PlaceHangingSpaces(Span<TextCell> spaces, in TextLine line, byte paragraphLevel)
    {
        float reach = 0;
        foreach (ref var space in spaces)
        {
            space.X = paragraphLevel % 2 == 0 ? line.Left + line.Width + reach : line.Left - reach - space.Width;
            reach += space.Width;
        }
    }

    /// <summary>Unicode's rule: from the deepest level up, reverse each stretch at that level or deeper.</summary>
    static ReadOnlySpan<int> OrderForDisplay(ReadOnlySpan<TextCell> cells)
    {
        CollectionsMarshal.SetCount(VisualOrder, cells.Length);
        var order = CollectionsMarshal.AsSpan(VisualOrder);
        int deepest = 0;
        for (int i = 0; i < cells.Length; i++)
        {
            order[i] = i;
            deepest = Math.Max(deepest, cells[i].Level);
        }

        for (int level = deepest; level > 0; level--)
        {
            for (int start = 0, end = 0; start < order.Length; start = ++end)
            {
                while (end < order.Length && cells[order[end]].Level >= level)
                    end++;
                order[start..end].Reverse();
            }
        }
        return order;
    }
}
