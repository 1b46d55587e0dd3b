namespace BKDebugger.Runtime;

/// <summary>A window that holds named windows, one of which is selected.</summary>
public interface IDebuggerWindowGroup : IDebuggerWindow
{
    int DebuggerWindowCount { get; }
    int SelectedIndex { get; set; }
    IDebuggerWindow? SelectedWindow { get; }

    string[] GetDebuggerWindowNames();
    IDebuggerWindow? GetDebuggerWindow(string? path);
    void RegisterDebuggerWindow(string path, IDebuggerWindow debuggerWindow);
}
