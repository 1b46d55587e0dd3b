namespace Brovik.Engine;

/// <summary>A file of packed assets, read in place. An asset is loaded when it is first asked for.</summary>
public sealed class Bundle : EngineObject
{
    static readonly List<Bundle> Opened = [];

    /// <summary>What was loaded from bundles that have since been unloaded without their assets.</summary>
    static readonly List<LoadedAssets> Orphans = [];

    readonly BundleFile file;
    readonly string address;
    readonly Dictionary<string, List<BundleEntry>> entriesByName = new(StringComparer.OrdinalIgnoreCase);
    readonly LoadedAssets assets = new();

    Bundle(BundleFile file, string address)
    {
        this.file = file;
        this.address = address;
        Name = file.Table.Name;
        foreach (var entry in file.Table.Entries)
        {
            if (!entriesByName.TryAdd(entry.Name, [entry]))
                entriesByName[entry.Name].Add(entry);
        }
        Opened.Add(this);
    }

    /// <summary>Asked for a bundle by name when an asset refers into one that is not open.</summary>
    public static Func<string, Bundle?>? DependencyOpener { get; set; }

    [Lua] public string[] AssetNames => [.. entriesByName.Keys];

    /// <summary>
    /// Opens the bundle that begins <paramref name="offset"/> bytes into a file, which may lie inside a package.
    /// A missing or damaged one is logged and gives null.
    /// </summary>
    [Lua]
    public static Bundle? Open(string address, long offset = 0) =>
        Adopt(() => BundleFile.Open(address, offset), address);

    /// <summary>As <see cref="Open"/>, with the file read off the main thread.</summary>
    [Lua]
    public static BundleRequest OpenAsync(string address, long offset = 0) => new(address, offset);

    /// <summary>Unloads every open bundle.</summary>
    [Lua]
    public static void UnloadAll(bool withAssets)
    {
        foreach (var bundle in Opened.ToArray())
            bundle.Unload(withAssets);
    }

    /// <summary>Destroys the assets that outlived their bundles.</summary>
    public static void DestroyOrphanedAssets()
    {
        foreach (var orphans in Orphans)
            orphans.DestroyAll();
        Orphans.Clear();
    }

    [Lua] public bool Contains(string name, Type kind) => Find(name, kind) != null;

    /// <summary>
    /// The asset of that name (in any letter case) and kind. Null when there is none, or it is damaged.
    /// </summary>
    public T? Load<T>(string name) where T : Asset => (T?)Load(name, typeof(T));

    /// <inheritdoc cref="Load{T}"/>
    [Lua]
    public Asset? Load(string name, Type kind) =>
        IsAlive && Find(name, kind) is { } entry ? assets.Find(entry) ?? Load(entry) : null;

    /// <summary>Closes the file. The assets that were loaded from it are destroyed too, or stay usable.</summary>
    [Lua]
    public void Unload(bool withAssets)
    {
        if (withAssets && IsAlive)
            assets.DestroyAll();
        DestroyNow();
    }

    protected override void OnDestroy()
    {
        file.Dispose();
        Opened.Remove(this);
        Orphans.Add(assets);
        Orphans.RemoveAll(orphans => !orphans.AnyAlive);
    }

    internal static Bundle? Adopt(Func<BundleFile> open, string address)
    {
        try
        {
            return new Bundle(open(), address);
        }
        catch (Exception error) when (error is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            EngineLog.Error($"Cannot open the bundle {address}: {error.Message}");
            return null;
        }
    }

    static bool IsOfKind(string kindName, Type kind) =>
        ContentTypes.Find<Asset>(kindName)?.IsAssignableTo(kind) == true;

    BundleEntry? Find(string name, Type kind) =>
        entriesByName.GetValueOrDefault(name)?.Find(entry => IsOfKind(entry.Kind, kind));

    Asset? Load(BundleEntry entry)
    {
        var data = new AssetData(entry.Name, file.RegionOf(entry), () => file.Read(entry),
            (reference, wanted) => Follow(entry, reference, wanted));
        return assets.Load(entry, ContentTypes.Find<Asset>(entry.Kind)!, data, address);
    }

    Asset? Follow(BundleEntry from, string reference, Type kind) =>
        Array.Find(from.Links, link => link.Reference == reference && IsOfKind(link.Kind, kind)) is { } link
            ? Dependency(link.Bundle)?.Load(link.Name, kind)
            : null;

    Bundle? Dependency(string name) => name == file.Table.Name
        ? this
        : Opened.FindLast(bundle => bundle.file.Table.Name == name) ?? DependencyOpener?.Invoke(name);
}
