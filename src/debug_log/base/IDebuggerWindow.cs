namespace BKDebugger.Runtime;

/// <summary>A tool window of the overlay.</summary>
public interface IDebuggerWindow
{
    /// <summary>Runs right after the window was registered.</summary>
    void Initialize(params object?[] args);

    void Shutdown();

    /// <summary>The user chose the window's tab.</summary>
    void OnEnter();

    /// <summary>The user chose another tab.</summary>
    void OnLeave();

    /// <summary>Runs each frame while the window is the selected one.</summary>
    void OnUpdate(float elapseSeconds, float realElapseSeconds);

    void OnDraw();
}
