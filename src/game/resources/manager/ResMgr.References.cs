namespace Brovik;

// Who uses which bundle. The counts are for the scripts to act on: reaching zero unloads nothing.
public sealed partial class ResMgr
{
    internal static readonly Dictionary<string, RefInfo> bundleRefs = [];

    /// <summary>The users of one bundle.</summary>
    public sealed class RefInfo
    {
        [Lua]
        public RefInfo()
        {
        }

        [Lua] public string RelPath { get; set; } = "";

        [Lua] public uint RefCount { get; set; }

        /// <summary>When it last gained a user, in Unix seconds.</summary>
        [Lua] public long UsedAt { get; set; }

        /// <summary>The cache's entries that came from the bundle.</summary>
        [Lua] public HashSet<ISAsset> Assets { get; set; } = [];

        /// <summary>
        /// Whether it holds the user that being loaded as a dependency gives it. While it does, opening it again adds
        /// none: a file that a timer closed is opened again whenever an asset refers into it, and each opening would
        /// add another. A release down to no users lets go of it.
        /// </summary>
        internal bool HasDependencyUser { get; set; }
    }

    [Lua]
    public static void RetainBundle(string relPath, ISAsset? asset = null)
    {
        if (!bundleRefs.TryGetValue(relPath, out var record))
            bundleRefs[relPath] = record = new RefInfo { RelPath = relPath };
        record.RefCount++;
        record.UsedAt = Util.GetTimestamp();
        if (asset != null)
            record.Assets.Add(asset);
    }

    [Lua]
    public static void ReleaseBundle(string relPath)
    {
        if (IsReadDirect())
            return;

        if (!bundleRefs.TryGetValue(relPath, out var record))
            Log.Debug("ReleaseBundle failed: {0} not exist!", relPath);
        else if (record.RefCount == 0)
            Log.Debug("ReleaseBundle failed: {0} refCount is zero!", relPath);
        else if (--record.RefCount == 0)
            // With no users left it holds no dependant's either, so its next opening as a dependency adds one.
            record.HasDependencyUser = false;
    }

    /// <summary>A record that kept the entries which left the cache would keep their assets' memory too.</summary>
    internal static void ForgetEntry(string relPath, ISAsset entry) =>
        bundleRefs.GetValueOrDefault(relPath)?.Assets.Remove(entry);
}
