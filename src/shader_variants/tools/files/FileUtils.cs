namespace ShaderVariantCollector;

/// <summary>Walks and creates directory trees. Paths use '/'.</summary>
public static partial class FileUtils
{
    /// <summary>
    /// Reports a directory's files, then its subdirectories, then enters those, the last first. Hidden subdirectories
    /// are passed over; a link that leads back up the tree is reported but not entered.
    /// </summary>
    public static void WalkTree(string dirName, ITreeWalker walker)
    {
        Stack<Visit> pending = [];
        pending.Push(new Visit(StringUtils.StandardisePath(dirName), parent: null));
        while (pending.TryPop(out var visit))
        {
            if (!visit.CanEnter())
                continue;
            if (!ReportFiles(visit, walker) || (walker.IsRecursive() && !ReportDirectories(visit, walker, pending)))
                return;
        }
    }

    /// <summary>The paths of the files under a directory that the filter accepts; all of them without one.</summary>
    public static List<string> GetFileList(string? path, Func<string, bool>? filter = null, bool recursive = true)
    {
        List<string> files = [];
        if (!string.IsNullOrEmpty(path))
            WalkTree(path, new FileScanner(files, filter, recursive));
        return files;
    }

    /// <summary>
    /// Creates each missing level of a path. A last component with an extension is taken for a file and left out.
    /// A failure is logged and gives false.
    /// </summary>
    public static bool CreateDirectory(string path)
    {
        try
        {
            var segments = path.Split('/', '\\');
            var levels = (Path.HasExtension(segments[^1]) ? segments[..^1] : segments).Where(name => name != "");
            if (!levels.Any())
                throw new ArgumentException($"The path \"{path}\" names no directory.", nameof(path));

            var built = path.StartsWith('/') ? "/" : "";
            foreach (var level in levels)
            {
                built += level + "/";
                if (!Directory.CreateDirectory(built).Exists)
                    return false;
            }

            return true;
        }
        catch (Exception failure)
        {
            EngineLog.Exception(failure);
            return false;
        }
    }

    /// <returns>False when the walker ends the walk.</returns>
    static bool ReportFiles(Visit visit, ITreeWalker walker) =>
        Directory.GetFiles(visit.Location, walker.FileSearchPattern())
            .Order(StringComparer.Ordinal)
            .All(file => walker.DoFile(visit.PathOf(file)) != TreeWalkerCmd.Exit);

    /// <returns>False when the walker ends the walk.</returns>
    static bool ReportDirectories(Visit visit, ITreeWalker walker, Stack<Visit> pending)
    {
        var entries = Directory.GetDirectories(visit.Location, walker.DirectorySearchPattern());
        foreach (var path in entries.Order(StringComparer.Ordinal).Select(visit.PathOf).Where(path => !IsHidden(path)))
        {
            var answer = walker.DoDirectory(path);
            if (answer == TreeWalkerCmd.Exit)
                return false;
            if (answer != TreeWalkerCmd.Skip)
                pending.Push(new Visit(path, visit));
        }

        return true;
    }

    static bool IsHidden(string path) => File.GetAttributes(path).HasFlag(FileAttributes.Hidden);
}
