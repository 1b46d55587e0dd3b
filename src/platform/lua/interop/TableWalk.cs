using System.Runtime.CompilerServices;

namespace Brovik.Scripting;

/// <summary>
/// A <c>foreach</c> over a table's raw entries that leaves the stack as it found it. The walk keeps the key that
/// finds the next entry in a slot of its own, below the copy of it that the body reads, so that nothing the body does
/// to that copy, such as reading a number as a string, can lose the walk its place. The body may change or clear
/// entries, but not add keys: as with Lua's next, a cleared key may then be lost, and finding the next entry after it
/// raises an error. The body's own code is trusted in this, so a step costs little more than Lua's next; once script
/// code has run during the walk, such as a hook that may add keys, each step goes through a protected call of Lua's
/// next, which turns that error into a <see cref="LuaException"/>.
/// </summary>
public readonly struct TableWalk : IDisposable
{
    readonly LuaStack lua;
    readonly int table;
    readonly int key;
    readonly long scriptRunsAtStart;

    internal TableWalk(LuaStack lua, int table)
    {
        this.lua = lua;
        this.table = table;
        scriptRunsAtStart = LuaStack.ScriptRuns;
        lua.Reserve(8);
        lua.PushNil();
        key = lua.Top;
    }

    /// <summary>The stack indexes of the entry: a copy of its key, and its value just above.</summary>
    public (int Key, int Value) Current => (key + 1, key + 2);

    public TableWalk GetEnumerator() => this;

    // Inlined, so that the caller's frame, which has set up its transitions out of managed code, serves its calls.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool MoveNext()
    {
        // The body has dropped the walk's own slot: there is nothing to go on from.
        if (lua_gettop(lua.L) < key)
            return false;

        if (LuaStack.ScriptRuns != scriptRunsAtStart)
            return MoveNextProtected();

        // The copy above the key is the one that lua_next pops; its result becomes the walk's own key and a copy.
        lua_settop(lua.L, key);
        lua_pushvalue(lua.L, key);
        if (lua_next(lua.L, table) == 0)
            return false;
        lua_copy(lua.L, key + 1, key);
        return true;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    bool MoveNextProtected()
    {
        lua_settop(lua.L, key);
        lua.PushReference(lua.Environment.Prelude.Next);
        lua_pushvalue(lua.L, table);
        lua_pushvalue(lua.L, key);
        lua.Call(arguments: 2, results: 2);
        if (lua_type(lua.L, key + 1) == LuaKind.Nil)
            return false;
        lua_copy(lua.L, key + 1, key);
        return true;
    }

    public void Dispose() => lua.SetTop(key - 1);
}
