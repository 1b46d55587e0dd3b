namespace Brovik;

/// <summary>An entry of the asset cache, whatever its kind.</summary>
public interface ISAsset
{
    /// <summary>Removes the entry from its cache.</summary>
    [Lua] void Del();
}

/// <summary>A cached asset and the count of its users.</summary>
public sealed class SAsset<T>(string relPath, T asset, string bundlePath) : ISAsset where T : Asset
{
    /// <summary>The key: the asset's path in lower case.</summary>
    public string RelPath { get; } = relPath;

    public T Object { get; } = asset;

    public string BundlePath { get; } = bundlePath;

    public uint RefCount { get; set; }

    /// <summary>When it was last taken, in Unix seconds.</summary>
    public long UsedAt { get; set; }

    public void Del() => LoadedSAssets.Del<T>(RelPath);
}

/// <summary>The cache of one kind of asset.</summary>
public static class SAssetDict<T> where T : Asset
{
    public static readonly Dictionary<string, SAsset<T>> Loaded = [];
    public static readonly Dictionary<T, string> index = [];

    static SAssetDict() => LoadedSAssets.AddKind<T>();
}
