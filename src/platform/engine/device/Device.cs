using System.Globalization;
using System.Net.NetworkInformation;

namespace Brovik.Engine;

/// <summary>What the game can ask about the device: its profile, and the real machine's figures.</summary>
public static class Device
{
    static readonly Lazy<Dictionary<string, string>> processor = new(ReadProcessorInfo);

    public static DeviceProfile Profile { get; set; } = new() { DocumentFolder = Path.GetTempPath() };

    [Lua] public static string ProductName => "Brovik";

    /// <summary>The name under which the application is installed.</summary>
    [Lua] public static string ApplicationId => "com.brovik.game";

    [Lua] public static Platform Platform => Profile.Platform;

    [Lua] public static bool IsEditor => Profile.IsEditor;

    [Lua] public static bool IsDebugBuild => Profile.IsDebugBuild;

    [Lua] public static string Model => Profile.Model;

    [Lua] public static string Language => Profile.Language;

    /// <summary>The language as phones and browsers name it, such as "zh-CN".</summary>
    public static string LanguageCode => Language switch
    {
        "English" => "en",
        "ChineseSimplified" => "zh-CN",
        "ChineseTraditional" => "zh-TW",
        var name => CultureInfo.GetCultures(CultureTypes.NeutralCultures)
            .FirstOrDefault(culture => culture.EnglishName == name)?.Name ?? "en",
    };

    [Lua] public static string Country => Profile.Country;

    /// <summary>The writable folder, without a trailing separator.</summary>
    [Lua] public static string DocumentFolder => Profile.DocumentFolder;

    [Lua] public static string DataPath => Profile.DataPath;

    /// <summary>Where the packaged files are: a "jar:" address on Android, a folder elsewhere.</summary>
    [Lua]
    public static string PackageFolder =>
        Platform == Platform.Android ? $"jar:file://{DataPath}!/assets" : $"{DataPath}/Package";

    [Lua] public static string OperatingSystem => System.Runtime.InteropServices.RuntimeInformation.OSDescription;

    [Lua] public static int ProcessorCount => Environment.ProcessorCount;

    [Lua] public static string ProcessorName => processor.Value.GetValueOrDefault("model name", "Unknown");

    /// <summary>In MHz; 0 where the system does not tell.</summary>
    [Lua]
    public static int ProcessorFrequency =>
        double.TryParse(processor.Value.GetValueOrDefault("cpu MHz"), CultureInfo.InvariantCulture, out var megahertz)
            ? (int)megahertz
            : 0;

    [Lua] public static BatteryStatus BatteryStatus => Screen.Window.Battery.Status;

    /// <summary>From 0 to 1; -1 where there is no battery to ask.</summary>
    [Lua] public static float BatteryLevel => Screen.Window.Battery.Level;

    [Lua] public static int MemoryMegabytes => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes >> 20);

    /// <summary>
    /// Whether any network interface is up. Loopback counts, since the local servers are reached over it.
    /// </summary>
    [Lua]
    public static bool IsNetworkReachable =>
        NetworkInterface.GetAllNetworkInterfaces().Any(each => each.OperationalStatus != OperationalStatus.Down);

    static Dictionary<string, string> ReadProcessorInfo()
    {
        const string Source = "/proc/cpuinfo";
        Dictionary<string, string> info = [];
        foreach (var line in File.Exists(Source) ? File.ReadLines(Source).TakeWhile(line => line != "") : [])
        {
            if (line.Split(':', 2, StringSplitOptions.TrimEntries) is [var key, var value])
                info[key] = value;
        }
        return info;
    }
}
