/*
 * Packs the pictures of one atlas folder into a single sheet at import and turns the stored bytes
 * back into a SpriteAtlas at load. Import writes a count, then each name with X, Y, width and
 * height, then the PNG with no length before it. Load must read the same fields in the same order,
 * because the PNG is simply what remains.
 */
namespace Brovik.Engine;

/// <summary>Each folder in "atlas" is one sprite atlas of the pictures below it.</summary>
sealed class AtlasImporter : FolderImporter
{
    static readonly int[] sheetSides = [256, 512, 1024, 2048, 4096];

    public override bool Claims(string path, string fullPath) => path.Split('/') is ["atlas", _];

    public override void Import(AssetSource source)
    {
        var sheet = OneSheet(PicturesOf(source));
        var bytes = new MemoryStream();
        using var writer = new BinaryWriter(bytes);
        writer.Write(sheet.Places.Count);
        foreach (var (name, place) in sheet.Places)
        {
            writer.Write(name);
            foreach (int number in (int[])[place.X, place.Y, place.Width, place.Height])
                writer.Write(number);
        }

        writer.Write(sheet.Picture.EncodePng());
        source.Add<SpriteAtlas>(source.Name, bytes.ToArray());
    }

    static List<(string Name, Picture Picture)> PicturesOf(AssetSource source)
    {
        // Names lose their folder and extension, and SpriteAtlas looks them up in any case, so
        // "a/Star.png" and "b/star.jpg" clash.
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        List<(string, Picture)> pictures = [];
        foreach (string file in source.Files)
        {
            string name = Path.GetFileNameWithoutExtension(file);
            if (!names.Add(name))
                throw new InvalidDataException($"{file}: the atlas already has a picture called {name}");
            pictures.Add((name, AuthoredJson.At(file, () => Picture.Parse(source.ReadFile(file)))));
        }

        return pictures;
    }

    static PictureSheet OneSheet(List<(string Name, Picture Picture)> pictures)
    {
        // Pack returns no sheets for no pictures, which would end in the exception below.
        if (pictures.Count == 0)
            return new PictureSheet(new Picture(1, 1), []);

        int longest = pictures.Max(item => Math.Max(item.Picture.Width, item.Picture.Height));
        // Tries sides from small to large, skipping those not over twice the longest edge: 300
        // pixels starts at 1024. The largest side is always tried, so there Pack itself can reject
        // an oversized picture by name.
        foreach (int side in sheetSides.Where(side => side > 2 * longest || side == sheetSides[^1]))
        {
            if (PictureSheet.Pack(pictures, side) is [var only])
                return only;
        }

        throw new InvalidDataException($"the pictures do not fit one texture of {sheetSides[^1]} pixels square");
    }
}

public sealed partial class SpriteAtlas
{
    [AssetLoader]
    static SpriteAtlas Load(AssetData data)
    {
        using var reader = new BinaryReader(new MemoryStream(data.Bytes));
        Dictionary<string, Rect> places = [];
        for (int left = reader.ReadInt32(); left > 0; left--)
        {
            places[reader.ReadString()] =
                new Rect(reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32());
        }

        var texture = Texture.FromAsset(data.Bytes.AsSpan((int)reader.BaseStream.Position));
        texture.Name = data.Name;
        return new SpriteAtlas(texture, places);
    }
}
