namespace Brovik;

/// <summary>The MD5 of document files, worked out ahead on the pool so that no frame waits for it.</summary>
sealed class DocumentDigests
{
    Dictionary<string, string?> ahead = [];

    /// <summary>The digest of a file, or null when there is none.</summary>
    public string? this[string relPath] =>
        ahead.TryGetValue(relPath, out var digest) ? digest : Compute(ZResourceModule.DocumentPath + relPath);

    /// <summary>Hashes the files that are asked for next. Waiting for it takes a frame at least.</summary>
    public Task Prepare(IEnumerable<string> relPaths)
    {
        var folder = ZResourceModule.DocumentPath;
        var paths = relPaths.Distinct().ToList();
        return Task.Run(() => ahead = paths.ToDictionary(path => path, path => Compute(folder + path)));
    }

    static string? Compute(string path)
    {
        try
        {
            return File.Exists(path) ? Util.md5file(path) : null;
        }
        catch (Exception)
        {
            // A file that cannot be read matches nothing, so it is fetched again.
            return "";
        }
    }
}
