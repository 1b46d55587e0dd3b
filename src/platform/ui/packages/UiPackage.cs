namespace Brovik.UI;

/// <summary>
/// Fetches a piece of a package: its description "P_fui", a <see cref="TextAsset"/>, or an atlas such as "P_atlas0", a
/// <see cref="Texture"/>. It gives null when the piece is missing.
/// </summary>
public delegate Asset? PieceLoader(string name, string extension, Type type, out TextureDisposal disposal);

/// <summary>
/// A set of components and images, and the registry of those sets. An item's URL is "ui://Package/item", or "ui://"
/// followed by the ids of the two.
/// </summary>
public sealed class UiPackage
{
    public const string DescriptionSuffix = "fui";
    public const string AtlasSuffix = "atlas";
    internal const string Scheme = "ui://";

    static readonly Dictionary<string, UiPackage> added = new(StringComparer.OrdinalIgnoreCase);

    readonly PieceLoader loadPiece;
    readonly PackageItem[] atlases;
    readonly Dictionary<string, PackageItem> itemsByName = [];
    readonly Dictionary<string, PackageItem> itemsByUrl = [];

    UiPackage(string name, PackageDescription description, PieceLoader loadPiece)
    {
        (Name, Id, this.loadPiece) = (name, description.Id, loadPiece);
        atlases = [.. description.Atlases.Select(atlas => new PackageItem(this, PackageItemKind.Atlas, atlas, atlas))];
        foreach (var image in description.Images)
        {
            var atlas = atlases[image.Atlas];
            Index(new(this, PackageItemKind.Image, image.Name, image.Name) { Image = image, Atlas = atlas });
        }

        foreach (var (item, plan) in description.ReadPlans())
            Index(new(this, PackageItemKind.Component, item, plan.Id ?? item) { Plan = plan });
    }

    /// <summary>Nothing shows the item any longer, so its resources may be given back.</summary>
    public static event Action<PackageItem>? ItemReleased;

    [Lua] public string Name { get; }

    [Lua] public string Id { get; }

    /// <summary>The path of the bundle that holds a package's description or its atlases.</summary>
    public static string BundleOf(string packageName, string suffix)
    {
        var name = packageName.ToLowerInvariant();
        return $"{(name.StartsWith("dynamic_", StringComparison.Ordinal) ? "dynamicres/ui" : "ui")}/{name}_{suffix}";
    }

    /// <summary>
    /// Adds a package, unless it is there already. A missing or damaged one is logged and gives null.
    /// </summary>
    public static UiPackage? Add(string name, PieceLoader loadPiece)
    {
        if (added.TryGetValue(name, out var package))
            return package;

        try
        {
            var description = loadPiece($"{name}_{DescriptionSuffix}", ".bytes", typeof(TextAsset), out _) as TextAsset
                ?? throw new InvalidDataException("its description is missing");

            // It is read only here, and each removal and addition would leave another behind.
            var bytes = description.Bytes;
            LoadedAssets.Unload(description);
            return added[name] = new UiPackage(name, PackageDescription.Read(bytes), loadPiece);
        }
        catch (InvalidDataException error)
        {
            EngineLog.Error($"Cannot add the UI package {name}: {error.Message}");
            return null;
        }
    }

    /// <summary>
    /// Adds a package straight from its sources, at a path such as "UI/Common" in a folder of assets.
    /// </summary>
    public static UiPackage? Add(AssetFolder folder, string path) => Add(Path.GetFileName(path),
        (string piece, string _, Type type, out TextureDisposal disposal) =>
        {
            disposal = TextureDisposal.Unload;
            return folder.Load($"{path}#{piece}", type);
        });

    /// <summary>Forgets a package and disposes of its atlases. Its pictures that are still shown go blank.</summary>
    [Lua]
    public static void Remove(string name)
    {
        if (!added.Remove(name, out var package))
            return;

        foreach (var atlas in package.atlases)
        {
            atlas.Texture?.Dispose();
            atlas.Texture = null;
        }
    }

    [Lua]
    public static void RemoveAll()
    {
        foreach (var name in added.Keys.ToArray())
            Remove(name);
    }

    [Lua]
    public static UiPackage? Find(string name) => added.GetValueOrDefault(name);

    [Lua]
    public static PackageItem? FindItem(string url)
    {
        if (!IsItemUrl(url))
            return null;

        return url[Scheme.Length..].Split('/', 2) is [var package, var item]
            ? Find(package)?.Item(item)
            : added.Values.FirstOrDefault(each => each.itemsByUrl.ContainsKey(url))?.itemsByUrl[url];
    }

    /// <summary>The URL of a package's item; nil when there is no such item.</summary>
    [Lua]
    public static string? UrlOf(string package, string item) => Find(package)?.Item(item)?.Url;

    /// <summary>Builds a component, or a picture of an image. A missing item is logged and gives nil.</summary>
    [Lua]
    public static Widget? Create(string package, string item) => CreateFromUrl($"{Scheme}{package}/{item}");

    /// <inheritdoc cref="Create"/>
    [Lua]
    public static Widget? CreateFromUrl(string url)
    {
        if (FindItem(url) is { } item)
            return WidgetBuilder.Build(item);

        EngineLog.Error($"UI item not found: {url}");
        return null;
    }

    [Lua]
    public PackageItem? Item(string name) => itemsByName.GetValueOrDefault(name);

    internal static bool IsItemUrl(string url) => url.StartsWith(Scheme, StringComparison.Ordinal);

    internal static void RaiseItemReleased(PackageItem item) => ItemReleased?.Invoke(item);

    internal UiTexture? LoadAtlas(PackageItem atlas)
    {
        var piece = $"{Name}_{atlas.Name}";
        if (loadPiece(piece, ".png", typeof(Texture), out var disposal) is Texture texture)
            return new UiTexture(texture) { Disposal = disposal };

        EngineLog.Error($"UI atlas not found: {piece}");
        return null;
    }

    void Index(PackageItem item) => itemsByName[item.Name] = itemsByUrl[item.Url] = item;
}
