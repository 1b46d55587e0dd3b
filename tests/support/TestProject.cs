using Brovik.App;
using Brovik.Packer;
using Brovik.Phone;

namespace Brovik.Testing;

/// <summary>
/// A small game project on disk, complete from the start. Add files to it, then pack it or, inside a scenario, put
/// the host on it: <c>new TestProject().Asset("a/b.txt", "text").Mount()</c>.
/// </summary>
public sealed class TestProject
{
    /// <param name="folder">Takes the project and what is packed from it; by default the scenario's folder.</param>
    public TestProject(string? folder = null)
    {
        folder ??= Scenario.Folder is "" ? throw new InvalidOperationException("Give a folder.") : Scenario.Folder;
        Folder = new ProjectFolder(Path.Combine(folder, "project"));
        Output = Path.Combine(folder, "packed");
        Script("Init.lua", "return true");
        PackageFile("stage", "develop");
        // Nothing listens on the discard port, so a local gate stands in.
        PackageFile("config.json", """{ "develop": { "Gate": "http://127.0.0.1:9", "GameID_Android": "1" } }""");
        Version("1.0.0");
    }

    public ProjectFolder Folder { get; }

    /// <summary>
    /// Where <see cref="Pack"/> writes by default; its "content" folder is what a content server serves.
    /// </summary>
    public string Output { get; }

    public TestProject Script(string path, string source) => Write(Folder.Scripts, path, source);

    /// <summary>A file below Assets/BundleResources.</summary>
    public TestProject Asset(string path, string content) => Write(Folder.Resources, path, content);

    public TestProject Asset(string path, byte[] content) => Write(Folder.Resources, path, content);

    public TestProject Assets(params (string Path, string Content)[] files)
    {
        foreach (var (path, content) in files)
            Asset(path, content);
        return this;
    }

    public TestProject PackageFile(string name, string content) => Write(Folder.Package, name, content);

    public TestProject PackageFile(string name, byte[] content) => Write(Folder.Package, name, content);

    public TestProject Version(string version) => PackageFile("version.txt", version);

    /// <summary>Pack rules for folders below Assets/BundleResources, all with plain names.</summary>
    public TestProject Rules(params (string Folder, BundlePackStrategy Strategy)[] rules)
    {
        var items = rules.Select(rule =>
            $$"""{ "Dir": "{{Path.Join(BundleConfig.BaseDir, rule.Folder)}}", "Strategy": "{{rule.Strategy}}" }""");
        return Asset(ProjectFolder.RulesFile, $"[{string.Join(",", items)}]");
    }

    public PackResult Pack(string? output = null, Platform platform = Platform.Android) =>
        new ProjectPacker(new HostNaming(platform)).Pack(Folder.Root, output ?? Output);

    /// <summary>Inside a scenario: packs the project and installs the package on a simulated phone.</summary>
    public TestProject Install()
    {
        var package = Pack(Output + "-installed").Package;
        if (Android.FindClass(AndroidHelper.ClassName) == null)
            SimulatedPhone.Install();
        Device.Profile = Device.Profile with { DataPath = package };
        return this;
    }

    /// <summary>
    /// Inside a scenario: makes the content reachable through the resource manager, without booting the host. It
    /// comes from the installed package or, in editor mode, straight from the project.
    /// </summary>
    public TestProject Mount(bool editor = false)
    {
        if (editor)
            Device.Profile = Device.Profile.Editing(Folder.Root);
        else
            Install();
        StartResources();
        return this;
    }

    /// <summary>
    /// Inside a scenario: starts the whole host as <c>play --headless</c> does, on the packed project or in editor
    /// mode, behind a gate that lets it in. No frame has run when this returns.
    /// </summary>
    public TestProject Start(bool editor = false)
    {
        var profile = editor
            ? Device.Profile.Editing(Folder.Root)
            : Device.Profile with { DataPath = Pack(Output + "-installed").Package };
        Player.Start(new PlayOptions { Profile = profile, Headless = true });
        if (!editor)
            StandInGate.StartIfNeeded();
        return this;
    }

    /// <summary>Inside a scenario: <see cref="Start"/>, then frames until "Init" has run.</summary>
    public TestProject Play(bool editor = false)
    {
        Start(editor);
        Frames.Until(() => ZSGame.Instance is not null);
        return this;
    }

    /// <summary>
    /// Inside a scenario: packs the project into the document folder, as a finished hot update leaves it.
    /// </summary>
    public TestProject WriteAsUpdate()
    {
        var packed = Pack();
        Util.DirectoryCopy(packed.Content, Device.DocumentFolder, null);
        return Write(Device.DocumentFolder, ResMgr.VersionFileName, packed.Version);
    }

    /// <summary>The steps of the host's start that concern resources.</summary>
    public static void StartResources()
    {
        ZResourceModule.Instance(isSimulateGameUpdate: false);
        ResMgr.SetFileSearchStrategy();
        ResMgr.PreloadManifest();
    }

    TestProject Write(string folder, string path, string content) =>
        Write(folder, path, System.Text.Encoding.UTF8.GetBytes(content));

    TestProject Write(string folder, string path, byte[] content)
    {
        var file = new FileInfo(Path.Combine(folder, path));
        file.Directory!.Create();
        File.WriteAllBytes(file.FullName, content);
        return this;
    }
}
