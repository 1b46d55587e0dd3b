using System.Globalization;

namespace Brovik;

/// <summary>
/// The boot component, on the scene's object "Game": it starts the application, has the content checked, enters the
/// game and restarts the scripted side in place. Updates, downloads and bundle loads run as its routines.
/// </summary>
public partial class Main : Component
{
    const float DesignWidth = 750;
    const float DesignHeight = 1334;

    /// <summary>The values that survive a restart.</summary>
    [Lua] public static Dictionary<string, string> _dataCache = [];

    /// <summary>Set on the first frame.</summary>
    [Lua] public static Main Instance = null!;

    /// <summary>The screen's safe area when the UI was last fitted.</summary>
    [Lua] public Rect sArea;

    /// <summary>A Lua behaviour that the boot scene may assign; a restart destroys it.</summary>
    [Authored] public LuaBehaviour? luaBehaviour;

    /// <summary>Runs the boot sequence again, from its wait on.</summary>
    [Lua] public void InitMain() => StartRoutine(PlayTipsInternational());

    /// <summary>Prepares the services and hands over to the version check. A restart repeats only the check.</summary>
    [Lua]
    public void StartCheckUpdate()
    {
        HULoading.SetLoadingTipUp("init sdk");
        HULoading.SetLoadingTipUp("init filesystem");
        EngineLog.Info("========InitMain===========");
        GameVersion.Country = GateConfig.GetCountry();
        GateConfig.CheckSetCountryBackup();
        if (GateConfig.IsProduction())
            StartRoutine(NetPing.TestSpeed());
        ZResourceModule.Instance(isSimulateGameUpdate: false);
        ResMgr.SetFileSearchStrategy();
        CrashReportTool.Instance.InitCrashReportSDK();
        HULoading.SetLoadingTipUp("init manifest");
        ResMgr.PreloadManifest();
        HULoading.SetLoadingTipUp("check downloading");
        GameVersion.CheckUpdate();
    }

    /// <summary>Enters the game: the scripts take over inside this call.</summary>
    [Lua]
    public void GotoGame()
    {
        LossTrack.Add(LossReason.prepare_first_launch_begin);
        EngineLog.Info("gotoGame!!!!!!");
        CustomGLoader.Register();
        if (GetComponent<ZSGame>() is null)
            Owner.AddComponent<ZSGame>();
        CloseUpdateScreen();
        LossTrack.Add(LossReason.prepare_first_launch_end);
        GameVersion.ResetTrackState();
    }

    /// <summary>Notes the safe area and fits the UI to the screen.</summary>
    [Lua]
    public void setScreenMatch()
    {
        sArea = Screen.SafeArea;
        var root = UiStage.Root;
        var isWider = root.Width / root.Height > DesignWidth / DesignHeight;
        root.SetContentScale(DesignWidth, DesignHeight, isWider ? ScreenMatch.Height : ScreenMatch.Width);

        // A desktop window can change its shape at any time, and the other side may then be the one to match.
        UiStage.ScreenResized -= setScreenMatch;
        UiStage.ScreenResized += setScreenMatch;
    }

    /// <summary>Keeps a value across restarts.</summary>
    [Lua]
    public void SetData(string key, string value)
    {
        if (_dataCache.ContainsKey(key))
            Log.Warning("SetDataCache repeat key: " + key);
        _dataCache[key] = value;
    }

    /// <summary>The value kept under the key; empty when there is none.</summary>
    [Lua] public string GetData(string key) => _dataCache.GetValueOrDefault(key, "");

    [Lua] public void DelData(string key) => _dataCache.Remove(key);

    protected override void OnWake() => UIScreenShot.Install();

    protected override void OnStart()
    {
        Instance = this;
        Clock.TargetFrameRate = 35;
        Screen.NeverSleep = true;
        LossTrack.Add(LossReason.launchgame);
        StartRoutine(PlayTipsInternational());
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        OpenDebugConsole();
    }

    IEnumerator PlayTipsInternational()
    {
        yield return Wait.Seconds(0.5f);
        setScreenMatch();
        HULoading.Open();
        StartCheckUpdate();
    }

    /// <summary>A slower way in, which leaves the tips up for a while. Nothing starts it.</summary>
    internal IEnumerator PlayTips()
    {
        setScreenMatch();
        HULoading.Open();
        yield return Wait.Seconds(3);
        HULoading.ClosePlay();
        yield return Wait.Seconds(1);
        StartCheckUpdate();
    }

    static void CloseUpdateScreen()
    {
        HULoading.packageAdded = false;
        HULoading.Close();
    }
}
