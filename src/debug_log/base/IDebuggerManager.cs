namespace BKDebugger.Runtime;

/// <summary>The tree of tool windows, each reached by a path such as "Profiler/Memory/Texture".</summary>
public interface IDebuggerManager
{
    /// <summary>Whether the selected window is updated.</summary>
    bool ActiveWindow { get; set; }

    IDebuggerWindowGroup DebuggerWindowRoot { get; }

    void RegisterDebuggerWindow(string path, IDebuggerWindow debuggerWindow, params object?[] args);
    bool UnregisterDebuggerWindow(string? path);
    IDebuggerWindow? GetDebuggerWindow(string? path);
    bool SelectDebuggerWindow(string? path);
    void Update(float elapseSeconds, float realElapseSeconds);
    void Destroy();
}
