namespace Brovik.Engine;

/// <summary>The layout of a game project on disk.</summary>
public sealed class ProjectFolder
{
    public const string PackageDirectory = "Assets/Package";
    public const string ScriptsDirectory = "Assets/LuaScripts~";
    public const string ResourcesDirectory = "Assets/BundleResources";

    /// <summary>The pack rules, below <see cref="ResourcesDirectory"/>.</summary>
    public const string RulesFile = "confs/bundle.txt";

    /// <summary>The files without which a package cannot start.</summary>
    public static readonly IReadOnlyList<string> RequiredPackageFiles = ["stage", "config.json", "version.txt"];

    static ProjectFolder? current;

    public ProjectFolder(string root)
    {
        Root = Path.GetFullPath(root);
        Assets = new AssetFolder(Resources);
    }

    /// <summary>The project that is played in editor mode; null when a package is played.</summary>
    public static ProjectFolder? Current =>
        Device.IsEditor ? current ??= new ProjectFolder(Path.Combine(Device.DataPath, "..")) : null;

    public string Root { get; }

    public string Package => Path.Combine(Root, PackageDirectory);

    public string Scripts => Path.Combine(Root, ScriptsDirectory);

    public string Resources => Path.Combine(Root, ResourcesDirectory);

    public string Rules => Path.Combine(Resources, RulesFile);

    public AssetFolder Assets { get; }

    /// <summary>The JSON list of pack rules; empty for a project that has none.</summary>
    public byte[] ReadRules() => File.Exists(Rules) ? File.ReadAllBytes(Rules) : [.. "[]"u8];

    /// <summary>The first file that keeps this folder from being a project, or null when it is complete.</summary>
    public string? FindMissingFile() => RequiredPackageFiles
        .Select(name => Path.Combine(Package, name))
        .Prepend(Path.Combine(Scripts, "Init.lua"))
        .FirstOrDefault(path => !File.Exists(path));
}
