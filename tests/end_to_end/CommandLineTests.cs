namespace Brovik.Tests;

public class CommandLineTests
{
    [Theory]
    [InlineData("--headless --frames many", "", "", "'many'")]
    [InlineData("--headless --loud", "", "", "'--loud'")]
    [InlineData("--headless", "version.txt", "one", "version.txt: 'one'")]
    [InlineData("--headless", "stage", "release", "'release'")]
    public void What_cannot_be_played_is_named_in_one_line(string options, string file, string content, string named)
    {
        using var folder = new TempFolder();
        var project = new TestProject(folder.Path);
        if (file != "")
            project.PackageFile(file, content);
        var command = Executable.Command(
        [
            "play", "--project", project.Folder.Root, "--documents", folder["documents"],
            .. options.Split(' ', StringSplitOptions.RemoveEmptyEntries),
        ]);

        using var game = new ChildProcess(command);

        Assert.NotEqual(0, game.WaitForExit(TimeSpan.FromMinutes(2)));
        Assert.Contains(named, Assert.Single(game.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }
}
