namespace Brovik;

// Loading and unloading bundles.
public sealed partial class ResMgr
{
    /// <summary>Bundles that scripts download themselves, which the document folder always wins for.</summary>
    const string DynamicFolder = "dynamicres/";

    /// <summary>An entry whose file has been closed stays until the next load, which takes it for absent.</summary>
    static readonly Dictionary<string, Bundle> loadedBundles = [];

    [Lua] public static Dictionary<string, Bundle> GetLoadedBundlesDic() => loadedBundles;

    /// <summary>The registered bundle, if it is still loaded.</summary>
    [Lua]
    public static Bundle? GetRelPathBundle(string relPath) =>
        loadedBundles.TryGetValue(relPath, out var bundle) && bundle.IsAlive ? bundle : null;

    [Lua] public static bool GetRelPathBundleLoaded(string relPath) => GetRelPathBundle(relPath) != null;

    /// <summary>Opens one bundle's file, without its dependencies and without registering it.</summary>
    [Lua]
    public static Bundle? LoadBundleFromFile(string relPath, bool containDocFiles = false) =>
        FindBundleFile(relPath, containDocFiles) is { } file ? Bundle.Open(file, Util.Offset(relPath)) : null;

    /// <summary>The bundle, loaded with all its dependencies unless it is loaded already.</summary>
    /// <param name="isDep">
    /// Counts one user when the bundle is opened as a dependency and does not hold that user yet; opening it again
    /// after its file was closed counts none until a release has left it with no users.
    /// </param>
    [Lua]
    public Bundle? LoadBundleSync(string relPath, bool isDep = false)
    {
        if (GetRelPathBundle(relPath) is { } loaded)
            return loaded;

        loadedBundles.Remove(relPath);
        if (!CanLoadBundle(relPath) || LoadBundleFromFile(relPath, IsDynamic(relPath)) is not { } bundle)
            return null;

        // Registered before its dependencies load, so that a cycle ends here.
        Register(relPath, bundle, isDep);
        loadDepsSync(relPath);
        return bundle;
    }

    /// <summary>Unloads a bundle with its assets, and drops its record and its entries in the cache.</summary>
    [Lua]
    public static void UnloadBundle(string relPath)
    {
        if (bundleRefs.Remove(relPath, out var record))
        {
            foreach (var entry in record.Assets)
                entry.Del();
        }
        if (loadedBundles.Remove(relPath, out var bundle))
            bundle.Unload(withAssets: true);
    }

    /// <summary>Closes a bundle's file and keeps the assets taken from it. False when it was not loaded.</summary>
    [Lua]
    public static bool UnloadBundleSelfReturn(string relPath)
    {
        var bundle = GetRelPathBundle(relPath);
        bundle?.Unload(withAssets: false);
        return bundle != null;
    }

    [Lua] public static void UnloadBundleSelf(string relPath) => UnloadBundleSelfReturn(relPath);

    [Lua] public static void UnloadBundleOnlyRes(string relPath) => UnloadBundleSelf(relPath);

    [Lua] public void UnloadBundleByName(string name) => UnloadBundle(GetBundleName(name));

    [Lua] public void UnloadBundleSelfByName(string name) => UnloadBundleSelf(GetBundleName(name));

    [Lua] public void UnloadBundleOnlyResByName(string name) => UnloadBundleOnlyRes(GetBundleName(name));

    [Lua] public bool UnloadBundleSelfByNameReturn(string name) => UnloadBundleSelfReturn(GetBundleName(name));

    void loadDepsSync(string relPath)
    {
        foreach (var dependency in DependenciesOf(relPath))
            LoadBundleSync(dependency, isDep: true);
    }

    void Register(string relPath, Bundle bundle, bool isDep)
    {
        loadedBundles[relPath] = bundle;
        bundleReleaseMap.Remove(relPath);
        if (isDep && bundleRefs.GetValueOrDefault(relPath) is not { HasDependencyUser: true })
        {
            RetainBundle(relPath, null);
            bundleRefs[relPath].HasDependencyUser = true;
        }
    }

    static bool IsDynamic(string relPath) => relPath.StartsWith(DynamicFolder, StringComparison.Ordinal);

    static string? FindBundleFile(string relPath, bool containDocFiles)
    {
        var path = ZResourceModule.BundlesPathRelative + relPath;
        if (IsReadDirect())
            return ZResourceModule.PackagePathOf(path);

        ZResourceModule.GetResourceFullPath(path, withFileProtocol: false, out var fullPath, containDocFiles);
        if (fullPath == null)
            Log.Error("LoadBundleFromFile failed, file not exists!, relPath: {0}", relPath);
        return fullPath;
    }
}
