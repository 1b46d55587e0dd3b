namespace Brovik;

/// <summary>
/// The names of bundles and assets, computed from paths and rules alone. The packer names its output through these
/// same functions.
/// </summary>
public static class BundleNames
{
    const string ScriptFolder = "ldt/";

    /// <summary>The rules with their directories as asset paths spell them: relative and in lower case.</summary>
    public static BundleSetting[] RuleTable(BundleSetting[] packs) => Array.ConvertAll(packs, pack => new BundleSetting
    {
        Dir = pack.Dir[BundleConfig.BaseDir.Length..].ToLowerInvariant().TrimStart('/'),
        Strategy = pack.Strategy,
        UsedMD5Name = pack.UsedMD5Name,
    });

    /// <summary>The first rule of the table that claims a lower-case path.</summary>
    public static BundleSetting RuleFor(string path, BundleSetting[] table) =>
        Array.Find(table, rule => rule.Dir == "" || path.StartsWith(rule.Dir + "/", StringComparison.Ordinal))
        ?? BundleConfig.Default;

    /// <param name="digest">Gives a text's MD5.</param>
    public static string BundleOf(string assetPath, BundleSetting[] table, Func<string, string> digest)
    {
        var path = assetPath.ToLowerInvariant();
        var rule = RuleFor(path, table);
        var name = GroupOf(path, rule).TrimStart('/');
        if (rule.UsedMD5Name)
            name = digest(name);
        return rule.Dir.Trim('/') is { Length: > 0 } folder ? $"{folder}/{name}" : name;
    }

    /// <summary>The bundle of a script, from its value in the map of scripts.</summary>
    public static string ScriptBundleOf(string mapValue) => ScriptFolder + FirstSegmentOf(mapValue);

    static string GroupOf(string path, BundleSetting rule) => rule.Strategy switch
    {
        // The rule's own directory stays in, so it shows twice in the name. Shipped bundles are named that way.
        BundlePackStrategy.LastDir when path.LastIndexOf('/') is > 0 and var slash => path[..slash],
        BundlePackStrategy.SubDirOrFile => FirstSegmentOf(path[rule.Dir.Length..].TrimStart('/')),
        _ => path,
    };

    static string FirstSegmentOf(string path) => path.IndexOf('/') is >= 0 and var slash ? path[..slash] : path;
}
