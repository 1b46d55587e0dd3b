namespace ShaderVariantCollector;

public static partial class FileUtils
{
    /// <summary>A directory of a walk, and the way by which the walk came to it.</summary>
    sealed class Visit(string location, Visit? parent)
    {
        readonly Visit? parent = parent;

        public string Location { get; } = location;

        /// <summary>Where the directory really is, with every link resolved and a slash at the end.</summary>
        string RealPath => field ??= StringUtils.StandardisePath(ResolveLinks(Path.GetFullPath(Location)));

        public bool CanEnter() =>
            Directory.Exists(Location) && (parent is null || !(IsHidden(Location) || LeadsBack()));

        public string PathOf(string entry) => Location + (Location.EndsWith('/') ? "" : "/") + Path.GetFileName(entry);

        // The whole way is examined, because two links can lead to each other's directories.
        bool LeadsBack()
        {
            for (var earlier = parent; earlier is not null; earlier = earlier.parent)
            {
                if (earlier.RealPath.StartsWith(RealPath, StringComparison.Ordinal))
                    return true;
            }

            return false;
        }

        // The framework resolves a link only as the last component of a path.
        static string ResolveLinks(string rootedPath)
        {
            var real = Path.GetPathRoot(rootedPath)!;
            foreach (var name in rootedPath[real.Length..].Split(Path.DirectorySeparatorChar))
            {
                var entry = new DirectoryInfo(Path.Combine(real, name));
                real = entry.LinkTarget is { } target ? ResolveLinks(Path.Combine(real, target)) : entry.FullName;
            }

            return real;
        }
    }
}
