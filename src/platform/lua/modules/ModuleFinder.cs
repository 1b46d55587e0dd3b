using System.Collections.Concurrent;

namespace Brovik.Scripting;

/// <summary>Answers <c>require</c>: a built-in module, else the loaders in order, else the utility module.</summary>
sealed class ModuleFinder
{
    static readonly ConcurrentDictionary<(string, LuaBody), HostFunction> openers = new();

    readonly Dictionary<string, LuaBody> builtIns = [];
    readonly List<Func<string, byte[]?>> loaders = [];

    public void Add(string name, LuaBody open) => builtIns[name] = open;

    public void Add(Func<string, byte[]?> loader) => loaders.Add(loader);

    /// <summary>Pushes the function that loads the module, or a line for the "not found" message.</summary>
    public int PushLoader(LuaStack lua, string name)
    {
        if (builtIns.TryGetValue(name, out var open))
            return lua.Return(OpenerOf(name, open));

        foreach (var loader in loaders)
        {
            if (loader(name) is not { } source)
                continue;
            lua.PushChunk(source, name);
            return 1;
        }

        return name == LuaEnvironment.UtilityModule
            ? lua.Return(OpenerOf(name, ScriptRoutine.OpenUtilities))
            : lua.Return($"no loader has '{name}'");
    }

    static HostFunction OpenerOf(string name, LuaBody open) =>
        openers.GetOrAdd((name, open), _ => new HostFunction(name, open));
}
