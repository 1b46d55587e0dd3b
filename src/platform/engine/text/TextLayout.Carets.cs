using System.Globalization;

namespace Brovik.Engine;

// What a text input needs. An index is a position between two characters of the plain text.
public sealed partial class TextLayout
{
    /// <summary>The caret at an index: as high as its line, and without width.</summary>
    public Rect CaretAt(int index)
    {
        var all = Arranged.All;
        int number = 0;
        while (number + 1 < all.Length && all[number + 1].Start <= index)
            number++;

        ref readonly var line = ref all[number];
        float x = line.Left;
        foreach (ref readonly var cell in CellsOf(line))
        {
            x = index < cell.End ? cell.LeadingEdge : cell.TrailingEdge;
            if (index < cell.End)
                break;
        }
        return new Rect(x, line.Top, 0, line.Bottom - line.Top);
    }

    /// <summary>The index whose caret is nearest to a point.</summary>
    public int IndexAt(Vector2 point)
    {
        var all = Arranged.All;
        int number = 0;
        while (number + 1 < all.Length && all[number + 1].Top <= point.Y)
            number++;

        ref readonly var line = ref all[number];
        var cells = CellsOf(line);

        // The end of a wrapped line is the start of the next, where its caret would show.
        bool wrapped = number + 1 < all.Length && all[number + 1].Start == line.End;
        int nearest = line.End;
        float least = cells.IsEmpty || wrapped ? float.MaxValue : Math.Abs(cells[^1].TrailingEdge - point.X);
        foreach (ref readonly var cell in cells)
        {
            float distance = Math.Abs(cell.LeadingEdge - point.X);
            if (distance < least)
                (nearest, least) = (cell.Start, distance);
        }
        return nearest;
    }

    /// <summary>The index one whole character on: never inside a surrogate pair or before a combining mark.</summary>
    public int NextCaret(int index)
    {
        index = Math.Clamp(index, 0, PlainText.Length);
        return index + StringInfo.GetNextTextElementLength(PlainText, index);
    }

    /// <summary>The index one whole character back.</summary>
    public int PreviousCaret(int index)
    {
        index = Math.Min(index, PlainText.Length);
        int previous = 0;
        for (int next = 0; next < index; next = NextCaret(next))
            previous = next;
        return previous;
    }

    /// <summary>Fills a list with the areas that the text between two indexes covers.</summary>
    public void GetSelection(int start, int end, List<Rect> areas)
    {
        areas.Clear();
        (start, end) = (Math.Min(start, end), Math.Max(start, end));
        foreach (ref readonly var line in Arranged.All)
        {
            // A stretch of one level is in one piece on the screen; where the level changes, another area begins.
            int level = -1;
            foreach (ref readonly var cell in CellsOf(line))
            {
                if (cell.End <= start || cell.Start >= end)
                    continue;
                var area = new Rect(cell.X, line.Top, cell.Width, line.Bottom - line.Top);
                if (cell.Level == level)
                    areas[^1] = areas[^1].Union(area);
                else
                    areas.Add(area);
                level = cell.Level;
            }
        }
    }
}
