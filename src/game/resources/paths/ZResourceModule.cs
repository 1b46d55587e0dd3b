namespace Brovik;

/// <summary>Where the application package and the document folder are, and which of them holds a file.</summary>
public sealed partial class ZResourceModule
{
    public const string PlatformName_Mac = "MacOS";
    public const string PlatformName_iOS = "iOS";
    public const string PlatformName_Android = "Android";
    public const string PlatformName_Windows = "Windows";

    static ZResourceModule? instance;
    static bool simulateGameUpdate;

    ZResourceModule()
    {
        BundlesPathRelative = BundlesPathOf(GetBuildPlatformName());
        DocumentPathWithProtocol = GetFileProtocol() + DocumentPath;
        (ApplicationPath, ProductPathWithProtocol, ProductPath) = PackagePaths();
        if (Device.IsDebugBuild)
            LogPaths();
    }

    [Lua] public static string BundlesDirName => "Bundles";

    [Lua] public static string BundlesBuildRelPath => "Product/Bundles";

    [Lua] public static string ProductRelPath => "Product";

    [Lua] public static string ToolsPath => "Tools";

    [Lua] public static string EditorProductFullPath => Path.GetFullPath(ProductRelPath);

    [Lua] public static string EditorToolsFullPath => Path.GetFullPath(ToolsPath);

    /// <summary>The platform that the editor builds for.</summary>
    [Lua] public static Platform EditorActiveBuildTarget => Device.Profile.BuildTarget;

    [Lua] public static string BuildPlatformName => GetBuildPlatformName();

    /// <summary>Whether the document folder is searched before the package.</summary>
    [Lua] public static bool UseDocFiles { get; set; } = true;

    /// <summary>The package's root as an address, ending in "/".</summary>
    [Lua] public static string ProductPathWithProtocol { get; private set; } = "";

    /// <summary>The package's root as a path, ending in "/".</summary>
    [Lua] public static string ProductPath { get; private set; } = "";

    /// <summary>The folder of the bundles below either root, such as "Bundles/Android/".</summary>
    [Lua] public static string BundlesPathRelative { get; private set; } = "";

    [Lua] public static string ApplicationPath { get; private set; } = "";

    /// <summary>The writable folder, ending in "/".</summary>
    [Lua] public static string DocumentPath => $"{GetAppDataPath()}/";

    [Lua] public static string DocumentPathWithProtocol { get; set; } = "";

    /// <summary>Whether packaged files lie inside an archive that only the Android side reads.</summary>
    internal static bool IsAndroid => Device.Platform == Platform.Android && !Device.IsEditor;

    /// <summary>The first call computes the paths and decides whether the editor simulates hot updates.</summary>
    [Lua]
    public static ZResourceModule Instance(bool isSimulateGameUpdate)
    {
        if (instance != null)
            return instance;
        simulateGameUpdate = isSimulateGameUpdate;
        return instance = new ZResourceModule();
    }

    [Lua] public static bool GetIsSimulateHotUpdate() => simulateGameUpdate;

    [Lua] public static string GetFileProtocol() => Device.Platform == Platform.Windows ? "file:///" : "file://";

    /// <summary>The writable folder, without a trailing "/".</summary>
    [Lua] public static string GetAppDataPath() => Device.DocumentFolder;

    [Lua]
    public static string GetBuildPlatformName() =>
        PlatformNameOf(Device.IsEditor ? EditorActiveBuildTarget : Device.Platform);

    public static string PlatformNameOf(Platform platform)
    {
        var name = platform switch
        {
            Platform.MacOS => PlatformName_Mac,
            Platform.Windows => PlatformName_Windows,
            Platform.Ios => PlatformName_iOS,
            Platform.Android => PlatformName_Android,
            _ => null,
        };
        if (name == null)
            Debuger.Assert(false, "No bundles are built for {0}", platform);
        return name ?? PlatformName_Windows;
    }

    public static string BundlesPathOf(string platformName) => $"{BundlesDirName}/{platformName}/";

    static (string Application, string ProductWithProtocol, string Product) PackagePaths()
    {
        var protocol = GetFileProtocol();
        var folder = Device.PackageFolder.Replace('\\', '/');
        switch (Device.Platform)
        {
            case Platform.Android:
                var assets = $"jar:{protocol}{Device.DataPath}!/assets";
                return (assets, assets + "/", Device.DataPath + "!/assets/");
            case Platform.Ios:
                var escaped = protocol + string.Join('/', folder.Split('/').Select(Uri.EscapeDataString));
                return (escaped, escaped + "/", folder + "/");
            case Platform.Windows or Platform.MacOS:
                return (protocol + Device.DataPath, protocol + folder + "/", folder + "/");
            default:
                Debuger.Assert(false, "The package's place on {0} is unknown", Device.Platform);
                return ("", "", "");
        }
    }

    static void LogPaths()
    {
        Log.Info("ResourceManager ApplicationPath: {0}", ApplicationPath);
        Log.Info("ResourceManager ProductPathWithProtocol: {0}", ProductPathWithProtocol);
        Log.Info("ResourceManager ProductPathWithoutProtocol: {0}", ProductPath);
        Log.Info("ResourceManager DocumentResourcesPath: {0}", DocumentPathWithProtocol);
        Log.Info(new string('=', 80));
    }
}
