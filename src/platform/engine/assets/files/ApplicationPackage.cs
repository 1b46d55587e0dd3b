using System.Collections.Concurrent;
using System.IO.Compression;

namespace Brovik.Engine;

/// <summary>
/// The index of an application package: a zip archive whose files lie uncompressed under <c>assets/</c>, so that
/// each is read in place. Safe on any thread.
/// </summary>
public sealed class ApplicationPackage
{
    /// <summary>The folder of the archive that holds the game's files.</summary>
    public const string AssetRoot = "assets/";

    static readonly ConcurrentDictionary<string, ApplicationPackage> Opened = new();

    readonly string path;
    readonly (long Length, DateTime Written) stamp;
    readonly FileStream file;
    readonly ZipArchive archive;
    readonly Dictionary<string, FileRegion> located = [];

    ApplicationPackage(string path)
    {
        this.path = path;
        stamp = StampOf(path);
        file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        try
        {
            archive = new ZipArchive(file, ZipArchiveMode.Read);
            _ = archive.Entries;
        }
        catch (InvalidDataException error)
        {
            file.Dispose();
            throw new InvalidDataException($"{path} is not an application package: {error.Message}", error);
        }
    }

    /// <summary>Reads the package's index, or reuses it while the file is unchanged.</summary>
    /// <exception cref="InvalidDataException">The file is not a zip archive.</exception>
    public static ApplicationPackage Open(string path) =>
        Opened.TryGetValue(path, out var known) && known.stamp == StampOf(path)
            ? known
            : Opened[path] = new ApplicationPackage(path);

    /// <summary>The file at a path below <see cref="AssetRoot"/>, or null.</summary>
    public FileRegion? Find(string assetPath) => FindEntry(AssetRoot + assetPath);

    /// <summary>The first file without which the package cannot start, or null when it is complete.</summary>
    public string? FindMissingFile() =>
        ProjectFolder.RequiredPackageFiles.FirstOrDefault(name => Find(name) == null) is { } name
            ? AssetRoot + name
            : null;

    internal FileRegion? FindEntry(string name)
    {
        lock (located)
        {
            if (located.TryGetValue(name, out var region))
                return region;
            if (name.EndsWith('/') || archive.GetEntry(name) is not { } entry)
                return null;
            return located[name] = new FileRegion(path, OffsetOf(entry), entry.Length);
        }
    }

    // The archive does not tell where an entry's data begins, but reading its first byte moves the file there.
    long OffsetOf(ZipArchiveEntry entry)
    {
        if (entry.Length == 0)
            return 0;

        using var content = entry.Open();
        if (content is DeflateStream || entry.CompressedLength != entry.Length)
            throw new InvalidDataException($"{path} holds {entry.FullName} compressed; it must be stored as it is.");
        content.ReadByte();
        return file.Position - 1;
    }

    static (long, DateTime) StampOf(string path)
    {
        var info = new FileInfo(path);
        return (info.Length, info.LastWriteTimeUtc);
    }
}
