using System.Collections.Concurrent;

namespace Brovik.Scripting;

/// <summary>The Lua files that are built into this assembly.</summary>
internal static class EmbeddedScript
{
    static readonly ConcurrentDictionary<string, byte[]> sources = new();

    /// <summary>Pushes the script, compiled, as a function.</summary>
    public static void Push(LuaStack lua, string name) => lua.PushChunk(sources.GetOrAdd(name, Read), $"[{name}]");

    /// <summary>Runs the script with a table of host functions as its argument, and pushes what it returns.</summary>
    public static int Run(LuaStack lua, string name, HostFunction[] functions)
    {
        Push(lua, name);
        HostFunction.PushAll(lua, functions);
        lua.Call(1, 1);
        return 1;
    }

    static byte[] Read(string name)
    {
        using var stream = typeof(EmbeddedScript).Assembly.GetManifestResourceStream(name)!;
        var source = new byte[stream.Length];
        stream.ReadExactly(source);
        return source;
    }
}
