using System.Runtime.InteropServices;

namespace Brovik.Scripting;

/// <summary>
/// The part of Lua's C interface that is safe for managed code. Lua raises errors with <c>longjmp</c>, which must
/// never cross a managed frame, so every function that can raise one is left out on purpose.
/// </summary>
static unsafe class LuaApi
{
    public const int Registry = -1_001_000;
    public const int FirstUpvalue = Registry - 1;
    public const int GlobalsReference = 2;
    public const int AllResults = -1;
    public const int GcCollect = 2;
    public const int GcKilobytes = 3;
    public const int GcRemainder = 4;

    const string Library = "lua54";

    // These neither allocate nor run Lua code, so they can skip the transition out of managed code.

    [DllImport(Library), SuppressGCTransition]
    public static extern int lua_gettop(nint L);

    [DllImport(Library), SuppressGCTransition]
    public static extern int lua_absindex(nint L, int index);

    [DllImport(Library), SuppressGCTransition]
    public static extern LuaKind lua_type(nint L, int index);

    [DllImport(Library), SuppressGCTransition]
    public static extern int lua_isinteger(nint L, int index);

    [DllImport(Library), SuppressGCTransition]
    public static extern int lua_toboolean(nint L, int index);

    [DllImport(Library), SuppressGCTransition]
    public static extern double lua_tonumberx(nint L, int index, int* converted);

    [DllImport(Library), SuppressGCTransition]
    public static extern long lua_tointegerx(nint L, int index, int* converted);

    [DllImport(Library), SuppressGCTransition]
    public static extern void* lua_touserdata(nint L, int index);

    [DllImport(Library), SuppressGCTransition]
    public static extern nint lua_topointer(nint L, int index);

    [DllImport(Library), SuppressGCTransition]
    public static extern ulong lua_rawlen(nint L, int index);

    [DllImport(Library), SuppressGCTransition]
    public static extern void lua_pushnil(nint L);

    [DllImport(Library), SuppressGCTransition]
    public static extern void lua_pushboolean(nint L, int value);

    [DllImport(Library), SuppressGCTransition]
    public static extern void lua_pushnumber(nint L, double value);

    [DllImport(Library), SuppressGCTransition]
    public static extern void lua_pushinteger(nint L, long value);

    [DllImport(Library), SuppressGCTransition]
    public static extern void lua_pushlightuserdata(nint L, nint value);

    [DllImport(Library), SuppressGCTransition]
    public static extern void lua_pushvalue(nint L, int index);

    [DllImport(Library), SuppressGCTransition]
    public static extern void lua_rotate(nint L, int index, int count);

    /// <summary>Copies a value from one stack slot to another; between slots of the stack it needs no collector.</summary>
    [DllImport(Library), SuppressGCTransition]
    public static extern void lua_copy(nint L, int from, int to);

    [DllImport(Library), SuppressGCTransition]
    public static extern LuaKind lua_rawget(nint L, int table);

    [DllImport(Library), SuppressGCTransition]
    public static extern LuaKind lua_rawgeti(nint L, int table, long key);

    [DllImport(Library), SuppressGCTransition]
    public static extern int lua_next(nint L, int table);

    [DllImport(Library), SuppressGCTransition]
    public static extern int lua_getmetatable(nint L, int index);

    [DllImport(Library), SuppressGCTransition]
    public static extern int lua_iscfunction(nint L, int index);

    [DllImport(Library), SuppressGCTransition]
    public static extern nint lua_tothread(nint L, int index);

    /// <summary>Fills the record with the function running at the level, or gives 0 if there is none.</summary>
    [DllImport(Library), SuppressGCTransition]
    public static extern int lua_getstack(nint L, int level, byte* record);

    /// <summary>
    /// <c>lua_tolstring</c> for a value that is a string already, which it only reads; a number would be turned
    /// into a new string, so those go through <see cref="lua_tolstring"/>.
    /// </summary>
    [DllImport(Library, EntryPoint = "lua_tolstring"), SuppressGCTransition]
    public static extern byte* lua_tostringbytes(nint L, int index, nuint* length);

    // These may collect garbage, and a finalizer may call back into the host.

    [DllImport(Library)]
    public static extern nint luaL_newstate();

    [DllImport(Library)]
    public static extern void luaL_openlibs(nint L);

    [DllImport(Library)]
    public static extern void lua_close(nint L);

    [DllImport(Library)]
    public static extern void lua_setwarnf(nint L, delegate* unmanaged<nint, byte*, int, void> warn, nint state);

    [DllImport(Library)]
    public static extern int lua_gc(nint L, int what);

    [DllImport(Library)]
    public static extern void lua_settop(nint L, int index);

    [DllImport(Library)]
    public static extern int lua_checkstack(nint L, int count);

    [DllImport(Library)]
    public static extern byte* lua_tolstring(nint L, int index, nuint* length);

    [DllImport(Library)]
    public static extern void lua_pushlstring(nint L, byte* text, nuint length);

    [DllImport(Library)]
    public static extern void lua_pushcclosure(nint L, delegate* unmanaged<nint, int> function, int upvalues);

    [DllImport(Library)]
    public static extern void lua_createtable(nint L, int items, int fields);

    [DllImport(Library)]
    public static extern void* lua_newuserdatauv(nint L, nuint size, int userValues);

    [DllImport(Library)]
    public static extern void lua_rawset(nint L, int table);

    [DllImport(Library)]
    public static extern void lua_rawseti(nint L, int table, long key);

    [DllImport(Library)]
    public static extern int lua_setmetatable(nint L, int index);

    [DllImport(Library)]
    public static extern void lua_toclose(nint L, int index);

    [DllImport(Library)]
    public static extern int luaL_ref(nint L, int table);

    [DllImport(Library)]
    public static extern void luaL_unref(nint L, int table, int reference);

    [DllImport(Library)]
    public static extern int luaL_loadbufferx(nint L, byte* source, nuint length, byte* name, byte* mode);

    /// <summary>The record's fields are not read here, so it is taken as bytes enough for any build of Lua.</summary>
    [DllImport(Library)]
    public static extern int lua_getinfo(nint L, byte* what, byte* record);

    [DllImport(Library)]
    public static extern byte* lua_setlocal(nint L, byte* record, int local);

    [DllImport(Library)]
    public static extern byte* lua_setupvalue(nint L, int function, int upvalue);

    [DllImport(Library)]
    public static extern void lua_xmove(nint from, nint to, int count);

    [DllImport(Library)]
    public static extern int lua_pcallk(nint L, int arguments, int results, int handler, nint context, nint resume);
}
