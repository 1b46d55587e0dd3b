using System.Runtime.InteropServices;

namespace Brovik.Scripting;

/// <summary>
/// The members of Lua's debug library that could make a C function crash the process, each limited to what is safe.
/// A C function, the host's or Lua's own, trusts the values on its stack and in its upvalues to be those that it put
/// there: a host function its handle, a string iterator its state. So <c>debug.setlocal</c> and
/// <c>debug.setupvalue</c> change only what belongs to Lua functions.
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

    /// <summary>
    /// Lua's io library knows a file by its metatable alone, and would take any other userdata for one: only a file
    /// may be given the metatable of files.
    /// </summary>
    public static readonly HostFunction SetMetatable = new("debug.setmetatable", lua =>
    {
        if (lua.KindOf(2) is not (LuaKind.Table or LuaKind.Nil))
            throw new BadArgumentException(2, "nil or table expected");
        lua.SetTop(2);
        var isUserdata = lua.KindOf(1) is LuaKind.Userdata or LuaKind.LightUserdata;
        if (isUserdata && IsFileMetatable(lua, 2) && !HasFileMetatable(lua))
            throw new LuaException("only a file can be given the metatable of files");

        lua_setmetatable(lua.L, 1);
        return 1;
    }, nativeErrors: true);

    static bool IsFileMetatable(LuaStack lua, int index)
    {
        lua.PushText("FILE*");
        lua_rawget(lua.L, Registry);
        var isFile = lua.KindOf(-1) == LuaKind.Table && lua.Identity(-1) == lua.Identity(index);
        lua.Pop();
        return isFile;
    }

    static bool HasFileMetatable(LuaStack lua)
    {
        if (!lua.PushMetatable(1))
            return false;
        var isFile = IsFileMetatable(lua, lua.Top);
        lua.Pop();
        return isFile;
    }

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
