namespace Brovik;

public sealed partial class ResMgr
{
    /// <summary>How many links a path may pass through, as the system allows.</summary>
    const int MostLinksInAPath = 40;

    /// <summary>The path of a file or folder of that name, at or below a folder; null when there is none.</summary>
    [Lua]
    public string? GetLinkMultiplePath(string dir, string resName) => SearchFolder(dir, resName, searched: []);

    /// <param name="searched">The real paths of the folders searched so far.</param>
    static string? SearchFolder(string dir, string resName, HashSet<string> searched)
    {
        if (File.Exists($"{dir}/{resName}"))
            return $"{dir}/{resName}";
        if (!Directory.Exists(dir))
        {
            Log.Error("资源缺失：\nThe folder was not found\ndir: {0}\nresName: {1}", dir, resName);
            return null;
        }

        string[] folders;
        try
        {
            // Links may lead back to a folder above, and each would be walked round and round.
            if (!searched.Add(RealPathOf(dir)))
                return null;
            folders = Directory.GetDirectories(dir);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The folder search skips {0}, which cannot be read: {1}", dir, error.Message);
            return null;
        }

        foreach (var name in folders.Select(Path.GetFileName))
        {
            var path = $"{dir}/{name}";
            if ((name == resName ? path : SearchFolder(path, resName, searched)) is { } found)
                return found;
        }
        Log.Error("资源缺失：\nThe path was not found\ndir: {0}\nresName: {1}", dir, resName);
        return null;
    }

    /// <summary>The absolute path of an existing folder with every link along it followed.</summary>
    /// <exception cref="IOException">The path passes through too many links.</exception>
    static string RealPathOf(string path)
    {
        var absolute = Path.IsPathRooted(path) ? path : Path.Join(Directory.GetCurrentDirectory(), path);
        var root = Path.GetPathRoot(absolute)!;
        var ahead = new Stack<string>(PartsOf(absolute[root.Length..]).Reverse());
        var real = new List<string>();
        for (var links = 0; ahead.TryPop(out var part);)
        {
            if (part == ".")
                continue;
            if (part == "..")
            {
                // Only now, when what it follows is real, does ".." name the folder it is meant to.
                if (real.Count > 0)
                    real.RemoveAt(real.Count - 1);
                continue;
            }

            if (new DirectoryInfo(Path.Join(root, Path.Join([.. real, part]))).LinkTarget is not { } target)
            {
                real.Add(part);
                continue;
            }
            if (++links > MostLinksInAPath)
                throw new IOException($"{path} passes through more than {MostLinksInAPath} links");
            if (Path.IsPathRooted(target))
            {
                root = Path.GetPathRoot(target)!;
                (target, real) = (target[root.Length..], []);
            }
            foreach (var each in PartsOf(target).Reverse())
                ahead.Push(each);
        }
        return Path.Join(root, Path.Join([.. real]));
    }

    static string[] PartsOf(string path) =>
        path.Split([Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar], StringSplitOptions.RemoveEmptyEntries);
}
