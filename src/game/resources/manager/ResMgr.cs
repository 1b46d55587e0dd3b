using Brovik.Misc;

namespace Brovik;

/// <summary>
/// The resource manager: files of the package and the document folder, bundles with their dependencies and users,
/// and the cache of the assets taken from them.
/// </summary>
public sealed partial class ResMgr : ComponentSingleton<ResMgr>
{
    static Bundle? ConfBundle;
    static BundleSetting[]? bundleSettings;

    /// <summary>Loads run on the boot component, so that a restart stops them.</summary>
    static Component RoutineHost => (Component?)Main.Instance ?? Instance;

    /// <summary>The bundle that holds the pack rules and the map of scripts.</summary>
    [Lua]
    public static Bundle? GetConfBundle()
    {
        if (ConfBundle is { IsAlive: true })
            return ConfBundle;
        EngineLog.Info(ZResourceModule.BundlesPathRelative + BundleConfig.BundleName);
        return ConfBundle = LoadBundleFromFile(BundleConfig.BundleName, containDocFiles: false);
    }

    public static BundleSetting[] GetBundleSetting() => bundleSettings ??= BundleNames.RuleTable(BundleConfig.Packs());

    /// <summary>The pack rule of a lower-case asset path.</summary>
    [Lua]
    public static BundleSetting GetBundlePackStrategy(string relPath) =>
        BundleNames.RuleFor(relPath, GetBundleSetting());

    /// <summary>The path of the bundle that holds an asset.</summary>
    [Lua] public string GetBundleName(string path) => BundleNames.BundleOf(path, GetBundleSetting(), Util.MD5Path);

    /// <summary>An asset's name inside its bundle: its file name in lower case, without the extension.</summary>
    [Lua]
    public static string? GetAssetName(string? path) => Path.GetFileNameWithoutExtension(path)?.ToLowerInvariant();

    public static string? pathToAbName(string? path) => GetAssetName(path);

    /// <summary>
    /// Unloads every bundle with its assets and forgets the rules, before a restart into new content.
    /// </summary>
    [Lua]
    public static void DisposeAll()
    {
        loadedBundles.Clear();
        UIExtend.CleaCache();
        LoadedSAssets.CleanAllKinds();
        CustomResLoader.Clean();
        bundleRefs.Clear();
        _manifestBundle = null;
        ConfBundle = null;
        Bundle.UnloadAll(withAssets: true);
        Bundle.DestroyOrphanedAssets();
        UnusedAssets.Unload();
        bundleSettings = null;
        BundleConfig.Reset();
    }

    /// <summary>The bytes of a text asset that nobody needs to keep; null when there is none.</summary>
    internal static byte[]? ReadOnce(Bundle? bundle, string name)
    {
        var text = bundle?.Load<TextAsset>(name);
        LoadedSAssets.Unload(text);
        return text?.Bytes;
    }

    // A dependency's file may have been closed by its timer since the bundle that needs it was loaded.
    protected override void OnWake() => Bundle.DependencyOpener = name => LoadBundleSync(name, isDep: true);
}
