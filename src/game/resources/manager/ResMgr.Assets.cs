namespace Brovik;

// Taking assets of any kind, and giving them back.
public sealed partial class ResMgr
{
    const string AtlasFolder = "atlas/";

    /// <summary>Takes one reference to the asset at a path, in any letter case. Null when there is none.</summary>
    /// <param name="extension">Has no effect: the kind tells assets of one name apart.</param>
    public T? GetAsset<T>(string name, string? extension = null) where T : Asset
    {
        var key = name.ToLowerInvariant();
        if (LoadedSAssets.GetAlive<T>(key) is { } cached)
            return cached;

        var bundlePath = GetBundleName(key);
        return TakeNew<T>(key, bundlePath, IsReadDirect() ? null : LoadBundleSync(bundlePath));
    }

    /// <summary>
    /// Gives one reference back; the last one unloads the asset. False when the cache does not hold it.
    /// </summary>
    [Lua] public bool Release(Asset? obj) => obj != null && LoadedSAssets.ReleaseAnyKind(obj);

    /// <summary>Drops the asset under an exact key, however many users it has.</summary>
    static void ForceRelease<T>(string key) where T : Asset => LoadedSAssets.Unload(LoadedSAssets.UnloadAsset<T>(key));

    T? TakeNew<T>(string key, string bundlePath, Bundle? bundle) where T : Asset
    {
        var asset = IsReadDirect() ? ReadFromProject<T>(key, bundlePath) : ReadFromBundle<T>(key, bundlePath, bundle);
        if (asset == null)
            return null;

        // "a/b" and "a/b.png" are one asset. With a count each, releasing one would unload it under the other.
        if (LoadedSAssets.GetAgain(asset) != null)
            return asset;
        if (LoadedSAssets.Contains<T>(key))
        {
            Log.Error("该资源已经加载过  name   {0}   BundleName {1}", key, bundlePath);
            return asset;
        }

        if (IsDynamic(bundlePath) || bundlePath.StartsWith(AtlasFolder, StringComparison.Ordinal))
            AddBundleSelfReleaseMapByRelPath(bundlePath);
        LoadedSAssets.Add(key, asset, bundlePath);
        return asset;
    }

    static T? ReadFromBundle<T>(string key, string bundlePath, Bundle? bundle) where T : Asset
    {
        if (bundle == null)
        {
            Log.Error("The bundle {0} of the asset {1} cannot be loaded", bundlePath, key);
            return null;
        }

        var name = GetAssetName(key)!;
        var asset = bundle.Load<T>(name);
        if (asset == null && bundle.Contains(name, typeof(T)))
            EngineLog.Info($"name   {key}   bundleName  {bundlePath}");
        return asset;
    }

    T? ReadFromProject<T>(string key, string bundlePath) where T : Asset
    {
        var folder = key[..Math.Max(0, key.LastIndexOf('/'))];
        if (AssetFolder.Project!.LoadByName<T>(folder, GetAssetName(key)!) is { } asset)
            return asset;
        if (IsDynamic(bundlePath))
            return ReadFromBundle<T>(key, bundlePath, LoadBundleSync(bundlePath));
        Log.Error("The project has no {0} at {1}", typeof(T).Name, key);
        return null;
    }
}
