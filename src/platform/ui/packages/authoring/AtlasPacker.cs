namespace Brovik.UI;

/// <summary>Sorts the images of a package into atlases.</summary>
sealed class AtlasPacker
{
    const int SheetSide = 2048;
    const int LargestShared = 1024;

    readonly List<(string Name, Picture Picture)> shared = [];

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
            shared.Add((name, picture));
            return;
        }

        // A photograph or a backdrop is shipped as it is: encoding it again would only make it larger.
        Images.Add(new ImageEntry(name, Atlases.Count, 0, 0, picture.Width, picture.Height, Slice: null));
        Atlases.Add(bytes);
    }

    /// <summary>Places the images that share atlases.</summary>
    public void Finish()
    {
        foreach (var sheet in PictureSheet.Pack(shared, SheetSide))
        {
            foreach (var (name, place) in sheet.Places)
            {
                var top = sheet.Picture.Height - place.Y - place.Height;
                Images.Add(new ImageEntry(name, Atlases.Count, place.X, top, place.Width, place.Height, Slice: null));
            }

            Atlases.Add(sheet.Picture.EncodePng());
        }
    }
}
