namespace Brovik.Engine;

/// <summary>Several pictures laid out in one, in rows from the tallest down.</summary>
public sealed record PictureSheet(Picture Picture, IReadOnlyList<(string Name, PixelRect Place)> Places)
{
    // Each picture's edge is repeated this far outwards, so that filtering never reaches a neighbour.
    const int Margin = 2;

    /// <summary>Lays the pictures out on as few sheets of at most the given side as it can.</summary>
    /// <exception cref="InvalidDataException">A picture is too large for a sheet.</exception>
    public static List<PictureSheet> Pack(IEnumerable<(string Name, Picture Picture)> pictures, int side)
    {
        var waiting = new Queue<(string, Picture)>(pictures.OrderByDescending(item => item.Picture.Height));
        List<PictureSheet> sheets = [];
        while (waiting.Count > 0)
            sheets.Add(Compose(Fill(waiting, side)));
        return sheets;
    }

    static List<Placed> Fill(Queue<(string Name, Picture Picture)> waiting, int side)
    {
        List<Placed> sheet = [];
        var (x, y, rowHeight) = (Margin, Margin, 0);
        while (waiting.TryPeek(out var next))
        {
            var (width, height) = (next.Picture.Width, next.Picture.Height);
            if (Math.Max(width, height) + 2 * Margin > side)
                throw new InvalidDataException($"the picture {next.Name} does not fit a sheet of {side}x{side}");
            if (x + width + Margin > side)
                (x, y, rowHeight) = (Margin, y + rowHeight + 2 * Margin, 0);
            if (y + height + Margin > side)
                break;

            waiting.Dequeue();
            sheet.Add(new Placed(next.Name, next.Picture, new PixelRect(x, y, width, height)));
            x += width + 2 * Margin;
            rowHeight = Math.Max(rowHeight, height);
        }

        return sheet;
    }

    static PictureSheet Compose(List<Placed> sheet)
    {
        var whole = new Picture(
            sheet.Max(placed => placed.Place.X + placed.Place.Width) + Margin,
            sheet.Max(placed => placed.Place.Y + placed.Place.Height) + Margin);
        foreach (var (_, picture, place) in sheet)
        {
            for (int y = -Margin; y < picture.Height + Margin; y++)
            {
                var row = picture.Row(Math.Clamp(y, 0, picture.Height - 1));
                for (int x = -Margin; x < picture.Width + Margin; x++)
                    whole[place.X + x, place.Y + y] = row[Math.Clamp(x, 0, picture.Width - 1)];
            }
        }

        return new PictureSheet(whole, sheet.ConvertAll(placed => (placed.Name, placed.Place)));
    }

    readonly record struct Placed(string Name, Picture Picture, PixelRect Place);
}
