/*
 * Checks the file helpers: wildcard matching, walking a directory tree, listing files through
 * links, and creating directories. Except for the wildcards, the tests work on real files in
 * temporary folders and compare the paths found or created. Recorder is the walker handed to
 * WalkTree: it notes what is reported and gives a chosen answer at one entry, which shows how the
 * walk reacts.
 */
using ShaderVariantCollector;
using static ShaderVariantCollector.FileUtils;

namespace Brovik.Tests;

public class FileToolTests
{
    /// <summary>
    /// A "?" stands for one character or none, so "a?c" matches "ac". In "abcabc" the first "bc" is
    /// not at the end, so "*" has to try again further on. A null character ends both text and
    /// pattern: "ab\0zz" counts as "ab".
    /// </summary>
    [Theory]
    [InlineData("abc", "a?c", true)]
    [InlineData("ac", "a?c", true)]
    [InlineData("abbc", "a?c", false)]
    [InlineData("ab", "?", false)]
    [InlineData("", "*??*", true)]
    [InlineData("a", "", false)]
    [InlineData("abcabc", "*bc", true)]
    [InlineData("abcabd", "*bc", false)]
    [InlineData("ab", "a*b*", true)]
    [InlineData("ab", "*?b", true)]
    [InlineData("ab\0cd", "ab", true)]
    [InlineData("abc", "ab\0zz", false)]
    [InlineData("ABC", "a*c", false)]
    [InlineData("ABC", "a*c", true, true)]
    public void Wildcards_match_the_whole_text(string text, string pattern, bool matches, bool ignoreCase = false) =>
        Assert.Equal(matches, StringUtils.MatchWildcard(text, pattern, ignoreCase));

    /// <summary>
    /// Files and directories of one level are reported before any directory is entered, and the
    /// last directory is entered first, so b/4 precedes a/3. Hidden directories are left out,
    /// though the start itself may have a dot. Skip has no effect on a file, and Exit ends the
    /// whole walk.
    /// </summary>
    [Theory]
    [InlineData("", TreeWalkerCmd.Continue, "1 2 a b b/4 a/3")]
    [InlineData("1", TreeWalkerCmd.Skip, "1 2 a b b/4 a/3")]
    [InlineData("b", TreeWalkerCmd.Skip, "1 2 a b a/3")]
    [InlineData("1", TreeWalkerCmd.Exit, "1")]
    [InlineData("a", TreeWalkerCmd.Exit, "1 2 a")]
    public void A_walk_reports_files_first_and_obeys_its_walker(string entry, TreeWalkerCmd answer, string expected)
    {
        using var folder = new TempFolder();
        foreach (var name in "1 2 a/3 b/4 .hidden/5".Split(' '))
            folder.Write(".start/" + name, "");
        var walker = new Recorder(folder[".start"], entry, answer);

        WalkTree(folder[".start"], walker);

        Assert.Equal(expected, string.Join(' ', walker.Seen));
    }

    [Fact]
    public void Links_are_followed_unless_they_lead_back()
    {
        using var folder = new TempFolder();
        var file = folder.Write("tree/a/file", "");
        folder.Write("elsewhere/other", "");
        // This link leads to the folder above the tree, which contains the starting point, and the
        // link in elsewhere leads to the starting point itself. Following either would go round in
        // circles.
        Directory.CreateSymbolicLink(folder["tree/a/up"], "../..");
        Directory.CreateSymbolicLink(folder["tree/out"], "../elsewhere");
        Directory.CreateSymbolicLink(folder["elsewhere/in"], folder["tree"]);

        // A file reached through a link is listed under the link's path, not its real one.
        Assert.Equal([folder["tree/out/other"], file], GetFileList(folder["tree"]));
        Assert.Equal([file], GetFileList(folder["tree"], path => path.EndsWith("file")));
        Assert.Empty(GetFileList(folder["tree"], recursive: false));
        Assert.Empty(GetFileList(folder["missing"]));
    }

    /// <summary>
    /// A last part with a dot counts as a file name unless a separator follows, so ".cache" is not
    /// created. Backslashes separate too, and a doubled one adds no empty level.
    /// </summary>
    [Theory]
    [InlineData("a/b/c.txt", "a a/b")]
    [InlineData("a/b.dir/", "a a/b.dir")]
    [InlineData("a/.cache", "a")]
    [InlineData("a.x\\\\b", "a.x a.x/b")]
    public void Every_level_but_a_file_name_is_created(string path, string expected)
    {
        using var folder = new TempFolder();
        Assert.True(CreateDirectory(folder[path]));

        var created = Directory.GetFileSystemEntries(folder.Path, "*", SearchOption.AllDirectories);
        Assert.Equal(expected.Split(' ').Select(name => folder[name]), created.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_directory_that_cannot_be_created_is_logged() => Scenario.Run(() =>
    {
        Scenario.Write("taken", "");
        // These give no directory to create, except "taken/below", where a file is in the way.
        string[] paths = ["", "//", "file.txt", "taken/below", null!];

        Assert.All(paths, path => Assert.False(CreateDirectory(path)));
        Assert.Equal(paths.Length, Logged.Errors.Length);
    });

    sealed class Recorder(string root, string entry, TreeWalkerCmd answer) : BaseTreeWalker
    {
        public List<string> Seen { get; } = [];

        public override TreeWalkerCmd DoDirectory(string name) => DoFile(name);

        public override TreeWalkerCmd DoFile(string name)
        {
            // The root and the separator after it are cut off, which leaves names like "b/4".
            Seen.Add(name[(root.Length + 1)..]);
            return Seen[^1] == entry ? answer : TreeWalkerCmd.Continue;
        }
    }
}
