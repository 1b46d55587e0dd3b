namespace Brovik.Scripting;

/// <summary>
/// Keeps a Lua value alive for the host, until it is disposed of or collected. Two references to one value are
/// equal, and are released separately.
/// </summary>
public class LuaReference : IDisposable
{
    readonly nint identity;
    int reference;

    internal LuaReference(LuaStack lua, int index)
    {
        Environment = lua.Environment;
        Environment.References.Sweep(lua);
        identity = lua_topointer(lua.L, index);
        lua.PushCopy(index);
        reference = lua.PopReference();
    }

    ~LuaReference() => Release();

    internal LuaEnvironment Environment { get; }

    /// <summary>False once the reference or its environment has been disposed of.</summary>
    internal bool IsAlive => reference != 0 && !Environment.IsDisposed;

    public void Dispose()
    {
        Release();
        GC.SuppressFinalize(this);
    }

    public override bool Equals(object? obj) =>
        obj is LuaReference other && other.identity == identity && other.Environment == Environment;

    public override int GetHashCode() => identity.GetHashCode();

    public override string ToString() =>
        $"{this switch { LuaTable => "table", LuaFunction => "function", _ => "value" }}: 0x{identity:x}";

    /// <summary>Pushes the value. One that outlived its environment, as over a restart, is nil in the next.</summary>
    internal void Push(LuaStack lua)
    {
        if (lua.Environment == Environment)
        {
            ObjectDisposedException.ThrowIf(reference == 0, this);
            lua.PushReference(reference);
        }
        else if (Environment.IsDisposed)
        {
            lua.PushNil();
        }
        else
        {
            throw new InvalidOperationException("The value belongs to another Lua environment.");
        }
    }

    void Release()
    {
        var released = Interlocked.Exchange(ref reference, 0);
        if (released != 0 && !Environment.IsDisposed)
            Environment.References.Release(released, identity);
    }
}
