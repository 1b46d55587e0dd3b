namespace Brovik;

/// <summary>
/// The asset cache. Every take counts twice, in the entry and in the record of its bundle, and every release
/// undoes both.
/// </summary>
public static class LoadedSAssets
{
    static readonly List<(Func<Asset, bool> Release, Action Clean)> Kinds = [];

    public static void Add<T>(string relPath, T obj, string? bundlePath) where T : Asset
    {
        Remove<T>(relPath);
        var entry = new SAsset<T>(relPath, obj, string.IsNullOrEmpty(bundlePath) ? relPath : bundlePath);
        SAssetDict<T>.Loaded[relPath] = entry;
        SAssetDict<T>.index[obj] = relPath;
        Take(entry);
    }

    /// <summary>Takes one more reference; null when the key is not cached.</summary>
    public static T? Get<T>(string relPath) where T : Asset =>
        SAssetDict<T>.Loaded.TryGetValue(relPath, out var entry) ? Take(entry) : null;

    /// <summary>As <see cref="Get{T}"/>, but an entry whose asset has been destroyed counts as absent.</summary>
    public static T? GetAlive<T>(string relPath) where T : Asset =>
        SAssetDict<T>.Loaded.TryGetValue(relPath, out var entry) && entry.Object.IsAlive ? Take(entry) : null;

    /// <summary>Takes one more reference to an asset under whichever key it is cached; null when it is not.</summary>
    public static T? GetAgain<T>(T obj) where T : Asset =>
        SAssetDict<T>.index.TryGetValue(obj, out var key) ? Get<T>(key) : null;

    public static bool Contains<T>(string relPath) where T : Asset => SAssetDict<T>.Loaded.ContainsKey(relPath);

    /// <summary>Gives one reference back; the last one drops the entry. False when there was none to give.</summary>
    public static bool Release<T>(T? obj) where T : Asset
    {
        if (obj == null || !SAssetDict<T>.index.TryGetValue(obj, out var key))
            return false;
        var entry = SAssetDict<T>.Loaded[key];
        if (entry.RefCount == 0)
            return false;

        if (--entry.RefCount == 0)
            Del<T>(key);
        ResMgr.ReleaseBundle(entry.BundlePath);
        return true;
    }

    /// <summary>Drops the entry and unloads its asset.</summary>
    public static void Del<T>(string relPath) where T : Asset => Unload(Remove<T>(relPath)?.Object);

    /// <summary>
    /// Drops the entry whatever its count, gives back one reference to its bundle, and returns the asset.
    /// </summary>
    public static T? UnloadAsset<T>(string relPath) where T : Asset
    {
        if (Remove<T>(relPath) is not { } entry)
            return null;
        ResMgr.ReleaseBundle(entry.BundlePath);
        return entry.Object;
    }

    /// <summary>Forgets the entries of a kind without unloading anything.</summary>
    public static void Clean<T>() where T : Asset
    {
        SAssetDict<T>.Loaded.Clear();
        SAssetDict<T>.index.Clear();
    }

    internal static void AddKind<T>() where T : Asset => Kinds.Add((asset => Release(asset as T), Clean<T>));

    internal static bool ReleaseAnyKind(Asset asset)
    {
        foreach (var kind in Kinds)
        {
            if (kind.Release(asset))
                return true;
        }
        return false;
    }

    internal static void CleanAllKinds() => Kinds.ForEach(kind => kind.Clean());

    // A template goes only with its bundle.
    internal static void Unload(Asset? asset)
    {
        if (asset is not (null or ObjectTemplate))
            LoadedAssets.Unload(asset);
    }

    static T Take<T>(SAsset<T> entry) where T : Asset
    {
        entry.RefCount++;
        entry.UsedAt = Util.GetTimestamp();
        ResMgr.RetainBundle(entry.BundlePath, entry);
        return entry.Object;
    }

    static SAsset<T>? Remove<T>(string relPath) where T : Asset
    {
        if (!SAssetDict<T>.Loaded.Remove(relPath, out var entry))
            return null;
        SAssetDict<T>.index.Remove(entry.Object);
        ResMgr.ForgetEntry(entry.BundlePath, entry);
        return entry;
    }
}
