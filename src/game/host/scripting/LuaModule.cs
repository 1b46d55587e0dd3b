namespace Brovik;

/// <summary>Owns the one Lua environment: builds it, loads modules into it and replaces it on a restart.</summary>
public class LuaModule
{
    readonly Dictionary<string, object?> _importCache = [];

    [Lua] public LuaEnvironment _luaEnv = NewEnvironment();

    LuaModule() { }

    [Lua]
    public static LuaModule Instance
    {
        get => field ??= new LuaModule();
        set;
    }

    /// <summary>Disposes of the environment, with everything imported into it, and builds a new one.</summary>
    [Lua]
    public static void ReCreate()
    {
        Instance._luaEnv.Dispose();
        Instance.ClearAllCache();
        Instance._luaEnv = NewEnvironment();
    }

    /// <summary>The source of a module, or nil when there is none.</summary>
    [Lua]
    public static byte[]? CustomLoader(string filepath) =>
        ResMgr.GetLuaFile(ScriptName(filepath + ".lua")) is { Length: > 0 } source ? source : null;

    /// <summary>The value of the module, as <c>require</c> gives it.</summary>
    [Lua] public object? CallScript(string path) => _luaEnv.Require(path);

    /// <summary>The value of the module, asked for once in each environment.</summary>
    [Lua]
    public object? Import(string fileName)
    {
        var name = ScriptName(fileName);
        if (!_importCache.TryGetValue(name, out var module))
            _importCache[name] = module = CallScript(name);
        return module;
    }

    /// <summary>The table that the module's function "New" makes for the target, or nil when it makes none.</summary>
    [Lua]
    public LuaTable? CreateByNew(string luaPath, object? target)
    {
        if (Import(luaPath) is not LuaTable module)
        {
            EngineLog.Error(luaPath);
            return null;
        }

        using var constructor = module.Get<LuaFunction>("New")
            ?? throw new InvalidOperationException($"The module '{luaPath}' has no function New.");
        return constructor.Call([target]) is [LuaTable instance, ..] ? instance : null;
    }

    [Lua] public void ClearAllCache() => _importCache.Clear();

    // Bundles know scripts by their lower-case paths; a project folder knows them as they are spelt.
    static string ScriptName(string path) => ResMgr.IsReadDirect() ? path : path.ToLowerInvariant();

    static LuaEnvironment NewEnvironment()
    {
        LuaEnvironment.Print = EngineLog.Info;
        LuaEnvironment.Warn = EngineLog.Warning;
        LuaEnvironment.Exit = code =>
        {
            Environment.ExitCode = code;
            GameLoop.Quit();
        };

        var environment = new LuaEnvironment();
        environment.AddLoader(CustomLoader);
        CustomLuaExtension.RegisterAll(environment);
        return environment;
    }
}
