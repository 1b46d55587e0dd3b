using System.Diagnostics.CodeAnalysis;

namespace BKDebugger.Runtime;

public static partial class Utility
{
    /// <summary>Paths with forward slashes, and their URLs.</summary>
    public static class Path
    {
        [return: NotNullIfNotNull(nameof(path))]
        public static string? GetRegularPath(string? path) => path?.Replace('\\', '/');

        [return: NotNullIfNotNull(nameof(path))]
        public static string? GetRemotePath(string? path)
        {
            string? regular = GetRegularPath(path);
            if (regular == null || regular.Contains("://"))
                return regular;
            return ("file:///" + regular).Replace("file:////", "file:///");
        }

        /// <summary>
        /// Removes the empty directories below a directory, and the directory too if that leaves it empty.
        /// </summary>
        /// <returns>Whether the directory itself was removed.</returns>
        public static bool RemoveEmptyDirectory(string directoryName)
        {
            Require.That(!string.IsNullOrEmpty(directoryName), "Directory name is invalid.");
            var directory = new DirectoryInfo(directoryName);
            if (!directory.Exists)
                return false;

            // A link counts as content: what it leads to lies outside the directory.
            foreach (var below in directory.GetDirectories().Where(below => below.LinkTarget == null))
                RemoveEmptyDirectory(below.FullName);
            if (directory.EnumerateFileSystemInfos().Any())
                return false;
            directory.Delete();
            return true;
        }
    }
}
