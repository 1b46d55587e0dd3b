using System.Text;
using System.Text.Json;

namespace Brovik.Engine;

/// <summary>A source file or folder, as its importer sees it, and the assets that the importer made of it.</summary>
public sealed class AssetSource
{
    readonly AssetImporter importer;
    readonly string root;
    readonly List<string> companions = [];
    List<ImportedAsset> assets = [];
    bool imported;
    byte[]? bytes;

    internal AssetSource(string root, string path, AssetImporter importer)
    {
        this.root = root;
        this.importer = importer;
        Path = path;
    }

    /// <summary>The path below the asset folder, in the letter case that it has on disk.</summary>
    public string Path { get; }

    public string FullPath => System.IO.Path.Combine(root, Path);

    /// <summary>The file's name without its extension, or the folder's name: the name of the main asset.</summary>
    public string Name =>
        IsFolder ? System.IO.Path.GetFileName(Path) : System.IO.Path.GetFileNameWithoutExtension(Path);

    public byte[] Bytes => bytes ??= File.ReadAllBytes(FullPath);

    public string Text => TextAsset.Decode(Bytes);

    public JsonElement Json => AuthoredJson.Parse(Bytes);

    /// <summary>The files of a folder source, relative to it and in a fixed order.</summary>
    public IReadOnlyList<string> Files => SourceTree.FilesBelow(FullPath);

    /// <summary>The full paths of the other files that the importer read.</summary>
    public IReadOnlyList<string> Companions => companions;

    bool IsFolder => importer is FolderImporter;

    /// <summary>The folder that relative references start from.</summary>
    internal string Folder => IsFolder ? Path : Path[..Math.Max(0, Path.LastIndexOf('/'))];

    /// <summary>Reads a file in a folder source, or one beside a file source.</summary>
    public byte[] ReadFile(string relativePath)
    {
        var path = System.IO.Path.Combine(root, SourceTree.Join(Folder, relativePath));
        if (!Folders.IsConfined(SourceTree.Join(Folder, relativePath)) || !File.Exists(path))
            throw new InvalidDataException($"there is no file \"{relativePath}\"");
        companions.Add(path);
        return File.ReadAllBytes(path);
    }

    /// <summary>
    /// The record in the JSON file "NAME.EXTENSION.settings" beside the source; null without that file.
    /// </summary>
    public T? ReadSettings<T>() where T : class
    {
        var name = System.IO.Path.GetFileName(Path) + ".settings";
        return File.Exists(FullPath + ".settings")
            ? AuthoredJson.At(name, () => AuthoredJson.Read<T>(ReadFile(name)))
            : null;
    }

    public ImportedAsset Add<T>(string name, byte[] content) where T : Asset =>
        Add(new ImportedAsset(this, typeof(T), name, content, region: null));

    /// <summary>Adds the main asset, whose bytes are the file's.</summary>
    public ImportedAsset AddAsIs<T>() where T : Asset =>
        Add(new ImportedAsset(this, typeof(T), Name, content: null, FileRegion.Of(FullPath)));

    /// <summary>Adds an asset given as JSON of its authored members; checks them and notes their references.</summary>
    public ImportedAsset AddJson<T>(string name, string json) where T : Asset => AddJson(typeof(T), name, json);

    /// <summary>
    /// The same for a kind that the importer knows only by its name, as a template knows a component.
    /// </summary>
    public ImportedAsset AddJson(string kind, string name, string json) => AddJson(
        ContentTypes.Find<Asset>(kind) ?? throw new InvalidDataException($"there is no asset kind \"{kind}\""),
        name, json);

    /// <summary>
    /// Adds the main asset, whose file is JSON of a record; checks it and notes its references. The loader gets the
    /// record back from <see cref="AssetData.Read{T}"/>.
    /// </summary>
    public ImportedAsset AddRecord<T, TRecord>() where T : Asset => AddRecord<T, TRecord>(Name, Text);

    public ImportedAsset AddRecord<T, TRecord>(string name, string json) where T : Asset =>
        AddChecked(typeof(T), name, json, (reader, root) => reader.Read(root, typeof(TRecord)));

    /// <summary>Adds an object template given as JSON; checks it and notes its references.</summary>
    public ImportedAsset AddTemplate(string name, string json) =>
        AddChecked(typeof(ObjectTemplate), name, json, (reader, root) => TemplateJson.Check(root, reader));

    /// <summary>Runs the importer, once.</summary>
    /// <exception cref="InvalidDataException">The source is bad; the message begins with its path.</exception>
    public IReadOnlyList<ImportedAsset> Import()
    {
        if (imported)
            return assets;
        try
        {
            assets = [];
            importer.Import(this);
            imported = true;
            return assets;
        }
        catch (Exception error)
        {
            throw new InvalidDataException($"{FullPath}: {error.Message}", error);
        }
        finally
        {
            bytes = null;
        }
    }

    ImportedAsset AddJson(Type kind, string name, string json) =>
        AddChecked(kind, name, json, (reader, root) => reader.Fill(null, kind, root));

    ImportedAsset AddChecked(Type assetKind, string name, string json, Action<AuthoredJson, JsonElement> check)
    {
        var content = Encoding.UTF8.GetBytes(json);
        var asset = Add(new ImportedAsset(this, assetKind, name, content, region: null));
        check(new AuthoredJson(NoteReference), AuthoredJson.Parse(content));
        return asset;

        Asset? NoteReference(string reference, Type kind)
        {
            asset.Refer(reference, kind);
            return null;
        }
    }

    ImportedAsset Add(ImportedAsset asset)
    {
        assets.Add(asset);
        return asset;
    }
}
