namespace Brovik.Debugger;

/// <summary>The Lua debug switches. They can be set, but all read as off in this build.</summary>
public static class Debugger
{
    [Lua] public const string Key = "LuaDebugEnable";
    [Lua] public const string ConnectKey = "EmmyLuaConnect";
    [Lua] public const string HotReloadUIDebugKey = "HotReloadUIEnable";

    // -1 until known, then 0 or 1.
    internal static int _debugEnable = -1;
    internal static int _debugConnect = -1;
    internal static int _debugHotReloadUIEnable = -1;

    [Lua]
    public static bool LuaDebugEnable
    {
        get => false;
        set => _debugEnable = value ? 1 : 0;
    }

    [Lua]
    public static bool ConnectType
    {
        get => false;
        set => _debugConnect = value ? 1 : 0;
    }

    [Lua] public static bool HotReloadUIEnable => false;

    /// <summary>Does nothing.</summary>
    [Lua] public static void SetHotReloadUIEnable(bool enable, bool persistent = false) { }
}
