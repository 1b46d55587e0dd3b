namespace Brovik.Engine;

/// <summary>
/// The sources below an asset folder. Paths ignore letter case, as they do in bundles, and only the folders that
/// a path leads through are listed.
/// </summary>
public sealed class SourceTree(string root)
{
    sealed record Listing(List<AssetSource> Sources, List<string> Folders, List<string> OtherFiles);

    readonly Dictionary<string, Listing> listings = [];

    public string Root { get; } = Path.GetFullPath(root);

    /// <summary>Every source, in a fixed order.</summary>
    public IEnumerable<AssetSource> Sources => ListingsBelow("").SelectMany(listing => listing.Sources);

    /// <summary>The full paths of the files that no importer takes.</summary>
    public IEnumerable<string> OtherFiles => ListingsBelow("").SelectMany(listing => listing.OtherFiles);

    /// <summary>
    /// The asset that a reference names, or null. A reference is <c>path</c>, <c>path#asset</c> or <c>#asset</c>;
    /// the extension is optional, and a path that begins with a dot starts from the referring source's folder.
    /// </summary>
    /// <exception cref="InvalidDataException">The source at that path is bad.</exception>
    public ImportedAsset? Resolve(string reference, Type kind, AssetSource? from)
    {
        var parts = reference.Split('#', 2);
        var path = parts[0].StartsWith('.') && from != null ? Join(from.Folder, parts[0]) : parts[0];
        foreach (var source in path.Length == 0 && from != null ? [from] : SourcesAt(path))
        {
            if (FindIn(source, parts.Length > 1 ? parts[1] : source.Name, kind) is { } asset)
                return asset;
        }
        return null;
    }

    /// <summary>
    /// Visible files at any depth, relative to the folder, with "/" between names and in a fixed order.
    /// </summary>
    public static List<string> FilesBelow(string folder)
    {
        var files = new List<string>();
        foreach (var entry in VisibleEntries(folder))
        {
            if (entry is DirectoryInfo)
                files.AddRange(FilesBelow(entry.FullName).Select(file => $"{entry.Name}/{file}"));
            else
                files.Add(entry.Name);
        }
        return files;
    }

    /// <summary>Joins two paths and folds "." and "..". One that climbs above the root keeps its "..".</summary>
    internal static string Join(string folder, string relative)
    {
        var names = new List<string>();
        foreach (var name in $"{folder}/{relative}".Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            if (name == ".." && names is [.., not ".."])
                names.RemoveAt(names.Count - 1);
            else if (name != ".")
                names.Add(name);
        }
        return string.Join('/', names);
    }

    internal ImportedAsset? FindByName(string folder, string name, Type kind)
    {
        if (ListingAt(folder.Split('/', StringSplitOptions.RemoveEmptyEntries)) is not { } listing)
            return null;
        // Its namesake nearly always holds it, which spares importing the rest.
        return listing.Sources
            .OrderByDescending(source => SameName(source.Name, name))
            .Select(source => FindIn(source, name, kind))
            .FirstOrDefault(asset => asset != null);
    }

    static ImportedAsset? FindIn(AssetSource source, string name, Type kind)
    {
        foreach (var asset in source.Import())
        {
            if (asset.Is(name, kind))
                return asset;
        }
        return null;
    }

    List<AssetSource> SourcesAt(string path)
    {
        var names = path.Split('/');
        return ListingAt(names.AsSpan(..^1))?.Sources
            .FindAll(source => SameName(Path.GetFileName(source.Path), names[^1]) || SameName(source.Name, names[^1]))
            ?? [];
    }

    Listing? ListingAt(ReadOnlySpan<string> names)
    {
        var listing = List("");
        foreach (var name in names)
        {
            if (listing.Folders.Find(folder => SameName(Path.GetFileName(folder), name)) is not { } next)
                return null;
            listing = List(next);
        }
        return listing;
    }

    IEnumerable<Listing> ListingsBelow(string folder) =>
        List(folder).Folders.SelectMany(ListingsBelow).Prepend(List(folder));

    Listing List(string folder)
    {
        if (listings.TryGetValue(folder, out var listing))
            return listing;

        listing = new Listing([], [], []);
        foreach (var entry in VisibleEntries(Path.Combine(Root, folder)))
        {
            var path = folder.Length == 0 ? entry.Name : $"{folder}/{entry.Name}";
            var isFolder = entry is DirectoryInfo;
            var importer = isFolder ? AssetImporter.ForFolder(path, entry.FullName) : AssetImporter.ForFile(path);
            if (importer != null)
                listing.Sources.Add(new AssetSource(Root, path, importer));
            else if (isFolder)
                listing.Folders.Add(path);
            else
                listing.OtherFiles.Add(entry.FullName);
        }
        return listings[folder] = listing;
    }

    static FileSystemInfo[] VisibleEntries(string folder)
    {
        if (!Directory.Exists(folder))
            return [];
        var entries = Array.FindAll(new DirectoryInfo(folder).GetFileSystemInfos(), entry => entry.Name[0] != '.');
        Array.Sort(entries, (a, b) => string.CompareOrdinal(a.Name, b.Name));
        return entries;
    }

    static bool SameName(string a, string b) => a.Equals(b, StringComparison.OrdinalIgnoreCase);
}
