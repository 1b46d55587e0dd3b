/*
 * Sorts a project's assets and scripts into named bundles in memory and checks the result, without
 * writing a file. The constructor runs all of it, so an instance that exists is a finished plan.
 * The steps share the dictionary of bundles and depend on their order: assets and scripts come
 * first, then the configuration and the manifest, whose bundle names must still be free, and the
 * check of names last. Each planned asset carries a delegate that gives its bytes when its bundle
 * is written.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Brovik.Packer;

/// <summary>
/// Decides what goes into which bundle. Every fault of a project shows here, before anything is written.
/// </summary>
sealed class ContentPlan
{
    readonly ProjectFolder project;
    readonly IContentNaming naming;
    /// <summary>
    /// Ordinal order keeps the manifest and the version list the same from run to run, whatever the
    /// culture.
    /// </summary>
    readonly SortedDictionary<string, PlannedBundle> bundles = new(StringComparer.Ordinal);

    public ContentPlan(ProjectFolder project, IContentNaming naming, IProgress<PackProgress>? progress)
    {
        this.project = project;
        this.naming = naming;

        // Read once: the same bytes place the assets here and are packed for the host by
        // AddConfiguration, so the two cannot differ.
        var rules = project.ReadRules();
        AddAssets(ReadRules(rules), progress);
        var scriptMap = AddScripts();
        AddConfiguration(rules, scriptMap);
        // Must follow every step that adds a bundle or a link, as it lists those present. The
        // manifest's own bundle is not listed, because it is made after the loop.
        AddManifest();
        CheckBundleNames();
    }

    public IReadOnlyCollection<PlannedBundle> Bundles => bundles.Values;

    public int AssetCount { get; private set; }

    public int ScriptCount { get; private set; }

    /// <summary>Files among the assets that no importer reads.</summary>
    public List<string> IgnoredFiles { get; } = [];

    Func<string, string> ReadRules(byte[] rules)
    {
        try
        {
            return naming.ReadRules(rules);
        }
        catch (InvalidDataException error)
        {
            throw new PackException(project.Rules, error.Message);
        }
    }

    void AddAssets(Func<string, string> bundleOf, IProgress<PackProgress>? progress)
    {
        var tree = new SourceTree(project.Resources);
        // The closing slash limits the match to the folder itself: with a folder "setup",
        // "setup/a.json" is left out but "setups/a.json" stays.
        var configuration = Path.GetDirectoryName(ProjectFolder.RulesFile) + "/";
        var sources = tree.Sources
            .Where(source => !source.Path.StartsWith(configuration, StringComparison.Ordinal))
            .ToList();

        // Every asset is placed before any reference is resolved, since a reference may point to
        // an asset that is imported later.
        var placed = new Dictionary<ImportedAsset, (string Bundle, PlannedAsset Asset)>();
        foreach (var (index, source) in sources.Index())
        {
            foreach (var imported in source.Import())
            {
                var asset = new PlannedAsset(imported.Kind, imported.Name, source.FullPath, imported.ReadBytes);
                // A bundle that the import itself names wins over the rules.
                placed[imported] = (imported.Bundle ?? bundleOf(source.Path), asset);
                BundleNamed(placed[imported].Bundle).Add(asset);
            }
            progress?.Report(new PackProgress("Importing", index + 1, sources.Count));
        }

        foreach (var (imported, (_, asset)) in placed)
        {
            foreach (var (reference, kind) in imported.References)
            {
                // What is built in lies in no bundle, so it gets no link.
                if (BuiltIn.PathOf(reference) is { } path && BuiltIn.Contains(path, kind))
                    continue;
                // A target can resolve and still be unplaced, when its source lies in the
                // configuration folder; that counts as missing too.
                if (tree.Resolve(reference, kind, imported.Source) is not { } target || !placed.ContainsKey(target))
                    throw new PackException(asset.Origin, $"there is no {kind.Name} \"{reference}\"");
                // The link may point into the asset's own bundle; PlannedBundle.Dependencies drops
                // such links.
                asset.Links.Add(new BundleLink(reference, placed[target].Bundle, target.Kind.Name, target.Name));
            }
        }

        AssetCount = placed.Count;
        IgnoredFiles.AddRange(tree.OtherFiles.Except(sources.SelectMany(source => source.Companions)));
    }

    JsonObject AddScripts()
    {
        var map = new JsonObject();
        foreach (var script in SourceTree.FilesBelow(project.Scripts))
        {
            var file = Path.Combine(project.Scripts, script);
            // The lower-case path is the key of the map, so "UI/Main.lua" and "ui/main.lua" both
            // become "ui/main.lua", and the second one found is refused.
            var path = script.ToLowerInvariant();
            if (!path.EndsWith(".lua", StringComparison.Ordinal))
            {
                IgnoredFiles.Add(file);
                continue;
            }

            var place = naming.PlaceOf(path);
            if (!map.TryAdd(path, place.MapValue))
                throw new PackException(file, "another script's path differs from this one only in letter case");
            BundleNamed(place.Bundle).Add(new(typeof(TextAsset), place.AssetName, file, () => File.ReadAllBytes(file)));
        }
        ScriptCount = map.Count;
        return map;
    }

    void AddConfiguration(byte[] rules, JsonObject scriptMap)
    {
        var place = naming.Configuration;
        var bundle = ReservedBundle(place.Bundle);
        bundle.Add(new(typeof(TextAsset), place.RulesAsset, project.Rules, () => rules));
        bundle.Add(new(typeof(TextAsset), place.ScriptMapAsset, project.Scripts, () => Utf8(scriptMap)));
    }

    // The manifest holds no digests: a changed asset must change its own bundle and nothing else.
    void AddManifest()
    {
        var manifest = new JsonObject();
        // A bundle without dependencies still gets an entry, an empty array.
        foreach (var bundle in Bundles)
            manifest[bundle.Name] = new JsonArray([.. bundle.Dependencies.Select(name => JsonValue.Create(name))]);
        ReservedBundle(naming.ManifestBundle)
            .Add(new(typeof(BundleManifest), BundleManifest.AssetName, project.Root, () => Utf8(manifest)));
    }

    /// <summary>A bundle's name becomes a file's path, part of an address, and a field of the version list.</summary>
    void CheckBundleNames()
    {
        foreach (var (name, bundle) in bundles)
        {
            // First cannot fail here: each bundle is given an asset as soon as it is made.
            var origin = bundle.Assets.First().Origin;
            if (!Folders.IsConfined(name) || name.AsSpan().ContainsAny("=#?%\\\n") || name == VersionList.FileName)
                throw new PackException(origin, $"\"{name}\" cannot be the name of a bundle");
            // Tries each parent path, the longest first: for "a/b/c" it looks up "a/b", then "a".
            // A bundle is a file, so none can also serve as the folder of another.
            for (var end = name.LastIndexOf('/'); end > 0; end = name.LastIndexOf('/', end - 1))
            {
                if (bundles.ContainsKey(name[..end]))
                    throw new PackException(origin, $"its bundle {name} would lie inside the bundle {name[..end]}");
            }
        }
    }

    PlannedBundle BundleNamed(string name) =>
        bundles.TryGetValue(name, out var bundle) ? bundle : bundles[name] = new PlannedBundle(name);

    /// <summary>
    /// Gives a new bundle, and blames the first asset of the one that already took the name. It
    /// also catches a manifest bundle named like the configuration's.
    /// </summary>
    PlannedBundle ReservedBundle(string name) => bundles.TryGetValue(name, out var taken)
        ? throw new PackException(taken.Assets.First().Origin, $"the bundle name {name} is reserved")
        : BundleNamed(name);

    static byte[] Utf8(JsonNode json)
    {
        var bytes = new MemoryStream();
        // The writer buffers, so it has to be disposed before the bytes are taken.
        using (var writer = new Utf8JsonWriter(bytes))
            json.WriteTo(writer);
        return bytes.ToArray();
    }
}
