namespace Brovik.Engine;

/// <summary>A run of bytes in a file on disk: a whole file, a file inside a package, or an asset in a bundle.</summary>
public readonly record struct FileRegion(string Path, long Offset, long Length)
{
    const string ArchiveScheme = "jar:";
    const string FileScheme = "file://";
    const string ArchiveSeparator = "!/";

    /// <summary>
    /// Finds a plain path, a <c>file://</c> address, or a file inside a package, written
    /// <c>jar:file:///app.zip!/assets/name</c> or <c>/app.zip!/assets/name</c>. Null when there is no such file.
    /// </summary>
    /// <exception cref="InvalidDataException">The package is damaged, or holds the file compressed.</exception>
    public static FileRegion? Locate(string address)
    {
        if (address.StartsWith(ArchiveScheme, StringComparison.OrdinalIgnoreCase))
            address = address[ArchiveScheme.Length..];
        if (!address.StartsWith(FileScheme, StringComparison.OrdinalIgnoreCase))
            return LocatePath(address);

        var path = address[FileScheme.Length..];
        if (OperatingSystem.IsWindows())
            path = path.TrimStart('/');
        // The host joins addresses without escaping them, whereas a browser escapes them.
        return LocatePath(path) ?? LocatePath(Uri.UnescapeDataString(path));
    }

    /// <summary>The whole of a file that must exist.</summary>
    public static FileRegion Of(string path) => new(path, 0, new FileInfo(path).Length);

    public FileRegion Slice(long start, long length) => new(Path, Offset + start, length);

    /// <summary>A seekable, read-only stream whose position 0 is the region's first byte.</summary>
    public Stream OpenRead() => new RegionStream(this);

    public byte[] ReadAllBytes()
    {
        using var stream = OpenRead();
        var bytes = GC.AllocateUninitializedArray<byte>(checked((int)Length));
        stream.ReadExactly(bytes);
        return bytes;
    }

    static FileRegion? LocatePath(string path)
    {
        if (File.Exists(path))
            return Of(path);

        // A folder's name may end in "!" too, so each separator is a candidate.
        for (var at = 0; (at = path.IndexOf(ArchiveSeparator, at, StringComparison.Ordinal)) >= 0; at++)
        {
            if (File.Exists(path[..at]))
                return ApplicationPackage.Open(path[..at]).FindEntry(path[(at + ArchiveSeparator.Length)..]);
        }
        return null;
    }
}
