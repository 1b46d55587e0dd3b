using System.Collections.Concurrent;
using System.Runtime.CompilerServices;

namespace Brovik.Engine;

/// <summary>Destroys the assets that nothing refers to any more. The garbage collector is the judge of that.</summary>
public static class UnusedAssets
{
    static bool requested;

    /// <summary>Sweeps at the start of the next frame.</summary>
    [Lua]
    public static void Unload()
    {
        if (requested)
            return;
        requested = true;
        GameLoop.Post(Sweep);
    }

    static void Sweep()
    {
        requested = false;
        var watches = new ConditionalWeakTable<Asset, Watch>();
        var unreachable = new ConcurrentQueue<Asset>();
        LetGoOfAssets(watches, unreachable);

        GC.Collect();
        GC.WaitForPendingFinalizers();

        foreach (var (asset, watch) in watches)
            watch.Dismiss(asset);
        foreach (var asset in unreachable)
            asset.DestroyNow();
    }

    // Not inlined, so that no local of the caller keeps an asset reachable.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static void LetGoOfAssets(ConditionalWeakTable<Asset, Watch> watches, ConcurrentQueue<Asset> unreachable)
    {
        foreach (var asset in EngineObject.All.OfType<Asset>())
        {
            if (asset.HideFlags.HasFlag(HideFlags.KeepWhenUnused))
                continue;
            watches.Add(asset, new Watch(asset, unreachable));
            Census.Leave(asset);
        }
    }

    /// <summary>Lives as long as its asset is reachable, and then brings the asset back to be destroyed.</summary>
    sealed class Watch(Asset watched, ConcurrentQueue<Asset> unreachable)
    {
        volatile bool settled;

        ~Watch()
        {
            if (settled)
                return;
            settled = true;
            unreachable.Enqueue(watched);
        }

        public void Dismiss(Asset survivor)
        {
            if (settled)
                return;
            settled = true;
            Census.Enter(survivor);
        }
    }
}
