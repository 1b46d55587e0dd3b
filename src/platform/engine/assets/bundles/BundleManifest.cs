namespace Brovik.Engine;

/// <summary>Which bundles a content version has, and what each needs. Names ignore letter case.</summary>
public sealed class BundleManifest : DataAsset
{
    /// <summary>The manifest's name inside its bundle.</summary>
    public const string AssetName = "manifest";

    readonly Dictionary<string, string[]> direct = new(StringComparer.OrdinalIgnoreCase);

    BundleManifest()
    {
    }

    [Lua] public string[] Bundles => [.. direct.Keys];

    /// <summary>The bundles that the assets of this one refer to.</summary>
    [Lua] public string[] DirectDependencies(string bundle) => [.. direct.GetValueOrDefault(bundle, [])];

    /// <summary>The direct and indirect dependencies, nearest first. A cycle does not list the bundle itself.</summary>
    [Lua]
    public string[] AllDependencies(string bundle)
    {
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase) { bundle };
        var reached = new List<string> { bundle };
        for (var next = 0; next < reached.Count; next++)
            reached.AddRange(direct.GetValueOrDefault(reached[next], []).Where(seen.Add));
        return [.. reached.Skip(1)];
    }

    [AssetLoader]
    static BundleManifest Load(AssetData data)
    {
        var bundles = data.Json.EnumerateObject();
        var manifest = data.Announce(new BundleManifest());
        foreach (var bundle in bundles)
            manifest.direct[bundle.Name] = [.. bundle.Value.EnumerateArray().Select(name => name.ToString())];
        return manifest;
    }
}
