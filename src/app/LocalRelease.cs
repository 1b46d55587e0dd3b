using System.IO.Compression;
using System.Text;
using System.Text.Json.Nodes;
using Brovik.Packer;
using Brovik.Servers;

namespace Brovik.App;

/// <summary>
/// A project released on this machine, as a bare <c>./run</c> plays it. The package holds only what the host needs to
/// reach the gate, and the content is served under a newer version, so a first start takes a real hot update. Whenever
/// the content has changed the version goes up again, and the next start downloads just the change.
/// </summary>
public sealed class LocalRelease : IDisposable
{
    readonly IContentNaming naming;
    readonly string documents;
    readonly string folder;
    readonly LocalServers servers;

    /// <summary>Packs the project into a folder below the documents and starts the servers.</summary>
    /// <exception cref="PackException">The project is faulty.</exception>
    public LocalRelease(IContentNaming naming, string project, string documents)
    {
        this.naming = naming;
        this.documents = documents;
        folder = Path.Combine(documents, "LocalRelease");
        var output = Path.Combine(folder, "packed");
        Util.DeleteDir(output);

        var packed = new ProjectPacker(naming).Pack(project, output);
        var list = VersionList.Decompress(File.ReadAllBytes(Path.Combine(packed.Content, ListName)));
        var version = VersionFor(Util.md5(list), new Version(packed.Version));
        var content = Path.GetDirectoryName(packed.Content)!;
        Directory.Move(packed.Content, Path.Combine(content, version));

        servers = new LocalServers(new Gate { Target = version }, new ContentFolder(content));
        Package = packed.Package;
        using var package = ZipFile.Open(Package, ZipArchiveMode.Update);
        PointAtServers(package);
        KeepOnlyBootBundles(package, VersionList.Parse(list));
    }

    /// <summary>The application package to play.</summary>
    public string Package { get; }

    string ListName => naming.BundlesFolder + VersionList.FileName;

    public void Dispose() => servers.Dispose();

    /// <summary>The last run's version while the content is the same, else one above every version seen here.</summary>
    string VersionFor(string digest, Version packaged)
    {
        var record = Path.Combine(folder, "released.txt");
        var (released, releasedDigest) = ReadRecord(record);
        var (installed, _) = ReadRecord(Path.Combine(documents, Version.VersionFileName));
        if (releasedDigest == digest && released > packaged && released >= installed)
            return released.String;

        var last = new[] { packaged, released, installed }.Aggregate((a, b) => a > b ? a : b);
        var version = $"{last.Main}.{last.Sub}.{last.Fix + 1}";
        StagedFile.Write(record, Encoding.UTF8.GetBytes($"{version} {digest}"));
        return version;
    }

    static (Version Version, string? Digest) ReadRecord(string path)
    {
        var words = File.Exists(path) ? File.ReadAllText(path).Split(' ') : [""];
        var version = System.Version.TryParse(words[0], out var read) && read.Build >= 0 ? words[0] : null;
        return (new Version(version), words.ElementAtOrDefault(1));
    }

    void PointAtServers(ZipArchive package)
    {
        var stage = ReadText(package, GateConfig.StageFileName).Trim();
        var config = JsonNode.Parse(ReadText(package, "config.json"))!;
        servers.WriteAddresses(config[stage]!.AsObject());
        Replace(package, "config.json", Encoding.UTF8.GetBytes(config.ToJsonString()));
    }

    void KeepOnlyBootBundles(ZipArchive package, List<VersionEntry> files)
    {
        string[] boot = [naming.ManifestBundle, naming.Configuration.Bundle];
        var kept = files.ToLookup(file => boot.Contains(file.Name[naming.BundlesFolder.Length..]));
        foreach (var file in kept[false])
            Entry(package, file.Name).Delete();
        Replace(package, ListName, VersionList.Compress(VersionList.Format(kept[true])));
    }

    static ZipArchiveEntry Entry(ZipArchive package, string name) =>
        package.GetEntry(ApplicationPackage.AssetRoot + name)!;

    static string ReadText(ZipArchive package, string name)
    {
        using var reader = new StreamReader(Entry(package, name).Open());
        return reader.ReadToEnd();
    }

    static void Replace(ZipArchive package, string name, byte[] content)
    {
        Entry(package, name).Delete();
        var entry = package.CreateEntry(ApplicationPackage.AssetRoot + name, CompressionLevel.NoCompression);
        using var stream = entry.Open();
        stream.Write(content);
    }
}
