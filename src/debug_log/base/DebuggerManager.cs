namespace BKDebugger.Runtime;

/// <summary>Owns the root group and passes each frame on to the selected window. It draws nothing.</summary>
public sealed partial class DebuggerManager : IDebuggerManager
{
    readonly DebuggerWindowGroup m_DebuggerWindowRoot = new();
    bool m_ActiveWindow;

    public bool ActiveWindow
    {
        get => m_ActiveWindow;
        set => m_ActiveWindow = value;
    }

    public IDebuggerWindowGroup DebuggerWindowRoot => m_DebuggerWindowRoot;

    public void RegisterDebuggerWindow(string path, IDebuggerWindow debuggerWindow, params object?[] args)
    {
        m_DebuggerWindowRoot.RegisterDebuggerWindow(path, debuggerWindow);
        debuggerWindow.Initialize(args);
    }

    public bool UnregisterDebuggerWindow(string? path) => m_DebuggerWindowRoot.UnregisterDebuggerWindow(path);

    public IDebuggerWindow? GetDebuggerWindow(string? path) => m_DebuggerWindowRoot.GetDebuggerWindow(path);

    public bool SelectDebuggerWindow(string? path) => m_DebuggerWindowRoot.SelectDebuggerWindow(path);

    public void Update(float elapseSeconds, float realElapseSeconds)
    {
        if (m_ActiveWindow)
            m_DebuggerWindowRoot.OnUpdate(elapseSeconds, realElapseSeconds);
    }

    public void Destroy()
    {
        m_ActiveWindow = false;
        m_DebuggerWindowRoot.Shutdown();
    }
}
