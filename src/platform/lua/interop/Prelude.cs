namespace Brovik.Scripting;

/// <summary>Runs <c>prelude.lua</c>, the Lua half of the bridge, and holds references to what it returns.</summary>
sealed unsafe class Prelude
{
    static readonly HostFunction[] hostFunctions =
    [
        new("print", lua =>
        {
            LuaEnvironment.Print(lua.Require<string>(1));
            return 0;
        }),
        new("exit", lua =>
        {
            LuaEnvironment.Exit(lua.Require<int>(1));
            return 0;
        }),
        new("findModule", lua => lua.Environment.Modules.PushLoader(lua, lua.Require<string>(1))),
        new("findType", lua => lua.Environment.Types.PushNamed(lua, lua.Require<string>(1))),
        GuardedDebug.SetLocal,
        GuardedDebug.SetUpvalue,
        GuardedDebug.SetMetatable,
    ];

    readonly int failureClose;
    readonly int nativeFailureClose;

    public Prelude(LuaStack lua)
    {
        EmbeddedScript.Run(lua, "prelude", hostFunctions);
        Traceback = Keep("traceback");
        Failure = Keep("failure");
        NativeFailure = Keep("nativeFailure");
        Userdata = Keep("userdata");
        Get = Keep("get");
        GetAtPath = Keep("getAtPath");
        Set = Keep("set");
        Require = Keep("require");
        NewMetatable = Keep("newMetatable");
        NewClass = Keep("newClass");
        Next = Keep("next");
        lua.Pop();
        failureClose = KeepClose(Failure);
        nativeFailureClose = KeepClose(NativeFailure);

        int Keep(string name)
        {
            lua.PushText(name);
            lua_rawget(lua.L, -2);
            return lua.PopReference();
        }

        int KeepClose(int metatable)
        {
            lua.PushReference(metatable);
            lua.PushField(lua.Top, "__close"u8);
            lua.DropSecond();
            return lua.PopReference();
        }
    }

    public int Traceback { get; }
    public int Failure { get; }
    public int NativeFailure { get; }
    public int Userdata { get; }
    public int Get { get; }
    public int GetAtPath { get; }
    public int Set { get; }
    public int Require { get; }
    public int NewMetatable { get; }
    public int NewClass { get; }
    public int Next { get; }

    /// <summary>
    /// Empties the stack and gives the failures' metatables back their <c>__close</c>. A script can reach one,
    /// through <c>debug.getlocal</c> in that function, and clear it: Lua would then refuse the failure with an error
    /// raised across the managed frames. Only Lua's raw calls are used, so nothing here can throw.
    /// </summary>
    public void RestoreFailures(nint state)
    {
        lua_settop(state, 0);
        Restore(Failure, failureClose);
        Restore(NativeFailure, nativeFailureClose);

        void Restore(int metatable, int close)
        {
            lua_rawgeti(state, Registry, metatable);
            fixed (byte* name = "__close"u8)
                lua_pushlstring(state, name, 7);
            lua_rawgeti(state, Registry, close);
            lua_rawset(state, -3);
            lua_settop(state, 0);
        }
    }
}
