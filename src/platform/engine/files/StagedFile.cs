namespace Brovik.Engine;

/// <summary>
/// A file written beside its target and renamed over it when complete, so that the target is always whole: the old
/// content or the new. Disposing without <see cref="Commit"/> leaves no trace.
/// </summary>
public sealed class StagedFile : IDisposable
{
    const string Suffix = ".staged";

    readonly string target;
    readonly FileStream stream;
    bool committed;

    StagedFile(string target)
    {
        this.target = Path.GetFullPath(target);
        Directory.CreateDirectory(Path.GetDirectoryName(this.target)!);
        var name = $"{this.target}.{Random.Shared.Next():x8}{Suffix}";
        stream = new FileStream(name, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.Read, bufferSize: 0);
    }

    public Stream Stream => stream;

    /// <summary>Begins a new content for the target, creating its folder when missing.</summary>
    public static StagedFile For(string target) => new(target);

    public static void Write(string target, ReadOnlySpan<byte> content)
    {
        using var staged = For(target);
        staged.Stream.Write(content);
        staged.Commit();
    }

    /// <summary>Whether the path is a staged file's, such as one that a killed process left behind.</summary>
    public static bool IsStaged(string path) => path.EndsWith(Suffix, StringComparison.Ordinal);

    /// <summary>Deletes the staged files at and below a folder; for a start, when none is being written.</summary>
    public static void DeleteLeftovers(string folder)
    {
        if (!Directory.Exists(folder))
            return;
        var everywhere = new EnumerationOptions
        {
            RecurseSubdirectories = true,
            AttributesToSkip = FileAttributes.ReparsePoint,
        };
        foreach (var path in Directory.GetFiles(folder, "*" + Suffix, everywhere))
            File.Delete(path);
    }

    public void Commit()
    {
        stream.Flush(flushToDisk: true);
        stream.Dispose();
        File.Move(stream.Name, target, overwrite: true);
        committed = true;
    }

    public void Dispose()
    {
        stream.Dispose();
        if (!committed && File.Exists(stream.Name))
            File.Delete(stream.Name);
    }
}
