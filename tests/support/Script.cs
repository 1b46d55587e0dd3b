namespace Brovik.Testing;

/// <summary>Lua run in the host's current environment.</summary>
public static class Script
{
    public static object?[] Run(string source) => LuaModule.Instance._luaEnv.Run(source);

    /// <summary>The expression's value, as Lua's <c>tostring</c> gives it.</summary>
    public static string Text(string expression) => (string)Run($"return tostring({expression})")[0]!;
}
