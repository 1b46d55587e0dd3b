namespace BKDebugger.Runtime;

/// <summary>
/// The in-game debugger: an icon with the frame rate, which expands into a window of tool windows.
/// It is there only when a scene holds it, and at most once on an object.
/// </summary>
[System.ComponentModel.DisplayName("BKDebugger/Debugger")]
public sealed partial class DebuggerComponent : BaseComponent
{
    public const string DebuggerVersion = "0.1";

    const float DesignWidth = 750;
    const float FpsInterval = 0.5f;

    public static readonly Rect DefaultIconRect = new(10, 10, 60, 60);
    public static readonly Rect DefaultWindowRect = new(10, 10, 640, 480);
    public static readonly float DefaultWindowScale;

    /// <summary>Null is the GUI's standard skin.</summary>
    [Authored] public GuiSkin? m_Skin;

    [Authored] public DebuggerActiveWindowType m_ActiveWindow = DebuggerActiveWindowType.AlwaysOpen;
    [Authored] public bool m_ShowFullWindow;
    [Authored] public ConsoleWindow m_ConsoleWindow = new();

    IDebuggerManager? m_DebuggerManager;
    FpsCounter m_FpsCounter = null!;
    Rect m_IconRect = DefaultIconRect;
    Rect m_WindowRect = DefaultWindowRect;
    float m_WindowScale = DefaultWindowScale;

    // An explicit constructor runs at the class's first use, and so not before there is a screen.
    static DebuggerComponent() => DefaultWindowScale = Screen.Height > Screen.Width ? Screen.Width / DesignWidth : 1;

    /// <summary>An inactive overlay is neither drawn nor updated, but its console goes on recording.</summary>
    public bool ActiveWindow
    {
        get => Manager.ActiveWindow;
        set => Enabled = Manager.ActiveWindow = value;
    }

    /// <summary>Expanded, or else the icon.</summary>
    public bool ShowFullWindow
    {
        get => m_ShowFullWindow;
        set => m_ShowFullWindow = value;
    }

    public Rect IconRect
    {
        get => m_IconRect;
        set => m_IconRect = value;
    }

    public Rect WindowRect
    {
        get => m_WindowRect;
        set => m_WindowRect = value;
    }

    public float WindowScale
    {
        get => m_WindowScale;
        set => m_WindowScale = value;
    }

    IDebuggerManager Manager => Require.Present(m_DebuggerManager, "Debugger manager is invalid.");

    public static void CopyToClipboard(string content) => Screen.Clipboard = content;

    public void RegisterDebuggerWindow(string path, IDebuggerWindow debuggerWindow, params object?[] args) =>
        Manager.RegisterDebuggerWindow(path, debuggerWindow, args);

    public bool UnregisterDebuggerWindow(string path) => Manager.UnregisterDebuggerWindow(path);

    public IDebuggerWindow? GetDebuggerWindow(string path) => Manager.GetDebuggerWindow(path);

    public bool SelectDebuggerWindow(string path) => Manager.SelectDebuggerWindow(path);

    public void ResetLayout() =>
        (IconRect, WindowRect, WindowScale) = (DefaultIconRect, DefaultWindowRect, DefaultWindowScale);

    public void GetRecentLogs(List<LogNode> results) => m_ConsoleWindow.GetRecentLogs(results);

    public void GetRecentLogs(List<LogNode> results, int count) => m_ConsoleWindow.GetRecentLogs(results, count);

    protected override void ComponentInitialized()
    {
        if (GetComponent<DebuggerComponent>() != this)
        {
            EngineLog.Error($"{Owner} has a debugger already.");
            DestroyNow();
            return;
        }

        Utility.Converter.ScreenDpi = Screen.Density;
        m_DebuggerManager = new DebuggerManager();
        m_FpsCounter = new FpsCounter(FpsInterval);
        RegisterWindows();
        ActiveWindow = m_ActiveWindow switch
        {
            DebuggerActiveWindowType.AlwaysOpen => true,
            DebuggerActiveWindowType.OnlyOpenWhenDevelopment => Device.IsDebugBuild,
            DebuggerActiveWindowType.OnlyOpenInEditor => Device.IsEditor,
            _ => false,
        };
    }

    protected override void ComponentUpdate(float elapseSeconds, float realElapseSeconds)
    {
        Manager.Update(elapseSeconds, realElapseSeconds);
        m_FpsCounter.Update(elapseSeconds, realElapseSeconds);
    }

    protected override void ComponentDestroy() => m_DebuggerManager?.Destroy();

    static string PreferenceKey(string key) => Device.ProductName + "_" + key;
}
