namespace Brovik;

// The manifest, which lists what each bundle depends on.
public sealed partial class ResMgr
{
    static Bundle? _manifestBundle;
    static BundleManifest? _bundleManifest;

    /// <summary>Loads the manifest once. When an update's manifest is unusable, it falls back to the package.</summary>
    [Lua]
    public static void PreloadManifest()
    {
        if (IsReadDirect() || TryLoadManifest())
            return;

        GameVersion.CleanHotUpdateStatus();
        SetFileSearchStrategy();
        if (!TryLoadManifest())
            ReportMissingManifest();
    }

    /// <summary>Loads the manifest unless it is loaded, with no second attempt.</summary>
    [Lua] public static void LoadManifest() => TryLoadManifest();

    static bool TryLoadManifest()
    {
        if (_manifestBundle is { IsAlive: true })
            return true;

        _manifestBundle = LoadBundleFromFile(ZResourceModule.BuildPlatformName, containDocFiles: false);
        _bundleManifest = _manifestBundle?.Load<BundleManifest>(BundleManifest.AssetName);
        if (_bundleManifest == null)
            _manifestBundle?.Unload(withAssets: true);
        return _bundleManifest != null;
    }

    static void ReportMissingManifest()
    {
        var path = ZResourceModule.BundlesPathRelative + ZResourceModule.BuildPlatformName;
        var found = ZResourceModule.GetResourceFullPath(path, withFileProtocol: false, out var fullPath);
        LossTrack.AddEvent(
            nameof(PreloadManifest), nameof(PreloadManifest), $"path: {path}, fullPath: {fullPath}, pathType: {found}");
    }

    /// <summary>Without a manifest a bundle would come without its dependencies, so it is not loaded at all.</summary>
    static bool CanLoadBundle(string relPath)
    {
        if (_bundleManifest != null || IsReadDirect())
            return true;
        Log.Error("The bundle {0} cannot be loaded: no bundle manifest is loaded", relPath);
        return false;
    }

    static string[] DependenciesOf(string relPath) => _bundleManifest?.AllDependencies(relPath) ?? [];
}
