/*
 * Turns a package folder into one description asset and its atlas textures. Import reads the
 * settings, sorts the remaining files into components and pictures, packs the pictures, applies
 * the slices and checks the components' references. Assets are added to the source after these
 * steps, so a problem found in them throws before anything is added. Atlases are tied to images by
 * position, so their order must stay the same from the packer to the asset names.
 */
using System.Text.Json;

namespace Brovik.UI;

/// <summary>
/// Packs a folder below "UI" that holds a package.json: its other JSON files are components, and its pictures are
/// images. The result is a description and atlases, each kind in a bundle of its own.
/// </summary>
sealed class PackageImporter : FolderImporter
{
    const string SettingsFile = "package.json";

    /// <summary>
    /// Takes a path of exactly two parts: "ui/common" matches if it has the settings file,
    /// "ui/common/icons" does not.
    /// </summary>
    public override bool Claims(string path, string fullPath) =>
        path.Split('/') is ["ui", _] && File.Exists(Path.Combine(fullPath, SettingsFile));

    public override void Import(AssetSource source)
    {
        var settings = ReadSettings(source);
        var files = source.Files.Where(file => file != SettingsFile).ToArray();
        // Names lose their extension, so icon.png and icon.json clash. Without a repeat,
        // FirstOrDefault gives a default pair whose null key fails the pattern. The dictionary
        // below relies on this check for unique keys.
        if (files.CountBy(ItemName).FirstOrDefault(name => name.Value > 1).Key is { } repeated)
            throw new InvalidDataException($"two files give an item named \"{repeated}\"");

        var components = files.Where(IsComponent).ToDictionary(ItemName, file => ReadJson(source, file));
        var packer = new AtlasPacker();
        foreach (var file in files.Where(file => !IsComponent(file)))
            packer.Add(file, source.ReadFile(file));
        // Pictures that share atlases get their entries and sheets here, so the atlases can't be
        // counted or the images sliced earlier.
        packer.Finish();

        // The number is the index that image entries hold: an image with Atlas 1 is in "atlas1".
        string[] atlasNames = [.. packer.Atlases.Select((_, index) => UiPackage.AtlasSuffix + index)];
        var description = new PackageDescription(
            source.Name, settings.Id ?? $"{source.Name}.", atlasNames, WithSlices(packer.Images, settings), components);
        CheckComponents(description);

        source.Add<TextAsset>($"{source.Name}_{UiPackage.DescriptionSuffix}", description.ToBytes())
            .InBundle(UiPackage.BundleOf(source.Name, UiPackage.DescriptionSuffix));
        foreach (var (name, picture) in atlasNames.Zip(packer.Atlases))
        {
            source.Add<Texture>($"{source.Name}_{name}", picture)
                .InBundle(UiPackage.BundleOf(source.Name, UiPackage.AtlasSuffix));
        }
    }

    static string ItemName(string file) => Path.GetFileNameWithoutExtension(file);

    /// <summary>
    /// What is not JSON goes to the packer as a picture, and the packer throws if it can't decode
    /// it.
    /// </summary>
    static bool IsComponent(string file) => file.EndsWith(".json", StringComparison.OrdinalIgnoreCase);

    static Settings ReadSettings(AssetSource source)
    {
        var json = ReadJson(source, SettingsFile);
        var read = AuthoredJson.At(SettingsFile, () => new AuthoredJson((_, _) => null).Read(json, typeof(Settings)));
        return (Settings?)read ?? new Settings();
    }

    static JsonElement ReadJson(AssetSource source, string file) =>
        AuthoredJson.At(file, () => AuthoredJson.Parse(source.ReadFile(file)));

    static ImageEntry[] WithSlices(List<ImageEntry> images, Settings settings)
    {
        foreach (var (name, slice) in settings.Slices ?? [])
        {
            var index = images.FindIndex(image => image.Name == name);
            if (index < 0)
                throw new InvalidDataException($"{SettingsFile}: there is no image \"{name}\" to slice");

            var image = images[index];
            // The order is left, top, right, bottom. Opposite borders may meet but not overlap: an
            // image 40 wide takes 20 and 20, but not 21 and 20. A null list or one of another
            // length fails the pattern too.
            if (slice is not [>= 0 and var left, >= 0 and var top, >= 0 and var right, >= 0 and var bottom]
                || left + right > image.Width || top + bottom > image.Height)
            {
                throw new InvalidDataException($"{SettingsFile}: \"{name}\" needs four borders that fit the image");
            }

            images[index] = image with { Slice = slice };
        }

        return [.. images];
    }

    static void CheckComponents(PackageDescription description)
    {
        // Images and components share one set of names, so a reference may point to either.
        var items = description.Images.Select(image => image.Name).Concat(description.Components.Keys).ToHashSet();
        foreach (var (name, json) in description.Components)
        {
            // A new reader for each component keeps its references apart, so the error names the
            // file that holds the bad one.
            var reader = new PlanReader(description.Name);
            reader.ReadComponent(name, json);
            if (reader.OwnItems.Find(item => !items.Contains(item)) is { } missing)
                throw new InvalidDataException($"{name}.json: the package has no item \"{missing}\"");
        }
    }

    sealed record Settings(string? Id = null, Dictionary<string, int[]>? Slices = null);
}
