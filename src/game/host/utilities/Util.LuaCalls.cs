namespace Brovik;

// Calling Lua functions by name.
public static partial class Util
{
    /// <summary>Imports a module and calls its function at a dotted path; null when it has no such function.</summary>
    [Lua]
    public static object?[]? CallScriptMethod(string luaPath, string func, params object?[] args)
    {
        var module = LuaModule.Instance.Import(luaPath) as LuaTable;
        Debuger.Assert(module is not null, "{0} Script Must Return Lua Table with functions!", luaPath);
        return CallMethod(module, func, args);
    }

    /// <summary>Calls a table's function at a dotted path; null when it has no such function.</summary>
    [Lua]
    public static object?[]? CallMethod(LuaTable table, string func, params object?[] args)
    {
        using var function = table.GetAtPath<object>(func) as LuaFunction;
        return function?.Call(args);
    }
}
