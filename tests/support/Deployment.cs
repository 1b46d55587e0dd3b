using System.Collections.Concurrent;
using System.Diagnostics;
using System.Security.Cryptography.X509Certificates;
using System.Text.Json.Nodes;
using Brovik.Packer;
using Brovik.Servers;
using Microsoft.AspNetCore.Http;

namespace Brovik.Testing;

/// <summary>
/// A game as its team runs it: a project, its package and its released versions, behind real servers. Write the
/// project's files, <see cref="Ship"/> the package, then start it with <see cref="GameHost"/> or <see cref="Play"/>.
/// </summary>
public sealed class Deployment : IDisposable
{
    readonly TempFolder folder = new();
    readonly List<WebServer> servers = [];
    readonly ConcurrentQueue<string> requests = [];
    readonly ContentFolder content;
    readonly string stage;

    // Tests that wait for their child processes hold pool threads, and the servers must answer meanwhile.
    static Deployment() => ThreadPool.SetMinThreads(4 * Environment.ProcessorCount, Environment.ProcessorCount);

    public Deployment(string stage = "develop")
    {
        this.stage = stage;
        Documents = Scenario.Folder == "" ? folder["documents"] : Device.DocumentFolder;
        Project = new TestProject(folder.Path).PackageFile("stage", stage);
        content = new ContentFolder(Path.Combine(Project.Output, ProjectPacker.ContentFolderName));
        Gate = new Gate { GameServer = Game.Address };
        Url = AddServer().Url;
        Config = new JsonObject { ["Gate"] = Url, ["Hotupdate"] = Url, ["GameID_Android"] = "1" };
    }

    public Gate Gate { get; }
    public GameServer Game { get; } = new();

    /// <summary>The address of the one web server that is both gate and content server.</summary>
    public string Url { get; }

    /// <summary>The stage's object in "config.json", as the next package will have it.</summary>
    public JsonObject Config { get; }

    /// <summary>Sees each request first. It returns its own answer's task, or null to let the request pass.</summary>
    public Func<HttpContext, Task?>? Intercept { get; set; }

    /// <summary>The path of every request so far.</summary>
    public string[] Requests => [.. requests];

    public TestProject Project { get; }
    public string Package => folder["app.zip"];

    /// <summary>The player's document folder; inside a scenario it is the engine's unless another is given.</summary>
    public string Documents { get; init; }

    /// <summary>Packs the project as the application package.</summary>
    public void Ship(string version = "1.0.0") => File.Move(Pack(version).Package, Package, overwrite: true);

    /// <summary>Packs the project onto the content server and makes it the gate's target.</summary>
    public void Release(string version, Verdict verdict = Verdict.HotUpdate)
    {
        Pack(version);
        (Gate.Target, Gate.Verdict) = (version, verdict);
    }

    /// <summary>Packs the project onto the content server only.</summary>
    public PackResult Pack(string version) =>
        Project.Version(version).PackageFile("config.json", $"{{\"{stage}\": {Config}}}").Pack();

    /// <summary>One more address of the same gate and content; with a certificate it speaks TLS.</summary>
    public WebServer AddServer(X509Certificate2? certificate = null)
    {
        servers.Add(new WebServer(Answer, port: 0, certificate));
        return servers[^1];
    }

    /// <summary>Starts the real executable on the package, without a window.</summary>
    public ChildProcess Play(params string[] options) => new(PlayCommand(options));

    /// <summary>The command of <see cref="Play"/>, for a test that starts it otherwise.</summary>
    public ProcessStartInfo PlayCommand(params string[] options) =>
        Executable.Command(["play", "--package", Package, "--documents", Documents, "--headless", .. options]);

    /// <summary>A file of the document folder.</summary>
    public string Document(string name) => Path.Combine(Documents, name);

    /// <summary>
    /// What keeps the installation from being exactly the version: its number, a listed file that is neither
    /// downloaded nor packaged with the right content, or a half-written file.
    /// </summary>
    public List<string> DifferencesFrom(string version)
    {
        var files = Directory.GetFiles(Documents, "*", SearchOption.AllDirectories);
        var differences = files.Where(StagedFile.IsStaged).ToList();
        if (File.ReadAllText(Document("version.txt")).Trim() != version)
            differences.Add("version.txt");

        var list = File.ReadAllBytes(Path.Combine(content.Folder, version, "Bundles/Android/version_list"));
        foreach (var (name, md5, _) in VersionList.Parse(VersionList.Decompress(list)))
        {
            var file = FileRegion.Locate(Document(name)) ?? ApplicationPackage.Open(Package).Find(name);
            if (file is null || Util.MD5ForBytes(file.Value.ReadAllBytes()) != md5)
                differences.Add(name);
        }
        return differences;
    }

    public void Dispose()
    {
        servers.ForEach(server => server.Dispose());
        Game.Dispose();
        folder.Dispose();
    }

    Task Answer(HttpContext context)
    {
        requests.Enqueue(context.Request.Path.Value!);
        return Intercept?.Invoke(context)
            ?? (context.Request.Path.StartsWithSegments("/auth") ? Gate.Answer(context) : content.Answer(context));
    }
}
