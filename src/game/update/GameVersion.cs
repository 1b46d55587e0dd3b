namespace Brovik;

/// <summary>
/// Decides, at every start and after every restart, whether the installed content is current: it asks the gate, then
/// enters the game, sends the player to the store, or fetches newer content and restarts into it.
/// </summary>
public static partial class GameVersion
{
    /// <summary>The installed content's version.</summary>
    [Lua] public static Version LocalVersion = new();

    /// <summary>The packaged content's version.</summary>
    [Lua] public static Version InAppVersion = new();

    /// <summary>The version that the gate names as the target; nothing until it has answered.</summary>
    [Lua] public static Version? RemoteVersion;

    /// <summary>The gate's "server" value; "formal" when it names none.</summary>
    [Lua] public static string? FormalServer;

    /// <summary>The announced next version; 0.0.0 when there is none.</summary>
    [Lua] public static Version PreReleaseVersion = new();

    /// <summary>The gate lists this device as a test device.</summary>
    [Lua] public static bool IsWhiteDevice;

    [Lua] public static UpdateType UpdateType = UpdateType.NoUpdate;
    [Lua] public static string Country = "";
    [Lua] public static PreReleaseDownloader? PreDownloader;

    /// <summary>The check's funnel steps are still to be reported.</summary>
    [Lua] public static bool IsFirstCheck = true;

    /// <summary>Failed checks that were retried so far.</summary>
    [Lua] public static int retryCount;

    static bool _isWindowsOrEditor;

    /// <summary>Opens the update screen and runs the whole check.</summary>
    [Lua]
    public static void CheckUpdate()
    {
        AbandonUpdate();
        HULoading.Open();
        checkDelOldRes();
        initVars();
        processUpdateCheck();
    }

    /// <summary>Makes the next check report its funnel steps again.</summary>
    [Lua] public static void ResetTrackState() => IsFirstCheck = true;

    /// <summary>The content server's base address.</summary>
    [Lua]
    public static string VersionHost()
    {
        if (IsWindows())
            return $"{GateConfig.RawGet("WindowsHotupdateUrl")}/{GateConfig.GetStage().ToLowerInvariant()}";
        return GateConfig.IsProduction() && IsWhiteDevice ? GateConfig.WhiteHotupdateUrl() : GateConfig.HotUpdateUrl();
    }

    /// <summary>The address of the target version's folder.</summary>
    [Lua] public static string VersionHostUrl() => $"{VersionHost()}/{Target.String}";

    [Lua] public static string VersionListUrl() => $"{VersionHostUrl()}/{VersionLists.RelativePath}";

    [Lua]
    public static bool IsWindows() => _isWindowsOrEditor = _isWindowsOrEditor || Util.GetPlatformStr() == "WINDOWS";

    [Lua] public static string DynamicResVersion() => LocalVersion.String;

    static Version Target =>
        RemoteVersion ?? throw new InvalidOperationException("The gate has not named a target version yet.");

    static void initVars()
    {
        // Whole versions: content hot-updated from 1.2.5 to 1.3.0 must not count as 1.2.5 and be fetched again.
        if (LocalVersion < InAppVersion)
            LocalVersion = InAppVersion;
        EngineLog.Info($"initVars {LocalVersion} {InAppVersion}");

        RemoteVersion = null;
        PreDownloader = null;
        IsWhiteDevice = false;
        UpdateType = UpdateType.NoUpdate;

        InitSdk.LocalVersion = LocalVersion.String;
        if (string.IsNullOrEmpty(InitSdk.PkgVersion))
            InitSdk.PkgVersion = InAppVersion.String;
    }

    static void TrackAttribution(string name) => InitSdk.AFEventAndFirebaseEvent(name, "", "", 2);
}
