namespace Brovik.Engine;

/// <summary>
/// A behaviour of a scene object. It wakes once, when its object is first active; is enabled and disabled as it and
/// its object are switched; starts once, before its first frame; and is destroyed last, if it ever woke.
/// <see cref="GameLoop"/> gives the order within a frame.
/// </summary>
public abstract partial class Component : EngineObject
{
    static readonly Queue<Component> starting = [];

    bool enabled = true;
    bool awake;

    [Lua] public SceneObject Owner { get; internal set; } = null!;

    [Lua] public Transform Transform => Owner.Transform;

    public override string Name
    {
        get => Owner?.Name ?? "";
        set => Owner.Name = value;
    }

    [Lua, Authored]
    public bool Enabled
    {
        get => enabled;
        set
        {
            enabled = value;
            Refresh();
        }
    }

    /// <summary>Enabled, on an active object: between <see cref="OnEnable"/> and <see cref="OnDisable"/>.</summary>
    [Lua] public bool IsRunning { get; private set; }

    internal bool HasStarted { get; private set; }

    /// <summary>One bit for each <see cref="CallbackList"/> that holds the component.</summary>
    internal int Listed { get; set; }

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    /// <summary>The first component of the type on the same object, or none.</summary>
    [Lua] public Component? GetComponent(Type type) => Owner.GetComponent(type);

    protected virtual void OnWake() { }

    protected virtual void OnEnable() { }

    protected virtual void OnStart() { }

    protected virtual void OnPhysicsStep() { }

    protected virtual void OnFrame() { }

    /// <summary>After the frame callbacks and tweens, so that late callbacks see this frame's poses.</summary>
    protected virtual void OnAnimate() { }

    protected virtual void OnLateFrame() { }

    /// <summary>The moment to add <see cref="DebugLines"/> that explain the component. In editor mode only.</summary>
    protected virtual void OnGizmos() { }

    protected virtual void OnGui() { }

    protected virtual void OnFocus(bool hasFocus) { }

    protected virtual void OnPause(bool paused) { }

    protected virtual void OnQuit() { }

    protected virtual void OnDisable() { }

    internal static void CallPhysicsStep(Component component) => component.OnPhysicsStep();

    internal static void CallFrame(Component component) => component.OnFrame();

    internal static void CallAnimate(Component component) => component.OnAnimate();

    internal static void CallLateFrame(Component component) => component.OnLateFrame();

    internal static void CallGizmos(Component component) => component.OnGizmos();

    internal static void CallGui(Component component)
    {
        Gui.BeginComponent();
        component.OnGui();
    }

    internal static void TellFocus(bool hasFocus) => TellAll(component => component.OnFocus(hasFocus));

    internal static void TellPause(bool paused) => TellAll(component => component.OnPause(paused));

    internal static void TellQuit() => TellAll(component => component.OnQuit());

    internal static void StartPending()
    {
        while (starting.TryDequeue(out var component))
        {
            if (!component.IsRunning || component.HasStarted)
                continue;
            component.HasStarted = true;
            Guarded.Call(static component => component.OnStart(), component);
        }
    }

    /// <summary>Makes the calls that bring the component in line with its own switch and its object's.</summary>
    internal void Refresh()
    {
        if (Owner is null)
            return;
        if (!awake && IsInScene)
        {
            awake = true;
            Guarded.Call(static component => component.OnWake(), this);
        }

        if (IsRunning != (enabled && IsInScene))
            SetRunning(!IsRunning);
        if (!IsInScene)
            StopAllRoutines();
    }

    private protected override void TearDown()
    {
        Refresh();
        if (awake)
            Guarded.Call(static component => component.OnDestroy(), this);
        Owner?.Detach(this);
    }

    bool IsInScene => !IsDying && Owner.ActiveInScene;

    void SetRunning(bool running)
    {
        IsRunning = running;
        if (!running)
        {
            Guarded.Call(static component => component.OnDisable(), this);
            return;
        }

        foreach (var list in ComponentTypes.ListsOf(GetType()))
            list.Add(this);
        if (!HasStarted)
            starting.Enqueue(this);
        Guarded.Call(static component => component.OnEnable(), this);
    }

    static void TellAll(Action<Component> call)
    {
        foreach (var component in Scene.FindAll<Component>())
        {
            if (component.IsRunning)
                Guarded.Call(call, component);
        }
    }
}
