/*
 * Brings up an application from one scene component. New attaches the engine, whose OnWake
 * publishes it as EngineInstance and starts the DoInit routine; that routine runs the entry's
 * first hook, the modules in list order and then the entry's second hook. The static properties
 * are shared by all engines, while modules and entry belong to one.
 */
namespace Brovik;

/// <summary>What an application does before and after its modules are initialised.</summary>
public interface IAppEntry
{
    IEnumerator OnBeforeInit();

    IEnumerator OnGameStart();
}

public interface IModuleInitable
{
    double InitProgress { get; }

    IEnumerator Init();
}

/// <summary>
/// The older application shell, which starts a list of modules in turn. <see cref="Main"/> does not use it.
/// </summary>
public class AppEngine : Component
{
    /// <summary>
    /// Set only by New, so an engine attached in any other way fails the assertion in OnStart.
    /// </summary>
    bool _isNewByStatic;

    public static bool IsDebugBuild { get; private set; }

    public static FpsWatcher? RenderWatcher { get; private set; }

    public static bool IsRootUser { get; private set; }

    public static AppEngine? EngineInstance { get; private set; }

    public bool ShowFps { get; set; }

    /// <summary>
    /// Turns true only after OnGameStart has finished, so it covers the entry's hooks as well as
    /// the modules.
    /// </summary>
    public bool IsInited { get; private set; }

    public IList<IModuleInitable> GameModules { get; private set; } = [];

    public IAppEntry? AppEntry { get; private set; }

    public static AppEngine New(SceneObject objectToAttach, IAppEntry? entry, IList<IModuleInitable> modules)
    {
        Debuger.Assert(objectToAttach is { IsAlive: true } && modules is not null);
        var engine = objectToAttach.AddComponent<AppEngine>();
        (engine._isNewByStatic, engine.GameModules, engine.AppEntry) = (true, modules, entry);
        return engine;
    }

    protected override void OnWake()
    {
        IsDebugBuild = ShowFps = Device.IsDebugBuild;
        // A second live engine is only reported: it still replaces EngineInstance and runs its own
        // Init.
        if (EngineInstance is { IsAlive: true })
            Log.Error("Duplicated Instance Engine!!!");
        EngineInstance = this;
        Init();
    }

    protected override void OnStart() => Debuger.Assert(_isNewByStatic);

    protected override void OnFrame()
    {
        if (ShowFps)
            (RenderWatcher ??= new FpsWatcher(0.95f)).OnUIUpdate();
    }

    void Init()
    {
        // Judged by whether a file can be created in the data folder, not by asking the system
        // about the account.
        IsRootUser = ZTool.HasWriteAccessToFolder(Device.DataPath);
        StartRoutine(DoInit());
    }

    IEnumerator DoInit()
    {
        // New stores the entry and the modules only after the component has woken.
        yield return null;

        if (AppEntry is not null)
            yield return AppEntry.OnBeforeInit();
        yield return DoInitModules(GameModules);
        if (AppEntry is not null)
            yield return AppEntry.OnGameStart();
        IsInited = true;
    }

    static IEnumerator DoInitModules(IList<IModuleInitable> modules)
    {
        foreach (var module in modules)
            yield return module.Init();
    }
}
