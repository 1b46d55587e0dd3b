namespace Brovik.Engine;

/// <summary>
/// Turns source files with certain extensions into assets' bytes. Deriving from it is all that a new kind needs:
/// importers are found by type. One runs in the packer as well as in editor mode, so it makes no engine objects,
/// and it reports bad input by throwing.
/// </summary>
public abstract class AssetImporter(params string[] extensions)
{
    static readonly List<AssetImporter> All =
        ContentTypes.CreateAll<AssetImporter>(typeof(AssetImporter), typeof(FolderImporter), typeof(JsonImporter<>));

    readonly string[] extensions = extensions;

    public abstract void Import(AssetSource source);

    internal static AssetImporter? ForFile(string path)
    {
        var extension = Path.GetExtension(path).ToLowerInvariant();
        return All.Find(importer => Array.IndexOf(importer.extensions, extension) >= 0);
    }

    internal static AssetImporter? ForFolder(string path, string fullPath) =>
        All.Find(importer => importer is FolderImporter folders && folders.Claims(path.ToLowerInvariant(), fullPath));
}

/// <summary>An importer that takes a whole folder as one source, such as the pictures of an atlas.</summary>
public abstract class FolderImporter : AssetImporter
{
    /// <summary>
    /// Whether the folder at this lower-case path, such as "atlas/icons", is a source of this importer.
    /// </summary>
    public abstract bool Claims(string path, string fullPath);
}

/// <summary>The importer of a kind whose files are JSON objects of its authored members.</summary>
public abstract class JsonImporter<T>(params string[] extensions) : AssetImporter(extensions) where T : Asset
{
    public override void Import(AssetSource source) => source.AddJson<T>(source.Name, source.Text);
}
