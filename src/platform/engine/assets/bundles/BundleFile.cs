/*
 * Finds a bundle's bytes, validates its header and table, then serves its assets from one open
 * stream. Open finishes every check before an instance exists, so each entry in Table lies between
 * the header and the table. Read moves the single stream's position, so calls to it must not
 * overlap. RegionOf gives only the entry's place in the file, without verifying its checksum.
 */
namespace Brovik.Engine;

/// <summary>
/// An open bundle on disk. Opening reads the header and the table and nothing else, on any thread; no length in
/// them is trusted.
/// </summary>
sealed class BundleFile : IDisposable
{
    /// <summary>Small enough that a piece is still in the processor's cache when it is checked.</summary>
    const int PieceSize = 8192 * Checksum.Stride;

    readonly FileRegion region;
    readonly Stream stream;

    BundleFile(FileRegion region, Stream stream)
    {
        this.region = region;
        this.stream = stream;
        Table = ReadTable(stream);
    }

    public BundleTable Table { get; }

    public static BundleFile Open(string address, long offset)
    {
        var file = FileRegion.Locate(address) ?? throw new FileNotFoundException("there is no such file");
        // Subtracting avoids the overflow that adding to a huge offset could cause. The header
        // takes 24 bytes, so offset 100 in a file of 120 is refused.
        if (offset < 0 || file.Length - offset < BundleHeader.Size)
            throw new InvalidDataException("it is cut short");

        // The bundle's own length is not known yet, so the region runs to the end of the file.
        var region = file.Slice(offset, file.Length - offset);
        var stream = region.OpenRead();
        try
        {
            return new BundleFile(region, stream);
        }
        catch
        {
            // When the constructor throws, no instance exists to own the stream.
            stream.Dispose();
            throw;
        }
    }

    public FileRegion RegionOf(BundleEntry entry) => region.Slice(entry.Offset, entry.Length);

    public byte[] Read(BundleEntry entry) => ReadChecked(stream, entry.Offset, entry.Length, entry.Checksum);

    public void Dispose() => stream.Dispose();

    static BundleTable ReadTable(Stream stream)
    {
        var header = BundleHeader.ReadFrom(stream);
        if (header.Magic != BundleHeader.ExpectedMagic)
            throw new InvalidDataException("it is not a bundle");
        if (header.Version != BundleHeader.CurrentVersion)
            throw new InvalidDataException($"its format has the unknown version {header.Version}");
        // Checked before ReadChecked allocates a buffer of this length.
        if (!Fits(header.TableOffset, header.TableLength, stream.Length))
            throw new InvalidDataException("it is cut short");

        var bytes = ReadChecked(stream, header.TableOffset, header.TableLength, header.TableChecksum);
        var table = BundleTable.FromBytes(bytes);
        // The limit is the table's start, so no asset may reach into the table.
        if (Array.Find(table.Entries, entry => !Fits(entry.Offset, entry.Length, header.TableOffset)) is { } stray)
            throw new InvalidDataException($"its asset {stray.Name} lies outside it");
        return table;
    }

    /// <summary>
    /// With limit 100 and length 30, offsets 24 to 70 pass.
    /// </summary>
    static bool Fits(long offset, int length, long limit) =>
        offset >= BundleHeader.Size && length >= 0 && length <= Array.MaxLength && offset <= limit - length;

    static byte[] ReadChecked(Stream stream, long offset, int length, uint expected)
    {
        var bytes = GC.AllocateUninitializedArray<byte>(length);
        var checksum = new Checksum();
        stream.Position = offset;
        for (var rest = bytes.AsSpan(); !rest.IsEmpty;)
        {
            // PieceSize is a multiple of the stride, so only the last piece can have leftover
            // bytes, as Checksum.Add requires.
            var piece = rest[..Math.Min(PieceSize, rest.Length)];
            stream.ReadExactly(piece);
            checksum.Add(piece);
            rest = rest[piece.Length..];
        }
        return checksum.Value == expected ? bytes : throw new InvalidDataException("its bytes are damaged");
    }
}
