namespace Brovik.Engine;

/// <summary>Where a reference, in the words of its author, leads.</summary>
public sealed record BundleLink(string Reference, string Bundle, string Kind, string Name);

/// <summary>One asset of a bundle. Its offset counts from the bundle's first byte.</summary>
sealed record BundleEntry(string Kind, string Name, long Offset, int Length, uint Checksum, BundleLink[] Links);

/// <summary>A bundle's table of contents, and its binary form.</summary>
sealed record BundleTable(string Name, BundleEntry[] Entries)
{
    public byte[] ToBytes()
    {
        var bytes = new MemoryStream();
        using var writer = new BinaryWriter(bytes);
        writer.Write(Name);
        writer.Write(Entries.Length);
        foreach (var entry in Entries)
            Write(entry, writer);
        return bytes.ToArray();
    }

    public static BundleTable FromBytes(byte[] bytes)
    {
        using var reader = new BinaryReader(new MemoryStream(bytes));
        try
        {
            return new BundleTable(reader.ReadString(), ReadArray(reader, ReadEntry));
        }
        catch (Exception error) when (error is IOException or FormatException)
        {
            throw new InvalidDataException("its table of contents is malformed", error);
        }
    }

    static void Write(BundleEntry entry, BinaryWriter writer)
    {
        writer.Write(entry.Kind);
        writer.Write(entry.Name);
        writer.Write(entry.Offset);
        writer.Write(entry.Length);
        writer.Write(entry.Checksum);
        writer.Write(entry.Links.Length);
        foreach (var link in entry.Links)
        {
            writer.Write(link.Reference);
            writer.Write(link.Bundle);
            writer.Write(link.Kind);
            writer.Write(link.Name);
        }
    }

    static BundleEntry ReadEntry(BinaryReader reader) => new(
        Kind: reader.ReadString(),
        Name: reader.ReadString(),
        Offset: reader.ReadInt64(),
        Length: reader.ReadInt32(),
        Checksum: reader.ReadUInt32(),
        Links: ReadArray(reader, ReadLink));

    static BundleLink ReadLink(BinaryReader reader) =>
        new(reader.ReadString(), reader.ReadString(), reader.ReadString(), reader.ReadString());

    // The list grows as items arrive, so a false count runs into the table's end instead of exhausting memory.
    static T[] ReadArray<T>(BinaryReader reader, Func<BinaryReader, T> readItem)
    {
        var items = new List<T>();
        for (var count = reader.ReadUInt32(); count > 0; count--)
            items.Add(readItem(reader));
        return [.. items];
    }
}
