namespace Brovik;

/// <summary>What the configuration bundle says: the pack rules, and the bundle of every script.</summary>
public static class BundleConfig
{
    public const string BaseDir = ProjectFolder.ResourcesDirectory;
    public const string BundleName = "confs";
    public const string RulesAsset = "bundle";
    public const string LuaFileMapAsset = "filetobundle";

    /// <summary>The rule of the paths that no other rule claims.</summary>
    public static readonly BundleSetting Default =
        new() { Dir = BaseDir, Strategy = BundlePackStrategy.LastDir, UsedMD5Name = true };

    static BundleSetting[]? cachedPacks;
    static Dictionary<string, string>? LuaFileMapCache;

    public static BundleSetting[] Packs() =>
        cachedPacks == null || Device.IsEditor ? cachedPacks = Convert(BundleEditor.GetConf()) : cachedPacks;

    /// <summary>From a lower-case script path to a value whose first segment names the script's bundle.</summary>
    public static Dictionary<string, string> LuaFileMap() =>
        LuaFileMapCache ??= AuthoredJson.Read<Dictionary<string, string>>(ReadConfiguration(LuaFileMapAsset));

    /// <summary>Forgets everything, so that the rules of new content are read.</summary>
    public static void Reset()
    {
        cachedPacks = null;
        LuaFileMapCache = null;
        BundleEditor.Reset();
    }

    public static BundleSetting[] Convert(List<BundleEditor.JsonItem> items) =>
    [
        .. items.Select(item => new BundleSetting
        {
            Dir = item.Dir,
            Strategy = item.Strategy,
            UsedMD5Name = item.MD5,
            SingleNameStrip = item.NameStrip,
        }),
    ];

    internal static byte[] ReadConfiguration(string asset) => ResMgr.ReadOnce(ResMgr.GetConfBundle(), asset)
        ?? throw new FileNotFoundException($"The content has no \"{asset}\" in the bundle \"{BundleName}\".");
}
