namespace Brovik.LuaModules.Sqlite;

/// <summary>A script's function and the value that it is given first, held for SQLite to call.</summary>
readonly record struct ScriptHook(int Function, int Data)
{
    public bool IsSet => Function != 0;

    /// <summary>Holds the function at the index and, if <paramref name="data"/> is not 0, the value there.</summary>
    public static ScriptHook Take(LuaStack lua, int function, int data)
    {
        lua.PushCopy(function);
        var held = lua.PopReference();
        if (data == 0 || data > lua.Top)
            return new(held, LuaNoReference);

        lua.PushCopy(data);
        return new(held, lua.PopReference());
    }

    public void Release(LuaEnvironment environment)
    {
        if (Function > 0)
            environment.ReleaseReference(Function);
        if (Data > 0)
            environment.ReleaseReference(Data);
    }

    // The registry holds no value under it, so it pushes nil.
    const int LuaNoReference = -1;
}
