namespace Brovik;

/// <summary>
/// Feeds UI packages to the toolkit from their two bundles, and counts the atlas textures that are handed out.
/// </summary>
public static partial class CustomResLoader
{
    /// <summary>The registered packages. As in the toolkit, the letter case of a name makes no difference.</summary>
    internal static readonly Dictionary<string, PackageInfo> LoadedPackage = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The atlas textures that are handed out, by their id.</summary>
    internal static readonly Dictionary<int, BundleInfo> LoadedAsset = [];

    /// <summary>Whether an atlas is given back as soon as nothing shows its images.</summary>
    [Lua] public static bool IsPackageItemAutoRelease = true;

    static CustomResLoader()
    {
        UiTexture.CustomDisposal += CustomTextureDestroyMethod;
        UiPackage.ItemReleased += CustomPackageItemRelease;
    }

    [Lua]
    public static void AddPackage(string packageName)
    {
        if (ResMgr.IsReadDirect())
        {
            UiPackage.Add(AssetFolder.Project!, $"UI/{packageName}");
            return;
        }

        if (!LoadedPackage.TryAdd(packageName, new PackageInfo(packageName)))
            return;

        // Forgotten when it fails, so that it can be added once its bundles have been downloaded.
        if (UiPackage.Add(packageName, LoadResource) is null)
            Forget(packageName);
    }

    /// <summary>Removes a package from the toolkit; <see cref="AddPackage"/> can add it again.</summary>
    [Lua]
    public static void RemovePackage(string packageName)
    {
        UiPackage.Remove(packageName);
        Forget(packageName);
    }

    /// <summary>Forgets every package without touching the toolkit's.</summary>
    [Lua]
    public static void Clean()
    {
        foreach (var package in LoadedPackage.Values)
            package.Dispose();
        LoadedPackage.Clear();
        LoadedAsset.Clear();
    }

    internal static Asset? LoadResource(string name, string extension, Type type, out TextureDisposal destroyMethod)
    {
        // At the last "_": a package's name may hold one, a suffix never does.
        var separator = name.LastIndexOf('_');
        if (separator < 0 || !LoadedPackage.TryGetValue(name[..separator], out var package))
        {
            destroyMethod = TextureDisposal.None;
            return null;
        }

        destroyMethod = TextureDisposal.Custom;
        if (name[(separator + 1)..] == UiPackage.DescriptionSuffix)
            return package.DescBundle.LoadAsset(name, type);

        var asset = package.ResBundle.LoadAsset(name, type);
        if (asset is not null)
            LoadedAsset[asset.Id] = package.ResBundle;
        return asset;
    }

    internal static void CustomTextureDestroyMethod(Texture texture)
    {
        // A texture of a bundle that stays open is handed out by each load, and each hand-out is given back alone.
        if (LoadedAsset.TryGetValue(texture.Id, out var bundle) && bundle.ReleaseAsset(texture))
            return;

        // A bundle that was closed right after the load would never free it.
        LoadedAsset.Remove(texture.Id);
        texture.DestroyNow();
    }

    internal static void CustomPackageItemRelease(PackageItem item)
    {
        if (!IsPackageItemAutoRelease || ResMgr.IsReadDirect() || item.Kind != PackageItemKind.Atlas)
            return;

        item.Texture?.Dispose();
        item.Texture = null;
    }

    static void Forget(string packageName)
    {
        if (LoadedPackage.Remove(packageName, out var package))
            package.Dispose();
    }
}
