using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Brovik;

public partial class Util
{
    /// <summary>The device's model.</summary>
    [Lua] public static string GetDevice() => Device.Model;

    [Lua]
    public static string GetDeviceOS() => Device.Platform switch
    {
        Platform.Ios => "IOS",
        var other => Device.IsEditor ? $"{other}Editor" : other.ToString(),
    };

    /// <summary>In megabytes.</summary>
    [Lua] public static string GetDeviceMemory() => Device.MemoryMegabytes.ToString();

    /// <summary>In MHz.</summary>
    [Lua] public static int GetSystemInfoProcessorFrequency() => Device.ProcessorFrequency;

    [Lua] public static int GetProcessorCount() => Device.ProcessorCount;

    /// <summary>The id that the publisher's SDK gives the device.</summary>
    [Lua] public static string GetDeviceId() => InitSdk.GetDeviceId();

    [Lua] public static string GetUdid() => InitSdk.GetDeviceId();

    /// <summary>Asks for the advertising identifier, which arrives with the named event "SetAdVertisingID".</summary>
    [Lua]
    public static void GetDeviceAdId() =>
        AdvertisingId.Request(answer => LuaEvent.CallEvent("SetAdVertisingID", answer.Id));

    [Lua] public static string GetLocalLanguage() => Device.Language;

    [Lua] public static string GetCountry() => Device.Country;

    /// <summary>The document folder, without a trailing separator.</summary>
    [Lua] public static string GetPlatformUrl() => Device.DocumentFolder;

    [Lua]
    public static string GetPlatformStr() => Device.Platform switch
    {
        Platform.Windows => Device.IsEditor ? "EDITOR" : "WINDOWS",
        Platform.Ios => "IPHONE",
        Platform.Android => "ANDROID",
        _ => "",
    };

    [Lua] public static bool IsEditor() => Device.IsEditor;

    [Lua] public static bool IsAndroid() => Device.Platform == Platform.Android;

    [Lua] public static bool IsWin() => Device.Platform == Platform.Windows;

    [Lua] public static bool IsIos() => Device.Platform == Platform.Ios;

    public static string ModeInfo() => "";

    /// <summary>
    /// The last listed local address of a family: 0 for IPv4, 1 for IPv6 (nil where there is no IPv6).
    /// </summary>
    [Lua]
    public static string? GetLocalIP(int Addfam)
    {
        if (Addfam == 1 && !Socket.OSSupportsIPv6)
            return null;
        AddressFamily? family = Addfam switch
        {
            0 => AddressFamily.InterNetwork,
            1 => AddressFamily.InterNetworkV6,
            _ => null,
        };
        return NetworkInterface.GetAllNetworkInterfaces()
            .SelectMany(each => each.GetIPProperties().UnicastAddresses)
            .LastOrDefault(each => each.Address.AddressFamily == family)?.Address.ToString() ?? "";
    }

    [Lua] public static void SetMultiTouchEnabled(bool value) => Input.MultiTouchEnabled = value;

    [Lua] public static void HostGc() => GC.Collect();

    [Lua] public static void ResourcesUnloadUnusedAssets() => UnusedAssets.Unload();

    /// <summary>Does nothing.</summary>
    [Lua] public static void GetStartMemoryLeakCheck() { }

    /// <summary>Does nothing.</summary>
    [Lua] public static void GetCurrentMemoryLeakCheck() { }

    /// <summary>Does nothing.</summary>
    [Lua] public static void GetConpareMemoryLeakCheck() { }

    /// <summary>A stored preference; empty when there is none.</summary>
    [Lua] public static string GetPlayerData(string key) => Preferences.GetString(key);

    /// <summary>Stores a preference and saves at once.</summary>
    [Lua]
    public static void SetPlayerData(string key, string? value)
    {
        Preferences.SetString(key, value);
        Preferences.Save();
    }

    /// <summary>Deletes every preference, the host's own too.</summary>
    [Lua] public static void CleanPlayerData() => Preferences.DeleteAll();
}
