/*
 * Takes small projects through packing and playing. The first test runs a script inside the test
 * process, both in editor mode and otherwise, and reads the log; the others start the executable
 * and check its exit code and what it writes. A successful run and a failing one are told apart by
 * both.
 */
namespace Brovik.Tests;

public class PackAndPlayTests
{
    static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Scripts_take_and_release_assets_through_the_resource_manager(bool editor) => Scenario.Run(() =>
    {
        new TestProject()
            .Assets(("Units/Hero.template", """{ "name": "Hero" }"""), ("Texts/Note.txt", "salt"))
            .Script("Game/Note.lua", "return Host.ResMgr.Instance:GetText('Texts/Note')")
            .Script("Init.lua", """
                local res = Host.ResMgr.Instance
                local hero, template = res:Instantiate("Units/Hero")
                local name = hero.Name
                res:DestroyImmediate(template, hero)
                res:GetTemplateAsync("Units/Hero", function(loaded)
                    local note = require("Game/Note")
                    print("got", name, note, loaded == template, res:Release(loaded), res:Release(loaded))
                end)
                """)
            .Play(editor);

        // An error ends the wait as well, so a broken script shows its message in the next
        // assertion instead of using up the wait.
        Frames.Until(() => Logged.Has("got\t") || Logged.Errors.Length > 0);
        Assert.Empty(Logged.Errors);
        // Lua's print puts tabs between the values. They say that the asynchronous load gave the
        // same template as Instantiate, and that of two releases only the first succeeded.
        Assert.True(Logged.Has("got\tHero\tsalt\ttrue\ttrue\tfalse"));
    });

    [Fact]
    public void The_pack_command_ends_with_a_summary_or_with_one_line_that_names_the_fault()
    {
        using var folder = new TempFolder();
        var project = new TestProject(folder.Path);

        using var packing = Executable.Start("pack", project.Folder.Root, "--out", project.Output);
        Assert.Equal(0, packing.WaitForExit(Patience));
        Assert.Contains("Packed version 1.0.0", packing.Output);

        // Project and output folder are those of the successful run, so the unfinished array is
        // the one thing that can make the second run fail.
        project.Asset("table.json", "[1,");
        using var failing = Executable.Start("pack", project.Folder.Root, "--out", project.Output);
        Assert.NotEqual(0, failing.WaitForExit(Patience));
        // The dot does not match a line break, so the anchors hold the whole error output to one
        // line.
        Assert.Matches(@"^brovik: .*table\.json: bad JSON in line 1: .*\n$", failing.Errors);
    }

    [Fact]
    public void A_file_that_is_no_package_is_refused_by_name()
    {
        using var folder = new TempFolder();
        // Write gives back the path of a text file that has only the name of an archive.
        using var playing = Executable.Start("play", "--headless", "--package", folder.Write("app.zip", "no archive"));

        Assert.NotEqual(0, playing.WaitForExit(Patience));
        Assert.StartsWith($"brovik: {folder["app.zip"]} is not an application package", playing.Errors);
    }
}
