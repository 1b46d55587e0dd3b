namespace Brovik;

public partial class Main
{
    /// <summary>The boot scene's in-game log console, if it has one.</summary>
    [Lua, Authored] public SceneObject? _DebugConsole;

    /// <summary>Keeps the log console even in the editor and in production.</summary>
    [Lua, Authored] public bool editorSwitchDebug;

    /// <summary>The log console's window was opened from its button.</summary>
    [Lua, Message] public void OnShowDebugLogWindow() => TellScripts("OnShowDebugLogWindowListen()");

    /// <summary>The log console's window, opened from its button, was closed.</summary>
    [Lua, Message] public void OnHideDebugLogWindow() => TellScripts("OnHideDebugLogWindowListen()");

    void OpenDebugConsole()
    {
        if (_DebugConsole is not { IsAlive: true })
            return;

        if ((!Device.IsEditor && !GateConfig.IsProduction()) || editorSwitchDebug)
        {
            _DebugConsole.Active = true;
        }
        else
        {
            _DebugConsole.Destroy();
            _DebugConsole = null;
        }
    }

    void TellScripts(string call)
    {
        if (_DebugConsole is { IsAlive: true } && !GateConfig.IsProduction())
            LuaModule.Instance._luaEnv.Run(call, "chunk");
    }
}
