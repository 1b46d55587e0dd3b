using System.Collections.Concurrent;

namespace Brovik.Scripting;

/// <summary>The Lua files that are built into this assembly.</summary>
static class EmbeddedScript
{
    static readonly ConcurrentDictionary<string, byte[]> sources = new();

    // Unlike error(), it finds the line of the game's script however deep in a module it is called.
    static readonly HostFunction fail = new("fail", lua => throw new LuaException(lua.Require<string>(1)));

    /// <summary>Runs the script with a table of host functions as its argument, and pushes what it returns.</summary>
    public static int Run(LuaStack lua, string name, HostFunction[] functions)
    {
        lua.PushChunk(sources.GetOrAdd(name, Read), $"[{name}]");
        lua.SetField(HostFunction.PushAll(lua, functions), "fail", fail);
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
