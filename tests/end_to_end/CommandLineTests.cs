/*
 * Runs the executable with arguments or project files that it has to refuse, and checks the one
 * line that it leaves on standard error. Each test builds a throwaway project in a temporary
 * folder, hands its arguments to ErrorOf, and looks in the returned line for the text that names
 * the culprit. ErrorOf itself asserts the failing exit code and the single line, so the tests
 * check both without saying so.
 */
using System.IO.Compression;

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
        // An empty file name marks a case about the options alone, which leaves the project as it
        // was built.
        if (file != "")
            project.PackageFile(file, content);

        // The options are split at spaces, so "--headless --frames many" becomes three arguments
        // and no value in these cases can hold a space.
        var error = ErrorOf(
        [
            "play", "--project", project.Folder.Root, "--documents", folder["documents"],
            .. options.Split(' ', StringSplitOptions.RemoveEmptyEntries),
        ]);

        Assert.Contains(named, error);
    }

    [Theory]
    [InlineData("pack {project} --out {package}", "{package}: it is a file, and the output must be a folder")]
    [InlineData("pack {project} --out {package}/v2", "{package}: it is a file, so the output folder {package}/v2")]
    [InlineData("play --package {packed} --documents {documents}",
        "{packed} is a folder: --package takes the package file, {package}.")]
    [InlineData("play --package {gateless} --documents {documents}",
        "{gateless}: config.json: the stage 'develop' needs a \"Gate\"")]
    [InlineData("serve {content} --target 1.0.1",
        "--target takes a version that {content} holds (1.0.0), not '1.0.1'.")]
    [InlineData("serve {content} --announce 2.0.0", "--announce takes a version that {content} holds (1.0.0)")]
    [InlineData("serve {content} --gate-port 70000", "--gate-port takes a port from 0 to 65535, not '70000'.")]
    [InlineData("serve {content} --game-port -1", "--game-port takes a port from 0 to 65535, not '-1'.")]
    [InlineData("serve {content} --verdict Later", "--verdict takes NoUpdate, ForceUpdate, PreHotUpdate, HotUpdate")]
    public void A_value_that_cannot_be_used_is_named_with_what_is_expected(string arguments, string told)
    {
        using var folder = new TempFolder();
        var project = new TestProject(folder.Path);
        // The project is packed for all cases, even those that only name the project, because the
        // table below needs the resulting paths.
        var packed = project.Pack();
        var places = new Dictionary<string, string>
        {
            ["{project}"] = project.Folder.Root,
            ["{packed}"] = project.Output,
            ["{package}"] = packed.Package,
            ["{content}"] = Path.GetDirectoryName(packed.Content)!,
            ["{gateless}"] = WithoutGate(packed.Package, folder["gateless.zip"]),
            ["{documents}"] = folder["documents"],
        };
        // The same replacement goes over the arguments and the expected message, so both speak of
        // the same real paths. The keys keep their braces, which stops {project} from matching
        // plain text. The arguments are split only after the replacement, so a temporary path with
        // a space in it would break them apart.
        string Placed(string text) => places.Aggregate(text, (done, place) => done.Replace(place.Key, place.Value));

        var error = ErrorOf(Placed(arguments).Split(' '));

        Assert.Contains(Placed(told), error);
    }

    [Fact]
    public void Play_and_pack_name_the_same_line_of_a_malformed_configuration()
    {
        using var folder = new TempFolder();
        var project = new TestProject(folder.Path)
            .PackageFile("config.json", "{\n  \"develop\": {\n    \"Gate\": ,\n  }\n}\n");

        var played = ErrorOf("play", "--project", project.Folder.Root, "--documents", folder["documents"]);
        var packed = ErrorOf("pack", project.Folder.Root, "--out", folder["out"]);

        Assert.StartsWith($"brovik: {project.Folder.Package}/config.json: bad JSON in line 3: ", played);
        // The whole lines are compared, so the parser's wording after the common prefix has to
        // agree too.
        Assert.Equal(played, packed);
    }

    /// <summary>Runs the executable to its failure, and gives the one line that it wrote on standard error.</summary>
    static string ErrorOf(params string[] arguments)
    {
        using var run = new ChildProcess(Executable.Command(arguments));
        Assert.NotEqual(0, run.WaitForExit(TimeSpan.FromMinutes(2)));
        // Blank lines are dropped first. No line at all, or a stack trace of several lines, fails
        // here.
        return Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// Copies the package and swaps its configuration for one whose 'develop' stage has no "Gate".
    /// The package itself stays intact, since the other places in the table point to it.
    /// </summary>
    static string WithoutGate(string package, string copy)
    {
        File.Copy(package, copy);
        using var archive = ZipFile.Open(copy, ZipArchiveMode.Update);
        var name = ApplicationPackage.AssetRoot + "config.json";
        // CreateEntry does not replace an entry of the same name but adds a second one, so the old
        // entry has to go first.
        archive.GetEntry(name)!.Delete();
        // Declared after the archive and so disposed before it: the text is flushed into the entry
        // before the archive writes itself out.
        using var config = new StreamWriter(archive.CreateEntry(name, CompressionLevel.NoCompression).Open());
        config.Write("""{ "develop": { "Hotupdate": "http://127.0.0.1:9" } }""");
        return copy;
    }
}
