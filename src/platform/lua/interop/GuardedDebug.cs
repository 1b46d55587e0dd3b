using System.Runtime.InteropServices;

namespace Brovik.Scripting;

/// <summary>
/// <c>debug.setlocal</c> and <c>debug.setupvalue</c> for scripts, which change only what belongs to Lua functions. A
/// C function, the host's or Lua's own, trusts the values on its stack and in its upvalues to be those that it put
/// there: a host function its handle, a string iterator its state. Replaced, they could crash the process.
/// </summary>
static unsafe class GuardedDebug
{
    // Larger than lua_Debug in any build of Lua 5.4; its fields are only Lua's to read.
    const int RecordSize = 256;

    public static readonly HostFunction SetLocal = new("debug.setlocal", lua =>
    {
        var first = lua.KindOf(1) == LuaKind.Thread ? 2 : 1;
        var thread = first == 2 ? lua_tothread(lua.L, 1) : lua.L;
        var level = lua.Require<int>(first);
        var local = lua.Require<int>(first + 1);
        if (lua.Top < first + 2)
            throw new BadArgumentException(first + 2, "value expected");

        var record = stackalloc byte[RecordSize];
        if (lua_getstack(thread, level, record) == 0)
            throw new BadArgumentException(first, "level out of range");
        if (IsCFunctionAt(thread, record))
            throw new LuaException("the locals of a C function cannot be changed");

        lua.SetTop(first + 2);
        if (thread != lua.L)
        {
            new LuaStack(thread).Reserve(4);
            lua_xmove(lua.L, thread, 1);
        }

        var name = lua_setlocal(thread, record, local);
        if (name == null)
            lua_settop(thread, -2);
        return PushName(lua, name);
    }, nativeErrors: true);

    public static readonly HostFunction SetUpvalue = new("debug.setupvalue", lua =>
    {
        var upvalue = lua.Require<int>(2);
        if (lua.KindOf(1) != LuaKind.Function)
            throw lua.WrongArgument(1, typeof(LuaFunction));
        if (lua.Top < 3)
            throw new BadArgumentException(3, "value expected");
        if (lua_iscfunction(lua.L, 1) != 0)
            throw new LuaException("the upvalues of a C function cannot be changed");

        lua.SetTop(3);
        var name = lua_setupvalue(lua.L, 1, upvalue);
        return name == null ? 0 : PushName(lua, name);
    }, nativeErrors: true);

    static bool IsCFunctionAt(nint thread, byte* record)
    {
        new LuaStack(thread).Reserve(4);
        fixed (byte* function = "f"u8)
            lua_getinfo(thread, function, record);
        var isC = lua_iscfunction(thread, -1) != 0;
        lua_settop(thread, -2);
        return isC;
    }

    static int PushName(LuaStack lua, byte* name)
    {
        if (name == null)
            lua.PushNil();
        else
            lua.PushBytes(MemoryMarshal.CreateReadOnlySpanFromNullTerminated(name));
        return 1;
    }
}
