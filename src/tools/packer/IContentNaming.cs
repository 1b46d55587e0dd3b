namespace Brovik.Packer;

/// <summary>
/// How the host names things. It computes bundle and asset names from paths alone, so the packer must use the very
/// same code.
/// </summary>
public interface IContentNaming
{
    /// <summary>The folder of the bundles, such as "Bundles/Android/".</summary>
    string BundlesFolder { get; }

    /// <summary>The bundle that holds the manifest.</summary>
    string ManifestBundle { get; }

    /// <summary>Reads the pack rules, and gives the bundle of each asset path under them.</summary>
    /// <exception cref="InvalidDataException">The rules are malformed.</exception>
    Func<string, string> ReadRules(byte[] json);

    /// <summary>The bytes that precede a bundle in its file.</summary>
    byte[] HeaderOf(string bundle);

    /// <summary>Where the script at a lower-case path goes.</summary>
    ScriptPlace PlaceOf(string scriptPath);

    /// <summary>Where the rules and the map of scripts go.</summary>
    ConfigurationPlace Configuration { get; }
}

/// <summary>A script's bundle, its name in there, and the value under which the map of scripts lists it.</summary>
public readonly record struct ScriptPlace(string Bundle, string AssetName, string MapValue);

public readonly record struct ConfigurationPlace(string Bundle, string RulesAsset, string ScriptMapAsset);
