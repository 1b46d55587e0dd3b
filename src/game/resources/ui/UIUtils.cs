namespace Brovik;

/// <summary>Lua-written component classes, font replacement, and the last log lines for an in-game console.</summary>
public static class UIUtils
{
    const int logMaxCount = 50;

    /// <summary>The last normal log lines, newest first.</summary>
    [Lua] public static List<string> linkList = [];

    /// <summary>The last error lines, newest first.</summary>
    [Lua] public static List<string> errorLinkList = [];

    /// <summary>Called with the number of error lines after each error.</summary>
    [Lua] public static LuaFunction? luaFunc;

    /// <summary>
    /// Has the component at a URL built into a new <paramref name="baseType"/>, whose peer is what the table's
    /// "Extend" returns for it.
    /// </summary>
    [Lua]
    public static void SetExtension(string url, Type baseType, LuaTable table)
    {
        if (!baseType.IsAssignableTo(typeof(Panel)) || baseType.GetConstructor([]) is not { } constructor)
            throw new ArgumentException($"{baseType.Name} is no class of panel that a package can build.");

        WidgetFactory.SetExtension(url, () =>
        {
            var panel = (Panel)constructor.Invoke(null);
            using var extend = table.GetAtPath<LuaFunction>("Extend")
                ?? throw new InvalidOperationException($"The extension of {url} has no function \"Extend\".");
            panel.SetLuaPeer(extend.Call(panel).FirstOrDefault() as LuaTable);
            return panel;
        });
    }

    [Lua]
    public static void ReplaceFont(string oldname, string newname)
    {
        UiFonts.Unregister(oldname);
        UiFonts.Register(oldname, UiFonts.Find(newname));
    }

    [Lua]
    public static void StartLogConsole() => EngineLog.Logged += HandleLog;

    [Lua]
    public static void SetHandleLuaFunc(LuaFunction? lFunc) => luaFunc = lFunc;

    [Lua]
    public static void HandleLog(string logString, string? stackTrace, LogKind type)
    {
        if (type == LogKind.Info)
        {
            Keep(logString, linkList);
        }
        else if (type == LogKind.Error)
        {
            Keep(logString, errorLinkList);
            luaFunc?.Call(errorLinkList.Count);
        }
    }

    [Lua]
    public static string[] GetConsole() => [.. linkList];

    [Lua]
    public static string[] GetErrorConsole() => [.. errorLinkList];

    /// <summary>1 empties the normal lines, any other number the errors.</summary>
    [Lua]
    public static void ClearLog(int type) => (type == 1 ? linkList : errorLinkList).Clear();

    [Lua]
    public static void QuitGame()
    {
        EngineLog.Info("退出游戏");
        GameLoop.Quit();
    }

    static void Keep(string line, List<string> lines)
    {
        lines.Insert(0, line);
        if (lines.Count > logMaxCount)
            lines.RemoveAt(lines.Count - 1);
    }
}
