using System.Collections.Concurrent;
using System.Reflection;

namespace Brovik.Scripting;

/// <summary>The Lua files that are built into an assembly, this one's or a module's.</summary>
public static class EmbeddedScript
{
    static readonly ConcurrentDictionary<(Assembly, string), byte[]> sources = new();

    // Unlike error(), it finds the line of the game's script however deep in a module it is called.
    static readonly HostFunction fail = new("fail", lua => throw new LuaException(lua.Require<string>(1)));

    /// <summary>Runs the script with a table of host functions as its argument, and pushes what it returns.</summary>
    internal static int Run(LuaStack lua, string name, HostFunction[] functions) =>
        Run(lua, typeof(EmbeddedScript).Assembly, name, functions);

    /// <summary>The same, for a script that the given assembly carries as a resource of that name.</summary>
    public static int Run(LuaStack lua, Assembly assembly, string name, HostFunction[] functions)
    {
        lua.PushChunk(sources.GetOrAdd((assembly, name), Read), $"[{name}]");
        lua.SetField(HostFunction.PushAll(lua, functions), "fail", fail);
        lua.Call(1, 1);
        return 1;
    }

    static byte[] Read((Assembly Assembly, string Name) script)
    {
        using var stream = script.Assembly.GetManifestResourceStream(script.Name) ??
            throw new InvalidOperationException($"{script.Assembly.GetName().Name} carries no script '{script.Name}'");
        var source = new byte[stream.Length];
        stream.ReadExactly(source);
        return source;
    }
}
