using System.IO.Compression;

namespace Brovik.Engine;

/// <summary>Unpacks gzip data that comes from outside.</summary>
public static class Gzip
{
    /// <summary>The content of the rest of the stream, which stays open.</summary>
    /// <exception cref="InvalidDataException">It is not gzip, is cut short, or holds more than the limit.</exception>
    public static byte[] Inflate(Stream packed, int limit)
    {
        // The decompressor takes no data for an empty content. It notices other cuts, under the runtime's
        // strict-validation switch that Directory.Build.props sets.
        if (packed.Position >= packed.Length)
            throw new InvalidDataException("The gzip data is empty.");

        using var gzip = new GZipStream(packed, CompressionMode.Decompress, leaveOpen: true);
        var content = new MemoryStream();
        Span<byte> piece = stackalloc byte[16 * 1024];
        while (gzip.Read(piece) is > 0 and var count)
        {
            if (content.Length + count > limit)
                throw new InvalidDataException($"The gzip data holds more than {limit} bytes.");
            content.Write(piece[..count]);
        }
        return content.ToArray();
    }
}
