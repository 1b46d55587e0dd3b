namespace ShaderVariantCollector;

public static partial class FileUtils
{
    /// <summary>A walker's answer for one entry.</summary>
    public enum TreeWalkerCmd
    {
        Continue = 0,

        /// <summary>Do not enter this directory. For a file it is the same as <see cref="Continue"/>.</summary>
        Skip = 1,

        /// <summary>End the whole walk at once.</summary>
        Exit = 2,
    }

    /// <summary>Steers <see cref="WalkTree"/> and is told the full path of each entry.</summary>
    public interface ITreeWalker
    {
        bool IsRecursive();

        TreeWalkerCmd DoFile(string name);

        TreeWalkerCmd DoDirectory(string name);

        string FileSearchPattern();

        string DirectorySearchPattern();
    }

    /// <summary>A walker that goes everywhere and does nothing.</summary>
    public class BaseTreeWalker : ITreeWalker
    {
        public virtual bool IsRecursive() => true;

        public virtual TreeWalkerCmd DoFile(string name) => TreeWalkerCmd.Continue;

        public virtual TreeWalkerCmd DoDirectory(string name) => TreeWalkerCmd.Continue;

        public virtual string FileSearchPattern() => "*";

        public virtual string DirectorySearchPattern() => "*";
    }

    /// <summary>Adds the paths of the files that it accepts to the caller's list.</summary>
    public class FileScanner(
        List<string> allFiles,
        Func<string, bool>? fileFilter = null,
        bool recursive = true,
        Func<string, bool>? directoryFilter = null) : BaseTreeWalker
    {
        readonly List<string> m_allFiles = allFiles;
        readonly Func<string, bool>? m_fileFilter = fileFilter;
        readonly Func<string, bool>? m_directoryFilter = directoryFilter;
        readonly bool m_recursive = recursive;

        public override bool IsRecursive() => m_recursive;

        public override TreeWalkerCmd DoFile(string name)
        {
            if (m_fileFilter is null || m_fileFilter(name))
                m_allFiles.Add(name);
            return TreeWalkerCmd.Continue;
        }

        public override TreeWalkerCmd DoDirectory(string name) =>
            m_directoryFilter is null || m_directoryFilter(name) ? TreeWalkerCmd.Continue : TreeWalkerCmd.Skip;
    }
}
