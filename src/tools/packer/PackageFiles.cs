using System.IO.Compression;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Brovik.Packer;

/// <summary>The files that a project puts into its package as they are, and the package that they go into.</summary>
sealed partial class PackageFiles
{
    /// <summary>The same for every entry, so that the same project gives the same package.</summary>
    static readonly DateTimeOffset Written = new(2020, 1, 1, 0, 0, 0, TimeSpan.Zero);

    readonly string folder;

    public PackageFiles(ProjectFolder project)
    {
        folder = project.Package;
        Version = ReadVersion(Path.Combine(folder, "version.txt"));
        CheckStage(Path.Combine(folder, "config.json"), File.ReadAllText(Path.Combine(folder, "stage")).Trim());
        if (Path.Combine(folder, "sdk.json") is var keys && File.Exists(keys))
            ReadJson(keys);
    }

    /// <summary>The content version, as the host writes it in addresses.</summary>
    public string Version { get; }

    /// <summary>Writes the package: these files, and the given ones of the content folder.</summary>
    public void WritePackage(string path, string content, IEnumerable<string> contentFiles)
    {
        var files = contentFiles.ToDictionary(name => name, name => Path.Combine(content, name));
        foreach (var name in SourceTree.FilesBelow(folder))
        {
            if (!files.TryAdd(name, Path.Combine(folder, name)))
                throw new PackException(Path.Combine(folder, name), "the packer writes a file of this name itself");
        }

        using var archive = ZipFile.Open(path, ZipArchiveMode.Create);
        foreach (var (name, source) in files.OrderBy(file => file.Key, StringComparer.Ordinal))
        {
            var entry = archive.CreateEntry(ApplicationPackage.AssetRoot + name, CompressionLevel.NoCompression);
            entry.LastWriteTime = Written;
            using var input = File.OpenRead(source);
            using var output = entry.Open();
            input.CopyTo(output);
        }
    }

    static string ReadVersion(string file)
    {
        // Read as the host reads it, to which a byte-order mark is part of the text.
        var text = System.Text.Encoding.UTF8.GetString(File.ReadAllBytes(file)).Trim();
        return ThreeNumbers().IsMatch(text)
            ? System.Version.Parse(text).ToString()
            : throw new PackException(file, $"\"{text.ReplaceLineEndings(" ")}\" is not a version like 1.0.0");
    }

    static void CheckStage(string config, string stage)
    {
        if (ReadJson(config)?[stage] is not JsonObject settings)
            throw new PackException(config, $"it has no settings for the stage '{stage}'");
        if (StageGate.FindFault(settings, stage) is { } fault)
            throw new PackException(config, fault);
    }

    static JsonNode? ReadJson(string file)
    {
        try
        {
            return PackageJson.Parse(File.ReadAllText(file));
        }
        catch (InvalidDataException error)
        {
            throw new PackException(file, error.Message);
        }
    }

    [GeneratedRegex(@"^[0-9]{1,9}\.[0-9]{1,9}\.[0-9]{1,9}$")]
    private static partial Regex ThreeNumbers();
}
