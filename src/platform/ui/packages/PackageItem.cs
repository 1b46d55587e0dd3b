namespace Brovik.UI;

/// <summary>
/// A component, an image or an atlas of a package. An atlas is loaded while any of its images is shown.
/// </summary>
public sealed class PackageItem
{
    int users;

    internal PackageItem(UiPackage package, PackageItemKind kind, string name, string id) =>
        (Package, Kind, Name, Url) = (package, kind, name, UiPackage.Scheme + package.Id + id);

    [Lua] public UiPackage Package { get; }

    [Lua] public PackageItemKind Kind { get; }

    [Lua] public string Name { get; }

    /// <summary>"ui://" followed by the ids of the package and the item.</summary>
    [Lua] public string Url { get; }

    /// <summary>
    /// An atlas's texture while it is loaded. Whoever disposes of it clears this, and it is loaded anew.
    /// </summary>
    public UiTexture? Texture { get; set; }

    internal WidgetPlan? Plan { get; init; }

    internal ImageEntry? Image { get; init; }

    internal PackageItem? Atlas { get; init; }

    /// <summary>Whether a widget is being built from this item, which then must not contain itself.</summary>
    internal bool IsBeingBuilt { get; set; }

    /// <summary>
    /// An image's part of its atlas, to be given back with <see cref="Release"/>; null if there is none.
    /// </summary>
    internal UiTexture? Acquire()
    {
        if (Image is null || Atlas is null)
            return null;

        if (Atlas.Texture?.Source is not { IsAlive: true })
            Atlas.Texture = Package.LoadAtlas(Atlas);
        if (Atlas.Texture?.Source is not { } source)
            return null;

        Atlas.users++;
        return new UiTexture(source, Image.Region) { Slice = Image.Borders };
    }

    internal void Release()
    {
        if (Atlas is not null && --Atlas.users == 0)
            UiPackage.RaiseItemReleased(Atlas);
    }
}

[Lua]
public enum PackageItemKind
{
    Component,
    Image,
    Atlas,
}
