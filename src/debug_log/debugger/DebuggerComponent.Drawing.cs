namespace BKDebugger.Runtime;

public sealed partial class DebuggerComponent
{
    const float TabHeight = 30;

    readonly Rect m_DragRect = new(0, 0, float.MaxValue, 25);

    // The GUI puts its skin and scale back before the next component draws.
    protected override void OnGui()
    {
        if (!Manager.ActiveWindow)
            return;

        Gui.Skin = m_Skin ?? GuiSkin.Standard;
        Gui.Scale = m_WindowScale;
        if (m_ShowFullWindow)
            Gui.Window(0, ref m_WindowRect, "<b>BK DEBUGGER</b>", DrawWindow);
        else
            Gui.Window(0, ref m_IconRect, "<b>DEBUGGER</b>", DrawIcon);
    }

    void DrawIcon()
    {
        Gui.DragWindowBy(m_DragRect);
        Gui.Space(5);
        m_ConsoleWindow.RefreshCount();
        var (r, g, b, a) = m_ConsoleWindow switch
        {
            { FatalCount: > 0 } => m_ConsoleWindow.FatalColor,
            { ErrorCount: > 0 } => m_ConsoleWindow.ErrorColor,
            { WarningCount: > 0 } => m_ConsoleWindow.WarningColor,
            _ => m_ConsoleWindow.InfoColor,
        };

        string title = Utility.Text.Format(
            "<color=#{0:x2}{1:x2}{2:x2}{3:x2}><b>FPS: {4:F2}</b></color>", r, g, b, a, m_FpsCounter.CurrentFps);
        if (Gui.Button(title, width: 100, height: 40, Gui.Skin.Button with { Background = Gui.Skin.Box.Background }))
            m_ShowFullWindow = true;
    }

    void DrawWindow()
    {
        Gui.DragWindowBy(m_DragRect);
        DrawGroup(Manager.DebuggerWindowRoot);
    }

    void DrawGroup(IDebuggerWindowGroup group)
    {
        var names = group.GetDebuggerWindowNames().Select(name => Utility.Text.Format("<b>{0}</b>", name));
        string[] tabs = group == Manager.DebuggerWindowRoot ? [.. names, "<b>Close</b>"] : [.. names];
        int chosen = Gui.Tabs(group.SelectedIndex, tabs, TabHeight, maxWidth: Screen.Width);

        // After a window was unregistered the selection may lie past the end, which is no press on "Close".
        if (chosen != group.SelectedIndex)
        {
            if (chosen >= group.DebuggerWindowCount)
            {
                m_ShowFullWindow = false;
                return;
            }
            group.SelectedWindow?.OnLeave();
            group.SelectedIndex = chosen;
            group.SelectedWindow?.OnEnter();
        }

        if (group.SelectedWindow is IDebuggerWindowGroup below)
            DrawGroup(below);
        group.SelectedWindow?.OnDraw();
    }
}
