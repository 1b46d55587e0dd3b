using System.IO.Compression;
using System.Text;

namespace Brovik;

public partial class Util
{
    static readonly ZLibCompressionOptions gzipOptions = new() { CompressionLevel = 6 };

    // The framework writes nothing at all for no input, which is not a gzip stream.
    static ReadOnlySpan<byte> EmptyGzip => [0x1F, 0x8B, 8, 0, 0, 0, 0, 0, 0, 3, 3, 0, 0, 0, 0, 0, 0, 0, 0, 0];

    /// <summary>The gzip of the bytes.</summary>
    [Lua]
    public static byte[] Zip(byte[] bytes)
    {
        using var packed = new MemoryStream();
        using (var gzip = new GZipStream(packed, gzipOptions, leaveOpen: true))
            gzip.Write(bytes);
        return packed.Length == 0 ? EmptyGzip.ToArray() : packed.ToArray();
    }

    /// <summary>The gzip of the text's UTF-8. A Lua string is bytes already, and takes the other overload.</summary>
    public static byte[] Zip(string str) => Zip(Encoding.UTF8.GetBytes(str));

    [Lua] public static string Unzip(byte[] bytes) => Encoding.UTF8.GetString(UnzipBytes(bytes));

    [Lua] public static byte[] UnzipBytes(byte[] bytes) => UnzipBytes(new ArraySegment<byte>(bytes), Array.MaxLength);

    /// <exception cref="InvalidDataException">They are no whole gzip stream, or inflate past the limit.</exception>
    public static byte[] UnzipBytes(ArraySegment<byte> bytes, int limit)
    {
        if (bytes.Count < EmptyGzip.Length)
            throw new InvalidDataException($"{bytes.Count} bytes are too few for a gzip stream.");

        using var gzip =
            new GZipStream(new MemoryStream(bytes.Array!, bytes.Offset, bytes.Count), CompressionMode.Decompress);
        using var plain = new MemoryStream();
        Span<byte> buffer = stackalloc byte[8192];
        while (gzip.Read(buffer) is > 0 and var count)
        {
            if (plain.Length + count > limit)
                throw new InvalidDataException($"The gzip stream inflates past {limit} bytes.");
            plain.Write(buffer[..count]);
        }
        return plain.ToArray();
    }

    /// <summary>Zips the files below a folder that are not ignored, named relative to it.</summary>
    [Lua]
    public static void PackZip(string source, string target) => WriteZip(
        target, FilesBelow(source).Where(file => !IsIgnoreFile(file)), file => Path.GetRelativePath(source, file));

    /// <summary>Zips the files below a folder, each named by its path without the first ten characters.</summary>
    [Lua]
    public static void ZipFolder(string targetDir, string zipFile) => WriteZip(
        zipFile,
        FilesBelow(targetDir).Where(file => !file.Contains("release.zip") && !file.Contains("develop.zip")),
        file => file[10..]);

    static IEnumerable<string> FilesBelow(string folder) =>
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal);

    static void WriteZip(string target, IEnumerable<string> files, Func<string, string> nameOf)
    {
        using var staged = StagedFile.For(target);
        using (var archive = new ZipArchive(staged.Stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var file in files.Where(file => Path.GetFullPath(file) != Path.GetFullPath(target)))
            {
                using var content = File.OpenRead(file);
                using var entry = archive.CreateEntry(nameOf(file).Replace('\\', '/'), CompressionLevel.Optimal).Open();
                content.CopyTo(entry);
            }
        }
        staged.Commit();
    }
}
