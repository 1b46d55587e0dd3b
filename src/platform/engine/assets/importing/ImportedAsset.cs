namespace Brovik.Engine;

/// <summary>One asset as its importer leaves it: a kind, a name, bytes, and references to other assets.</summary>
public sealed class ImportedAsset
{
    readonly byte[]? content;
    readonly List<(string Text, Type Kind)> references = [];

    internal ImportedAsset(AssetSource source, Type kind, string name, byte[]? content, FileRegion? region)
    {
        this.content = content;
        Source = source;
        Kind = kind;
        Name = name;
        Region = region;
    }

    public AssetSource Source { get; }

    public Type Kind { get; }

    public string Name { get; }

    /// <summary>The bundle that the importer chose; null leaves the choice to the pack rules.</summary>
    public string? Bundle { get; private set; }

    public IReadOnlyList<(string Text, Type Kind)> References => references;

    /// <summary>The source file, when the asset's bytes are the file's.</summary>
    internal FileRegion? Region { get; }

    /// <summary>
    /// Declares that the loader will resolve this reference, so that its target is checked and shipped.
    /// </summary>
    public ImportedAsset Refer<T>(string reference) where T : Asset => Refer(reference, typeof(T));

    public ImportedAsset Refer(string reference, Type kind)
    {
        if (!references.Contains((reference, kind)))
            references.Add((reference, kind));
        return this;
    }

    public ImportedAsset InBundle(string bundle)
    {
        Bundle = bundle;
        return this;
    }

    public byte[] ReadBytes() => content ?? File.ReadAllBytes(Source.FullPath);

    internal bool Is(string name, Type kind) =>
        Name.Equals(name, StringComparison.OrdinalIgnoreCase) && Kind.IsAssignableTo(kind);
}
