namespace Brovik.Packer;

/// <summary>An asset on its way into a bundle. <c>Origin</c> is the file to blame for it.</summary>
sealed record PlannedAsset(Type Kind, string Name, string Origin, Func<byte[]> Read)
{
    public List<BundleLink> Links { get; } = [];
}

/// <summary>The assets that will make up one bundle.</summary>
sealed class PlannedBundle(string name)
{
    readonly OrderedDictionary<(Type, string), PlannedAsset> assets = [];

    public string Name => name;

    public ICollection<PlannedAsset> Assets => assets.Values;

    /// <summary>The other bundles that its assets refer to.</summary>
    public IEnumerable<string> Dependencies => Assets
        .SelectMany(asset => asset.Links, (_, link) => link.Bundle)
        .Where(bundle => bundle != name)
        .Distinct()
        .Order(StringComparer.Ordinal);

    public void Add(PlannedAsset asset)
    {
        var key = (asset.Kind, asset.Name.ToLowerInvariant());
        if (!assets.TryAdd(key, asset))
        {
            throw new PackException(asset.Origin,
                $"the bundle {name} already has a {asset.Kind.Name} named \"{asset.Name}\", from {assets[key].Origin}");
        }
    }

    public void WriteTo(Stream output)
    {
        var writer = new BundleWriter(output, name);
        foreach (var asset in Assets)
            writer.Add(asset.Kind, asset.Name, asset.Read(), [.. asset.Links]);
        writer.Finish();
    }
}
