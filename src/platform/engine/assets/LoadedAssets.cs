using System.Reflection;
using System.Runtime.CompilerServices;

namespace Brovik.Engine;

/// <summary>
/// The assets that were loaded from one bundle or folder. Each exists once for as long as it lives. They are held
/// weakly, since having been loaded is no use that should keep one from <see cref="UnusedAssets"/>.
/// </summary>
public sealed class LoadedAssets
{
    const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    static readonly Dictionary<Type, Func<AssetData, Asset>> Loaders = [];

    /// <summary>For every loaded asset, the assets that refer to it.</summary>
    static readonly ConditionalWeakTable<Asset, List<WeakReference<Asset>>> Referrers = [];

    readonly Dictionary<object, WeakReference<Asset>> loaded = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<object, AssetData> loading = new(ReferenceEqualityComparer.Instance);

    internal LoadedAssets()
    {
    }

    /// <summary>
    /// Frees a loaded asset; the next request reads it again. One that another living asset refers to stays until
    /// its bundle goes, or a material would lose its texture. Assets made by code are left to their makers.
    /// </summary>
    public static void Unload(Asset asset)
    {
        if (Referrers.TryGetValue(asset, out var referrers) && !referrers.Exists(IsLiving))
            asset.DestroyNow();
    }

    internal Asset? Find(object entry) => loaded.TryGetValue(entry, out var asset) ? Living(asset) : null;

    /// <summary>Runs the kind's loader. A failure is logged and gives null.</summary>
    internal Asset? Load(object entry, Type kind, AssetData data, string origin)
    {
        if (loading.TryGetValue(entry, out var underWay))
            return underWay.Announced;

        loading[entry] = data;
        try
        {
            // Each reference is followed by a nested call, and content decides how long a chain of them is.
            RuntimeHelpers.EnsureSufficientExecutionStack();
            var asset = LoaderOf(kind)(data);
            asset.Name = data.Name;
            NoteReferences(asset, data.Resolved);
            loaded[entry] = new WeakReference<Asset>(asset);
            return asset;
        }
        catch (Exception error)
        {
            data.Announced?.DestroyNow();
            EngineLog.Error($"Cannot load the {kind.Name} {data.Name} from {origin}: {error.Message}");
            return null;
        }
        finally
        {
            loading.Remove(entry);
        }
    }

    internal void DestroyAll()
    {
        foreach (var asset in loaded.Values)
            Living(asset)?.DestroyNow();
        loaded.Clear();
    }

    internal bool AnyAlive => loaded.Values.Any(IsLiving);

    internal static MethodInfo[] StaticMethodsOf(Type kind) => kind.GetMethods(Statics);

    static Asset? Living(WeakReference<Asset> held) => held.TryGetTarget(out var asset) && asset.IsAlive ? asset : null;

    static bool IsLiving(WeakReference<Asset> held) => Living(held) != null;

    static void NoteReferences(Asset asset, List<Asset> targets)
    {
        Referrers.GetOrCreateValue(asset);
        foreach (var target in targets)
        {
            var referrers = Referrers.GetOrCreateValue(target);
            referrers.RemoveAll(referrer => !IsLiving(referrer));
            referrers.Add(new WeakReference<Asset>(asset));
        }
    }

    static Func<AssetData, Asset> LoaderOf(Type kind)
    {
        if (Loaders.TryGetValue(kind, out var loader))
            return loader;
        var method = Array.Find(StaticMethodsOf(kind), method => method.IsDefined(typeof(AssetLoaderAttribute)));
        return Loaders[kind] = method?.CreateDelegate<Func<AssetData, Asset>>() ?? (data => LoadAuthored(kind, data));
    }

    static Asset LoadAuthored(Type kind, AssetData data)
    {
        var asset = data.Announce((Asset)Activator.CreateInstance(kind, nonPublic: true)!);
        new AuthoredJson(data.Resolve).Fill(asset, kind, data.Json);
        return asset;
    }
}
