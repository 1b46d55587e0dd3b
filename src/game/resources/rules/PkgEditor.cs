namespace Brovik;

/// <summary>The project's table of application builds, for build tooling in the editor.</summary>
public sealed class PkgEditor : Component
{
    public const string confPath = $"{ProjectFolder.ResourcesDirectory}/confs/pkg.txt";

    /// <summary>The identity and the files of one build.</summary>
    public sealed record JsonItem(
        string identifier = "",
        string productName = "",
        string manifestPath = "",
        string gradlePath = "",
        string stringsPath = "",
        string configPath = "",
        string sdkPath = "");

    /// <summary>The builds by key; none outside the editor or without the file.</summary>
    public static Dictionary<string, JsonItem> GetConf() =>
        ProjectFolder.Current is { } project && Path.Combine(project.Root, confPath) is var path && File.Exists(path)
            ? AuthoredJson.Read<Dictionary<string, JsonItem>>(File.ReadAllBytes(path))
            : [];
}
