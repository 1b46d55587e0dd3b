using System.Collections.Concurrent;

namespace Brovik.Scripting;

/// <summary>The Lua values that the host holds in one environment.</summary>
sealed class ReferenceTable
{
    readonly ConcurrentQueue<(int Reference, nint Identity)> released = new();
    readonly Dictionary<nint, WeakReference<LuaFunction>> callbacks = [];

    // The references that were given out and not yet freed. The registry's other slots hold Lua's own values, the
    // globals among them, and its list of free slots: writing or freeing one of those would spoil the state.
    readonly HashSet<int> kept = [];

    public void Keep(int reference)
    {
        if (reference > 0)
            kept.Add(reference);
    }

    public bool IsKept(int reference) => kept.Contains(reference);

    /// <summary>How many references are given out and not yet freed.</summary>
    public int Count => kept.Count;

    /// <summary>Any thread may give a reference up, the finalizer's too; Lua hears of it in the next sweep.</summary>
    public void Release(int reference, nint identity) => released.Enqueue((reference, identity));

    public void Sweep(LuaStack lua)
    {
        while (released.TryDequeue(out var entry))
        {
            Free(lua, entry.Reference);
            if (callbacks.TryGetValue(entry.Identity, out var callback) && !callback.TryGetTarget(out _))
                callbacks.Remove(entry.Identity);
        }
    }

    /// <summary>Frees a reference now, once: a number that was not given out, or is free already, is ignored.</summary>
    public void Free(LuaStack lua, int reference)
    {
        if (kept.Remove(reference))
            luaL_unref(lua.L, Registry, reference);
    }

    /// <summary>
    /// The target of all delegates made from a Lua function. Sharing it makes them equal, so that the function that
    /// was added to an event can be removed from it.
    /// </summary>
    public LuaFunction CallbackAt(LuaStack lua, int index)
    {
        var identity = lua_topointer(lua.L, index);
        if (callbacks.TryGetValue(identity, out var known) && known.TryGetTarget(out var function))
            return function;

        function = new LuaFunction(lua, index);
        callbacks[identity] = new(function);
        return function;
    }
}
