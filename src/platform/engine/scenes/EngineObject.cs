namespace Brovik.Engine;

/// <summary>Anything that the engine keeps until it is destroyed: scene objects, components and assets.</summary>
public abstract class EngineObject : IMortal
{
    string name = "";
    bool dying;

    protected EngineObject()
    {
        Id = Census.NewId();

        // A component counts once it is attached. Until then only its maker holds it, and may simply drop it.
        if (this is not Component)
            Census.Enter(this);
    }

    /// <summary>Every living object, oldest first.</summary>
    public static IReadOnlyList<EngineObject> All => Census.Take();

    /// <summary>Never 0, and never given out twice.</summary>
    [Lua] public int Id { get; }

    [Lua]
    public virtual string Name
    {
        get => name;
        set => name = value ?? "";
    }

    /// <summary>False once the object has been destroyed.</summary>
    [Lua] public bool IsAlive { get; private set; } = true;

    [Lua] public HideFlags HideFlags { get; set; }

    /// <summary>Roughly the bytes that the object holds, on the graphics device too.</summary>
    public virtual long MemorySize => 64;

    /// <summary>True from the start of the destruction on, while its callbacks still run.</summary>
    internal bool IsDying => dying;

    /// <summary>Destroys the object at the end of the frame in which the delay, in scaled seconds, runs out.</summary>
    [Lua] public void Destroy(float delay = 0) => DestructionQueue.Add(this, delay);

    /// <summary>Destroys the object before returning. Doing so again does nothing.</summary>
    [Lua]
    public virtual void DestroyNow()
    {
        if (dying)
            return;
        dying = true;
        try
        {
            TearDown();
        }
        catch (Exception failure)
        {
            EngineLog.Exception(failure);
        }
        IsAlive = false;
        Census.Leave(this);
    }

    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>The object's last callback; it is still alive here.</summary>
    protected virtual void OnDestroy() { }

    private protected virtual void TearDown() => OnDestroy();
}
