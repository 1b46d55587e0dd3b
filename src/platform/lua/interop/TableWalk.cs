using System.Runtime.CompilerServices;

namespace Brovik.Scripting;

/// <summary>
/// A <c>foreach</c> over a table's raw entries that leaves the stack as it found it. The walk keeps the key that
/// finds the next entry in a slot of its own, below the copy of it that the body reads, so that nothing the body does
/// to that copy, such as reading a number as a string, can lose the walk its place.
/// </summary>
public readonly struct TableWalk : IDisposable
{
    readonly LuaStack lua;
    readonly int table;
    readonly int key;

    internal TableWalk(LuaStack lua, int table)
    {
        this.lua = lua;
        this.table = table;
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

        // The copy above the key becomes the one that lua_next pops, and its result the walk's own key and a copy.
        lua_settop(lua.L, key);
        lua_pushvalue(lua.L, key);
        if (!StillHoldsKey())
            return NextSafely();
        if (lua_next(lua.L, table) == 0)
            return false;
        lua_copy(lua.L, key + 1, key);
        return true;
    }

    public void Dispose() => lua.SetTop(key - 1);

    // Lua finds the next entry from the key's place in the table, and raises an error where it has none: when the
    // body has cleared the entry and then added others, which can move every key. The copy on top stays.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    bool StillHoldsKey()
    {
        if (lua_type(lua.L, key) == LuaKind.Nil)
            return true;
        if (lua_rawget(lua.L, table) == LuaKind.Nil)
            return false;
        lua_copy(lua.L, key, key + 1);
        return true;
    }

    // Lua's own next decides, in a protected call, and leaves the next key, a copy and the value as lua_next would.
    [MethodImpl(MethodImplOptions.NoInlining)]
    bool NextSafely()
    {
        lua_settop(lua.L, key);
        lua.PushReference(lua.Environment.Prelude.Next);
        lua.PushCopy(table);
        lua.PushCopy(key);
        lua.Call(2, 2);
        if (lua_type(lua.L, key + 1) == LuaKind.Nil)
        {
            lua_settop(lua.L, key - 1);
            return false;
        }

        lua_copy(lua.L, key + 1, key);
        return true;
    }
}
