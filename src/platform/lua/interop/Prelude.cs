namespace Brovik.Scripting;

/// <summary>Runs <c>prelude.lua</c>, the Lua half of the bridge, and holds references to what it returns.</summary>
sealed class Prelude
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
    ];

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
        lua.Pop();

        int Keep(string name)
        {
            lua.PushText(name);
            lua_rawget(lua.L, -2);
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
}
