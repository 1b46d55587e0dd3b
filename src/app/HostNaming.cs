using Brovik.Packer;

namespace Brovik.App;

/// <summary>Hands the packer the host's own way of naming bundles, scripts and headers.</summary>
public sealed class HostNaming(Platform platform = Platform.Android) : IContentNaming
{
    public string ManifestBundle => ZResourceModule.PlatformNameOf(platform);

    public string BundlesFolder => ZResourceModule.BundlesPathOf(ManifestBundle);

    public ConfigurationPlace Configuration =>
        new(BundleConfig.BundleName, BundleConfig.RulesAsset, BundleConfig.LuaFileMapAsset);

    public Func<string, string> ReadRules(byte[] json)
    {
        var table = BundleNames.RuleTable(BundleConfig.Convert(BundleEditor.Parse(json)));
        return path => BundleNames.BundleOf(path, table, Util.md5);
    }

    public byte[] HeaderOf(string bundle) => Util.NameBytes(bundle);

    // Each top folder of scripts is a bundle, and so is each script outside any folder.
    public ScriptPlace PlaceOf(string scriptPath)
    {
        var mapValue = Path.ChangeExtension(scriptPath, null);
        return new ScriptPlace(BundleNames.ScriptBundleOf(mapValue), Util.md5(scriptPath), mapValue);
    }
}
