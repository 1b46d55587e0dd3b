namespace Brovik;

/// <summary>
/// A component whose callbacks are the functions of a Lua table, made by its module's function "New".
/// </summary>
public partial class LuaBehaviour : Component
{
    /// <summary>The components made by <see cref="Create"/>, by template name.</summary>
    [Lua] public static Dictionary<string, LuaBehaviour> Behaviours = [];

    /// <summary>The component last bound on each object.</summary>
    [Lua] public static Dictionary<SceneObject, LuaBehaviour> BehaviourList = [];

    /// <summary>The module that the component is bound to when it wakes.</summary>
    [Lua, Authored] public string? LuaPath;

    LuaTable? _cacheTable;
    LuaFunction? awake, start, update, lateUpdate, fixedUpdate, onDestroy, onFocus, onPause, keyEscape;

    static bool IsRestarting => Main.Instance is { isRestart: true };

    bool IsLive => _cacheTable is not null && !IsRestarting;

    /// <summary>A copy of the object template, bound to the module and noted under the template's name.</summary>
    [Lua]
    public static SceneObject Create(string name, string luaPath)
    {
        var copy = ResMgr.Instance.GetTemplate(name)?.Instantiate()
            ?? throw new FileNotFoundException($"There is no object template '{name}'.");
        var behaviour = AddLuaComponent(copy, luaPath);

        // A restart leaves destroyed components under their names; only a living one is in the way.
        if (Behaviours.GetValueOrDefault(name) is { IsAlive: true })
            throw new ArgumentException($"A Lua behaviour was already created under the name '{name}'.");
        Behaviours[name] = behaviour;
        return copy;
    }

    [Lua]
    public static LuaBehaviour GetBehaviour(string name) => Behaviours.GetValueOrDefault(name)
        ?? throw new KeyNotFoundException($"No Lua behaviour was created under the name '{name}'.");

    /// <summary>Binds the module to the object, and unbinds the one bound before it.</summary>
    [Lua]
    public static LuaBehaviour AddLuaComponent(SceneObject attach, string luaPath)
    {
        if (attach.GetComponents<LuaBehaviour>().Find(each => each.LuaPath == luaPath) is { } existing)
            return existing;

        var behaviour = attach.AddComponent<LuaBehaviour>();
        behaviour.LuaPath = luaPath;
        behaviour.OnWake();

        if (BehaviourList.Remove(attach, out var previous))
            previous.ClearLuaTable();
        return BehaviourList[attach] = behaviour;
    }

    /// <summary>Destroys every component of <see cref="BehaviourList"/> at once.</summary>
    [Lua]
    public static void DisposeLuaTable()
    {
        foreach (var behaviour in BehaviourList.Values.ToArray())
            behaviour.DestroyNow();
        BehaviourList.Clear();
    }

    /// <summary>Lets go of the table; the component makes no more calls to Lua.</summary>
    [Lua]
    public void ClearLuaTable()
    {
        ReadOnlySpan<LuaReference?> held =
            [_cacheTable, awake, start, update, lateUpdate, fixedUpdate, onDestroy, onFocus, onPause, keyEscape];
        foreach (var reference in held)
            reference?.Dispose();
        _cacheTable = null;
        awake = start = update = lateUpdate = fixedUpdate = onDestroy = onFocus = onPause = keyEscape = null;
    }

    protected virtual void Init()
    {
        // First, or a component that fails to bind would draw the frame-time label in production.
        isDev = GateConfig.IsDev();
        var table = LuaModule.Instance.CreateByNew(LuaPath!, this)
            ?? throw new InvalidOperationException($"The module '{LuaPath}' made no table for its Lua behaviour.");
        _cacheTable = table;

        awake = table.Get<LuaFunction>("Awake");
        start = table.Get<LuaFunction>("Start");
        update = table.Get<LuaFunction>("Update");
        lateUpdate = table.Get<LuaFunction>("LateUpdate");
        fixedUpdate = table.Get<LuaFunction>("FixedUpdate");
        onDestroy = table.Get<LuaFunction>("OnDestroy");
        onFocus = table.Get<LuaFunction>("OnApplicationFocus");
        onPause = table.Get<LuaFunction>("OnApplicationPause");
        keyEscape = table.Get<LuaFunction>("KeyEscape");
    }

    protected override void OnWake()
    {
        // On an inactive object the engine's own wake-up comes after AddLuaComponent's, and must not bind again.
        if (string.IsNullOrEmpty(LuaPath) || _cacheTable is not null)
            return;
        Init();
        awake?.Invoke(_cacheTable, this);
    }

    protected override void OnStart()
    {
        start?.Invoke(_cacheTable);
        lastGcTimer = 0;
    }

    protected override void OnFrame()
    {
        if (!IsLive)
            return;
        update?.Invoke(_cacheTable);
        if (keyEscape is not null && Input.WentDown(Key.Escape))
            keyEscape.Invoke(_cacheTable);
        deltaTime += (Clock.UnscaledDelta - deltaTime) * 0.1f;
    }

    protected override void OnLateFrame()
    {
        if (!IsLive)
            return;
        lateUpdate?.Invoke(_cacheTable);
        if (autoBundleRelease)
            StepBundleRelease();
    }

    protected override void OnPhysicsStep()
    {
        if (IsLive)
            fixedUpdate?.Invoke(_cacheTable);
    }

    protected override void OnFocus(bool hasFocus)
    {
        if (IsLive)
            onFocus?.Invoke(_cacheTable, hasFocus);
    }

    protected override void OnPause(bool paused)
    {
        if (IsLive)
            onPause?.Invoke(_cacheTable, paused);
    }

    protected override void OnDestroy()
    {
        Log.Info("LuaBehaviour OnDestroy: {0}", LuaPath);
        try
        {
            onDestroy?.Invoke(_cacheTable, this);
        }
        finally
        {
            ClearLuaTable();
        }
    }
}
