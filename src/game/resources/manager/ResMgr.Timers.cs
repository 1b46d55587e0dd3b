/*
 * Holds two schedules of bundles by relative path, one for unloading a bundle with its assets and
 * one for closing only its file. The Add methods set a due time and the Remove methods cancel it;
 * RetainBundle cancels neither. RealeaseBundleHandle carries out what is due, full unloads first.
 */
namespace Brovik;

// Bundles that are due to be unloaded, on the timer that the Lua-bound components advance.
public sealed partial class ResMgr
{
    const int defeatIntervalTime = 20;

    /// <summary>When each bundle is unloaded with its assets.</summary>
    readonly Dictionary<string, float> bundleReleaseMap = [];

    /// <summary>When each bundle's file is closed; its assets stay.</summary>
    readonly Dictionary<string, float> bundleSelfReleaseMap = [];

    readonly List<string> tempList = [];

    /// <summary>
    /// Added at timer 100, a bundle is due at 120 and goes on the first call given a later time.
    /// </summary>
    static float ReleaseTime => LuaBehaviour.currentTimer + defeatIntervalTime;

    /// <summary>
    /// Adding a path again overwrites its time, so the wait starts over.
    /// </summary>
    [Lua] public void AddBundleReleaseMapByRelPath(string relPath) => bundleReleaseMap[relPath] = ReleaseTime;

    [Lua] public void AddBundleSelfReleaseMapByRelPath(string relPath) => bundleSelfReleaseMap[relPath] = ReleaseTime;

    [Lua] public void RemoveBundleReleaseMapByRelPath(string relPath) => bundleReleaseMap.Remove(relPath);

    [Lua] public void RemoveBundleSelfReleaseMapByRelPath(string relPath) => bundleSelfReleaseMap.Remove(relPath);

    [Lua] public void AddBundleReleaseMapByName(string name) => AddBundleReleaseMapByRelPath(GetBundleName(name));

    [Lua]
    public void AddBundleSelfReleaseMapByName(string name) => AddBundleSelfReleaseMapByRelPath(GetBundleName(name));

    [Lua] public void RemoveBundleReleaseMapByName(string name) => RemoveBundleReleaseMapByRelPath(GetBundleName(name));

    [Lua]
    public void RemoveBundleSelfReleaseMapByName(string name) =>
        RemoveBundleSelfReleaseMapByRelPath(GetBundleName(name));

    /// <summary>Unloads the bundles whose release time lies strictly before the given time.</summary>
    [Lua]
    public void RealeaseBundleHandle(float currentTime)
    {
        // DueIn copies the paths out, so the loop can remove from the map it was filled from.
        foreach (var relPath in DueIn(bundleReleaseMap, currentTime))
        {
            UnloadBundle(relPath);
            bundleReleaseMap.Remove(relPath);
            // The full unload covers the file too, so the second pass must not meet this path.
            bundleSelfReleaseMap.Remove(relPath);
        }
        foreach (var relPath in DueIn(bundleSelfReleaseMap, currentTime))
        {
            UnloadBundleSelf(relPath);
            bundleSelfReleaseMap.Remove(relPath);
        }
        tempList.Clear();
    }

    /// <summary>
    /// Both passes share the returned list, so one must be finished before the next call refills
    /// it.
    /// </summary>
    List<string> DueIn(Dictionary<string, float> releaseTimes, float currentTime)
    {
        tempList.Clear();
        foreach (var (relPath, time) in releaseTimes)
        {
            if (time < currentTime)
                tempList.Add(relPath);
        }
        return tempList;
    }
}
