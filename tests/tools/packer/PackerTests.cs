/*
 * Packs a small project into a temporary folder and checks what comes out: repeatable bytes, a
 * version list that agrees with the package and the server files, and errors that name the faulty
 * file. xUnit builds a new instance for each test case, so no case sees another's project or
 * output. Tests change the project through its chained calls and pack again, then compare the two
 * results by version list or by a snapshot of the output folder.
 */
using Brovik.Packer;

namespace Brovik.Tests;

public sealed class PackerTests : IDisposable
{
    readonly TempFolder folder = new();
    readonly TestProject project;

    /// <summary>
    /// The first test relies on the two scripts having different top folders, since these decide
    /// the bundle: UI/Main/Panel.lua goes into ldt/ui.
    /// </summary>
    public PackerTests() => project = new TestProject(folder.Path)
        .Script("UI/Main/Panel.lua", "return 1")
        .Script("Net/Network.lua", "return 2")
        .Asset("texts/note.txt", "salt");

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_same_project_gives_the_same_bytes_and_a_script_changes_only_its_own_bundle()
    {
        var first = project.Pack(folder["first"]);
        Assert.Equal(File.ReadAllBytes(first.Package), File.ReadAllBytes(project.Pack(folder["again"]).Package));

        // Except keeps entries that are new or differ in any compared value, so entries must
        // compare by value for the untouched Net bundle to drop out. It would not show an entry
        // that has vanished.
        var changed = project.Script("UI/Main/Panel.lua", "return 'longer'").Pack(folder["changed"]);
        Assert.Equal(["Bundles/Android/ldt/ui"], ListOf(changed).Except(ListOf(first)).Select(entry => entry.Name));
    }

    [Fact]
    public void Every_listed_file_is_in_the_package_and_on_the_server_under_both_names()
    {
        // The first pack leaves a 1.0.0 folder that must survive the second. The line break after
        // 1.0.1 must not reach the folder name checked below.
        project.Pack();
        var packed = project.Version("1.0.1\n").Asset("texts/readme.md", "").Pack();

        var package = ApplicationPackage.Open(packed.Package);
        foreach (var entry in ListOf(packed))
        {
            // The package's bytes are the reference: the listed MD5 and size must match them, and
            // so must both server copies, one under the plain name and one with the MD5 appended.
            var bytes = package.Find(entry.Name)!.Value.ReadAllBytes();
            Assert.Equal((entry.MD5, entry.Size), (Util.MD5ForBytes(bytes), bytes.Length));
            Assert.Equal(bytes, File.ReadAllBytes($"{packed.Content}/{entry.Name}"));
            Assert.Equal(bytes, File.ReadAllBytes($"{packed.Content}/{entry.Name}.{entry.MD5}"));
        }
        Assert.True(File.Exists($"{project.Output}/content/1.0.1/Bundles/Android/version_list.1.0.1"));
        Assert.True(Directory.Exists($"{project.Output}/content/1.0.0"));
        Assert.EndsWith("readme.md", Assert.Single(packed.IgnoredFiles));
    }

    /// <summary>
    /// Each row gives a path below Assets, its new content and a part of the expected message; null
    /// deletes the file, while "" leaves it empty. Some rows clash with the constructor's files:
    /// note.xml meets note.txt because asset names drop the extension, and "needs" rejects
    /// texts/note because it is a TextAsset, not a Recipe.
    /// </summary>
    [Theory]
    [InlineData("Package/stage", null, "the project needs this file")]
    [InlineData("LuaScripts~/Init.lua", null, "the project needs this file")]
    [InlineData("Package/version.txt", "1.0", "not a version")]
    [InlineData("Package/config.json", "{\n\"a\": }", "bad JSON in line 2")]
    [InlineData("Package/config.json", "{ \"develop\": {}, }", "bad JSON")]
    [InlineData("Package/config.json", "{ \"other\": {} }", "the stage 'develop'")]
    [InlineData("Package/config.json", "{ \"develop\": {} }", "the stage 'develop' needs a \"Gate\"")]
    [InlineData("Package/config.json", "{ \"develop\": { \"Gate\": \"gate.test:80\" } }", "not an http or https")]
    [InlineData("Package/Bundles/Android/confs", "", "writes a file of this name itself")]
    [InlineData("LuaScripts~/ui/main/panel.lua", "", "only in letter case")]
    [InlineData("BundleResources/confs/bundle.txt", """[{ "Dir": "ui" }]""", "not below Assets/BundleResources")]
    [InlineData("BundleResources/texts/note.xml", "", "already has a TextAsset named \"note\"")]
    [InlineData("BundleResources/table.json", "[1,", "bad JSON")]
    [InlineData("BundleResources/a.recipe", """{ "note": "texts/gone" }""", "there is no TextAsset \"texts/gone\"")]
    [InlineData("BundleResources/a.recipe", """{ "needs": ["texts/note"] }""", "there is no Recipe \"texts/note\"")]
    [InlineData("BundleResources/a.recipe", """{ "note": "builtin:gone" }""", "there is no TextAsset \"builtin:gone\"")]
    [InlineData("BundleResources/a.recipe", """{ "note": "../Package/config.json" }""", "there is no TextAsset")]
    [InlineData("BundleResources/a.recipe", """{ "nose": 1 }""", "Recipe has no member \"nose\"")]
    [InlineData("BundleResources/a.template", """{ "children": [{ "scale": [1] }] }""",
        "children: item 1: scale: expected")]
    [InlineData("BundleResources/a.template", """{ "components": [{ "type": "Showcase", "count": 1.5 }] }""",
        "Showcase: count:")]
    [InlineData("BundleResources/a.template", """{ "components": [{ "type": "Showcase", "target": "X" }] }""",
        "no object \"X\"")]
    public void A_fault_is_named_with_its_file_and_leaves_earlier_output_alone(
        string file, string? content, string reason)
    {
        // This pack has to succeed before the fault is planted, or there would be no earlier
        // output to protect.
        project.Pack();
        var before = Snapshot();
        var path = folder.Write($"project/Assets/{file}", content ?? "");
        if (content == null)
            File.Delete(path);

        // The extra script makes the content differ from the first pack, so output written before
        // the failure would show in the snapshot instead of repeating the same bytes.
        var error = Assert.Throws<PackException>(() => project.Script("New.lua", "").Pack());

        Assert.StartsWith(path, error.Message);
        Assert.Contains(reason, error.Message);
        Assert.Equal(before, Snapshot());
    }

    static List<VersionEntry> ListOf(PackResult packed) =>
        VersionList.Parse(VersionList.Decompress(File.ReadAllBytes($"{packed.Content}/Bundles/Android/version_list")));

    /// <summary>
    /// GetFiles promises no order, so the paths are sorted before the lists are compared. Joining
    /// path and MD5 reveals added, removed, renamed and altered files, but not one rewritten with
    /// equal bytes.
    /// </summary>
    List<string> Snapshot() =>
        Directory.GetFiles(project.Output, "*", SearchOption.AllDirectories)
            .Order().Select(file => file + Util.md5file(file)).ToList();
}
