/*
 * Checks where the resource layer finds a file: in the installed package or in the document
 * folder, where updates and copies lie. Each test runs inside Scenario.Run, builds a package with
 * TestProject, may write an update beside it, then starts or mounts the resources and asks ResMgr
 * or ZResourceModule for the file. The order matters, because files and device profile must be in
 * place before the resources start. The later tests cover the search through nested folders and
 * the table of builds that the editor reads.
 */
using System.IO.Compression;
using System.Runtime.Versioning;
using System.Text;
using Found = Brovik.ZResourceModule.GetResourceFullPathType;

namespace Brovik.Tests;

public class FileSearchTests
{
    /// <summary>
    /// Parts are compared as numbers from the left, so 1.2.10 beats 1.2.9 although "1" sorts before
    /// "9" as text. A trailing line break makes no difference, and an empty part, as in "1..1",
    /// raises no error.
    /// </summary>
    [Theory]
    [InlineData("1.2.10", "1.2.9", true)]
    [InlineData("1.2.3", "1.2.3\n", false)]
    [InlineData("1.9.9", "2.0.0", false)]
    [InlineData("1..1", "1.0.0.7", true)]
    public void Versions_compare_by_number(string a, string b, bool bigger) =>
        Assert.Equal(bigger, ResMgr.IsBiggerThan(a, b));

    /// <summary>
    /// "1.2" has too few parts. "2.x.0" throws although its first part, 2 against 1, would already
    /// settle the comparison, so the bad part is not passed over.
    /// </summary>
    [Theory]
    [InlineData("1.2")]
    [InlineData("2.x.0")]
    public void A_malformed_version_cannot_be_compared(string version) =>
        Assert.Throws<FormatException>(() => ResMgr.IsBiggerThan(version, "1.0.0"));

    /// <summary>
    /// The package is 1.2.9. An equal version is not enough, and neither is a missing or unreadable
    /// one. A missing stage file does not stop the update, but the stage is matched exactly: the
    /// line break in "develop\n" makes it another stage.
    /// </summary>
    [Theory]
    [InlineData("1.2.10", null, "new")]
    [InlineData("1.2.10", "develop", "new")]
    [InlineData("1.2.10", "develop\n", "old")]
    [InlineData("1.2.9", null, "old")]
    [InlineData("1.1.99", null, "old")]
    [InlineData(null, null, "old")]
    [InlineData("\0\0\0", null, "old")]
    public void The_document_folder_wins_only_with_later_content_of_the_same_stage(
        string? version, string? stage, string winner) => Scenario.Run(() =>
    {
        var project = new TestProject().Version("1.2.9").Asset("a/which.txt", "old").Script("Init.lua", "old");
        project.Install();
        // The package was installed with the old content, so replacing the assets now changes only
        // what goes into the document folder.
        project.Asset("a/which.txt", "new").Script("Init.lua", "new").WriteAsUpdate();
        // Removed so that the version comes from the test row alone, and a null row really has no
        // version file.
        File.Delete("documents/version.txt");
        if (version != null)
            Scenario.Write("documents/version.txt", version);
        if (stage != null)
            Scenario.Write("documents/stage", stage);

        TestProject.StartResources();

        Assert.Equal(winner, ResMgr.Instance.GetText("a/which"));
        Assert.Equal(winner, Encoding.UTF8.GetString(ResMgr.GetLuaFile("Init.lua")!));
        // An unreadable version is reported in the log but not as an error, and the package is
        // used instead.
        Assert.Equal(version == "\0\0\0", Logged.Has("is unreadable"));
        Assert.Empty(Logged.Errors);
    });

    [Fact]
    public void On_Android_packaged_files_have_jar_addresses_and_are_read_over_there() => Scenario.Run(() =>
    {
        new TestProject().PackageFile("web/page.html", "packaged").Mount();
        var path = new ResourcePath("web/page.html");

        Assert.Equal($"jar:file://{Device.DataPath}!/assets/web/page.html", ResMgr.GetPackageFilePath("web/page.html"));
        Assert.Equal(("web/page.html", "packaged", null), (path.PathInApp, path.InAppContent, path.DocumentMD5));
        Assert.Contains("Bundles/Android/confs=", new ResourcePath("Bundles/Android/version_list").InAppUnzipContent);

        // Until this copy the document folder has no such file and DocumentMD5 is null. Afterwards
        // the search finds the copy under a plain file address, while CurrentPath still equals
        // PathInApp.
        ResMgr.CopyFile("web/page.html");
        Assert.Equal(Util.md5("packaged"), path.DocumentMD5);
        Assert.Equal(path.PathInApp, path.CurrentPath);
        Assert.Equal(Found.InDocument, ZResourceModule.GetResourceFullPath("web/page.html", true, out var url, true));
        Assert.Equal($"file://{Device.DocumentFolder}/web/page.html", url);

        // A missing file is answered in three ways: an empty address, null bytes, or an exception
        // that names the file.
        Assert.Equal("", ResMgr.GetPackageFilePath("nowhere"));
        Assert.Null(ResMgr.LoadFileBytes("nowhere", true));
        var error = Assert.Throws<FileNotFoundException>(() => ResMgr.LoadInAppFileBytes("nowhere"));
        Assert.Contains("nowhere", error.Message);
    });

    /// <summary>
    /// The address differs by platform: iOS escapes the space in the folder name, macOS keeps it,
    /// and Windows has a third slash before the path.
    /// </summary>
    [Theory]
    [InlineData(Platform.Ios, "Bundles/iOS/", "file://{0}/my%20game/Package/")]
    [InlineData(Platform.MacOS, "Bundles/MacOS/", "file://{0}/my game/Package/")]
    [InlineData(Platform.Windows, "Bundles/Windows/", "file:///{0}/my game/Package/")]
    public void Elsewhere_the_package_is_a_folder(
        Platform platform, string bundles, string address) => Scenario.Run(() =>
    {
        var packed = new TestProject().Asset("a/b.txt", "text").Pack(platform: platform);
        ZipFile.ExtractToDirectory(packed.Package, "my game");
        Directory.Move("my game/assets", "my game/Package");
        Device.Profile = Device.Profile with { Platform = platform, DataPath = Path.GetFullPath("my game") };

        TestProject.StartResources();

        Assert.Equal(bundles, ZResourceModule.BundlesPathRelative);
        Assert.Equal(string.Format(address, Scenario.Folder), ZResourceModule.ProductPathWithProtocol);
        Assert.Equal("text", ResMgr.Instance.GetText("a/b"));
    });

    [Fact]
    public void Dynamic_bundles_come_from_the_document_folder_whatever_the_search_order() => Scenario.Run(() =>
    {
        var project = new TestProject().Rules(("", BundlePackStrategy.LastDir));
        project.Assets(("dynamicres/d/a.txt", "old"), ("ui/a.txt", "old")).Install();
        // The version is not raised, so ui/a still comes from the package, while dynamicres/d/a is
        // taken from the update.
        project.Assets(("dynamicres/d/a.txt", "new"), ("ui/a.txt", "new")).WriteAsUpdate();

        TestProject.StartResources();

        Assert.Equal(("new", "old"), (ResMgr.Instance.GetText("dynamicres/d/a"), ResMgr.Instance.GetText("ui/a")));
    });

    [Fact]
    public void The_folder_search_descends_and_logs_each_folder_searched_in_vain() => Scenario.Run(() =>
    {
        Scenario.Write("top/a/wanted/file", "");

        Assert.Equal("top/a/wanted", ResMgr.Instance.GetLinkMultiplePath("top", "wanted"));
        Assert.Equal("top/a/wanted/file", ResMgr.Instance.GetLinkMultiplePath("top", "file"));
        Assert.Null(ResMgr.Instance.GetLinkMultiplePath("top", "other"));
        Assert.Null(ResMgr.Instance.GetLinkMultiplePath("absent", "other"));
        // The search for "other" logs top, a and wanted, and the absent folder adds the fourth
        // message. The two successful searches add none.
        Assert.Equal(4, Logged.Count("资源缺失："));
    });

    [Fact, SupportedOSPlatform("linux")]
    public void The_folder_search_follows_links_once_to_each_folder_and_skips_what_it_cannot_read() =>
        Scenario.Run(() =>
        {
            Scenario.Write("outside/found/wanted", "");
            Directory.CreateDirectory("top/locked");
            File.SetUnixFileMode("top/locked", UnixFileMode.None);
            Directory.CreateDirectory("top/a/b");
            // This link leads back to top/a and the next one to top. Without a record of the
            // folders visited, the search would go round in circles.
            Directory.CreateSymbolicLink("top/a/b/up", "..");
            Directory.CreateSymbolicLink("top/a/b/upper", "../..");
            Directory.CreateSymbolicLink("top/a/out", "../../outside");

            string? Search(string name) => Permissions.Enforced(() => ResMgr.Instance.GetLinkMultiplePath("top", name));

            Assert.Equal("top/a/out/found/wanted", Search("wanted"));
            // Drops what the first search logged, so that the counts below belong to the second
            // alone.
            Logged.Clear();
            Assert.Null(Search("absent"));
            // Searched in vain: top, a, b, outside and found, each once.
            Assert.Equal(5, Logged.Count("资源缺失："));
            Assert.Equal(1, Logged.Count("The folder search skips top/locked, which cannot be read"));
        });

    [Fact]
    public void The_editor_reads_the_table_of_builds_from_the_project() => Scenario.Run(() =>
    {
        var project = new TestProject().Asset("confs/pkg.txt", """{ "store": { "productName": "Harbour" } }""");
        // Before the project is mounted the table is empty, and that empty result must not be kept
        // for the call after mounting.
        Assert.Empty(PkgEditor.GetConf());

        project.Mount(editor: true);

        Assert.Equal(new PkgEditor.JsonItem(productName: "Harbour"), PkgEditor.GetConf()["store"]);
    });
}
