/*
 * Checks that a staged write which is not completed leaves the old file alone, and that names
 * leading out of a folder are refused.
 */
namespace Brovik.Tests;

public class FileTests
{
    [Fact]
    public void An_abandoned_write_leaves_the_old_content_and_nothing_else()
    {
        using var folder = new TempFolder();
        var file = folder.Write("save", "old");

        using (var staged = StagedFile.For(file))
            staged.Stream.Write("new"u8);

        Assert.Equal("old", File.ReadAllText(Assert.Single(Directory.GetFiles(folder.Path))));
    }

    /// <summary>
    /// Two dots inside a longer part are harmless. Backslashes and drive letters are refused on
    /// every platform, and so are names that mean the folder itself.
    /// </summary>
    [Theory]
    [InlineData("a/b..c/d.txt", true)]
    [InlineData("a/../../b", false)]
    [InlineData("..\\b", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("C:b", false)]
    [InlineData("./", false)]
    [InlineData("", false)]
    public void Names_stay_inside_their_folder(string name, bool inside) =>
        Assert.Equal(inside, Folders.TryInside("folder", name, out _));
}
