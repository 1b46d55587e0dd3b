using Msg;

namespace Brovik;

public partial class Main
{
    static bool _isRestarted;

    /// <summary>A restart is under way; Lua behaviours get no frame, focus or pause calls meanwhile.</summary>
    [Lua] public bool isRestart;

    bool isFinishHotUpdate;
    Routine? delayedCheck;

    /// <summary>Whether a restart has begun since the launch.</summary>
    [Lua] public static bool Restarted() => _isRestarted;

    /// <summary>Restarts into the content that a hot update has just installed.</summary>
    [Lua]
    public void FinishHotUpdate()
    {
        Log.Warning("FinishHotUpdate" + new string('1', 49));
        isFinishHotUpdate = true;
        After(0.1f, doFinishHotUpdate);
    }

    /// <summary>Restarts the scripted side on the next frame.</summary>
    [Lua] public void Restart() => After(0, executeRestart);

    /// <summary>
    /// Restarts the scripted side at once. The order matters: the old scripts still run in these steps.
    /// </summary>
    [Lua]
    public void executeRestart()
    {
        Clock.Scale = 0;
        StopAllRoutines();
        UiStage.IsRestart = true;
        _isRestarted = true;
        isRestart = true;

        EmojiMgr.getInstance().ClearAll();
        NetworkManager.DisposeLuaTable();
        luaBehaviour?.DestroyNow();
        WidgetFactory.Clear();
        GetComponent<ZSGame>()?.DestroyNow();
        GetComponent<LuaBehaviour>()?.DestroyNow();
        ObjectManager.Instance.DestroyAll();
        UiTween.AdvanceAll();
        Tweens.KillAll();
        CustomGLoader.DisposeLuaTable();
        LuaBehaviour.DisposeLuaTable();
        LuaEvent.Clear();

        doStartGame();
    }

    void doFinishHotUpdate()
    {
        ResMgr.SetFileSearchStrategy();
        luaBehaviour?.DestroyNow();
        luaBehaviour = null;
        Restart();
        _isRestarted = false;
    }

    void doStartGame()
    {
        EngineLog.Info("doStartGame    ===========================");
        EngineLog.Info(isRestart.ToString());
        if (!isRestart)
            return;

        Log.Warning("进入重启环节");
        if (isFinishHotUpdate)
            DropOldContent();

        BrovikSDKEventHandler.Instance.Dispose();
        GestureListener.Destroy();
        CustomGLoader.Register();
        CloseUpdateScreen();
        UiStage.Dispose();
        LuaModule.ReCreate();
        // The old scripts may have taken copies until their environment went, while all were being destroyed;
        // none can take more now, so this destroys the last of them.
        ObjectManager.Instance.DestroyAll();
        ObjectManager.Instance.ForgetComponents();
        UiStage.IsRestart = false;
        UiStage.Create();
        setScreenMatch();
        Clock.Scale = 1;

        // Two restarts within a second still lead to one check.
        delayedCheck?.Stop();
        delayedCheck = After(1, DelayCheckUpdate);
    }

    void DropOldContent()
    {
        Log.Warning("完成热更");
        isFinishHotUpdate = false;
        if (!ResMgr.IsReadDirect())
            ResMgr.DisposeAll();
        ResMgr.PreloadManifest();
        UiPackage.RemoveAll();

        // On a first start no script has run yet, so there may be no audio service.
        AudioManager.getInstance()?.CleanAudios();
    }

    void DelayCheckUpdate()
    {
        GameVersion.CheckUpdate();
        isRestart = false;
    }
}
