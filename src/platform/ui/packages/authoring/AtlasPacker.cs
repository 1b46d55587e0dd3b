namespace Brovik.UI;

/// <summary>Lays the images of a package out in as few textures as it can, in rows from the tallest down.</summary>
sealed class AtlasPacker
{
    const int PageSize = 2048;
    const int LargestShared = 1024;

    // Each image's edge is repeated this far outwards, so that filtering never reaches a neighbour.
    const int Margin = 2;

    readonly PriorityQueue<(string Name, Picture Picture), (int, int)> waiting = new();

    /// <summary>The encoded textures.</summary>
    public List<byte[]> Atlases { get; } = [];

    public List<ImageEntry> Images { get; } = [];

    public void Add(string file, byte[] bytes)
    {
        var name = Path.GetFileNameWithoutExtension(file);
        var picture = Picture.Decode(bytes)
            ?? throw new InvalidDataException($"{file}: neither a component nor a PNG or JPEG picture");

        var isPhotograph = file.EndsWith(".jpg", StringComparison.OrdinalIgnoreCase);
        if (!isPhotograph && Math.Max(picture.Width, picture.Height) <= LargestShared)
        {
            waiting.Enqueue((name, picture), (-picture.Height, waiting.Count));
            return;
        }

        // A photograph or a backdrop is shipped as it is: encoding it again would only make it larger.
        Images.Add(new ImageEntry(name, Atlases.Count, 0, 0, picture.Width, picture.Height, Slice: null));
        Atlases.Add(bytes);
    }

    /// <summary>Places the images that share atlases.</summary>
    public void Finish()
    {
        while (waiting.Count > 0)
        {
            var page = FillPage();
            Images.AddRange(page.Select(placed => placed.Entry));
            Atlases.Add(Compose(page).EncodePng());
        }
    }

    List<(Picture Picture, ImageEntry Entry)> FillPage()
    {
        var page = new List<(Picture, ImageEntry)>();
        var (x, y, rowHeight) = (Margin, Margin, 0);
        while (waiting.TryPeek(out var next, out _))
        {
            var (width, height) = (next.Picture.Width, next.Picture.Height);
            if (x + width + Margin > PageSize)
                (x, y, rowHeight) = (Margin, y + rowHeight + 2 * Margin, 0);
            if (y + height + Margin > PageSize)
                break;

            waiting.Dequeue();
            page.Add((next.Picture, new ImageEntry(next.Name, Atlases.Count, x, y, width, height, Slice: null)));
            x += width + 2 * Margin;
            rowHeight = Math.Max(rowHeight, height);
        }

        return page;
    }

    static Picture Compose(List<(Picture Picture, ImageEntry Entry)> page)
    {
        var atlas = new Picture(
            page.Max(placed => placed.Entry.X + placed.Entry.Width) + Margin,
            page.Max(placed => placed.Entry.Y + placed.Entry.Height) + Margin);
        foreach (var (picture, entry) in page)
        {
            // Entries count rows from the top, pictures from the bottom.
            var bottom = atlas.Height - entry.Y - entry.Height;
            for (var y = -Margin; y < picture.Height + Margin; y++)
            {
                var row = picture.Row(Math.Clamp(y, 0, picture.Height - 1));
                for (var x = -Margin; x < picture.Width + Margin; x++)
                    atlas[entry.X + x, bottom + y] = row[Math.Clamp(x, 0, picture.Width - 1)];
            }
        }

        return atlas;
    }
}
