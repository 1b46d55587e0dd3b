namespace Brovik.Engine;

/// <summary>Writes a bundle at a stream's position, one asset at a time.</summary>
public sealed class BundleWriter
{
    readonly Stream output;
    readonly string name;
    readonly long start;
    readonly List<BundleEntry> entries = [];

    public BundleWriter(Stream output, string name)
    {
        this.output = output;
        this.name = name;
        start = output.Position;
        default(BundleHeader).WriteTo(output);
    }

    public void Add(Type kind, string assetName, ReadOnlySpan<byte> bytes, params BundleLink[] links)
    {
        var offset = output.Position - start;
        entries.Add(new BundleEntry(kind.Name, assetName, offset, bytes.Length, Checksum.Of(bytes), links));
        output.Write(bytes);
    }

    /// <summary>Writes the table of contents and the header that points to it.</summary>
    public void Finish()
    {
        var table = new BundleTable(name, [.. entries]).ToBytes();
        var header = new BundleHeader(BundleHeader.ExpectedMagic, BundleHeader.CurrentVersion,
            TableOffset: output.Position - start, table.Length, Checksum.Of(table));
        output.Write(table);
        output.Position = start;
        header.WriteTo(output);
    }
}
