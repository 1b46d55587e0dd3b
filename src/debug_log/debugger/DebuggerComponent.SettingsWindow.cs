namespace BKDebugger.Runtime;

public sealed partial class DebuggerComponent
{
    /// <summary>Sizes and scales the overlay, and keeps its layout in the preferences.</summary>
    sealed class SettingsWindow : ScrollableDebuggerWindowBase
    {
        const string IconX = "Debugger.Icon.X";
        const string IconY = "Debugger.Icon.Y";
        const string WindowX = "Debugger.Window.X";
        const string WindowY = "Debugger.Window.Y";
        const string WindowWidth = "Debugger.Window.Width";
        const string WindowHeight = "Debugger.Window.Height";
        const string Scale = "Debugger.Window.Scale";

        const float CaptionWidth = 60;
        const float LeastSide = 100;
        const float ScreenMargin = 20;
        const float LeastScale = 0.5f;
        const float GreatestScale = 4;

        DebuggerComponent? m_DebuggerComponent;
        float m_LastIconX;
        float m_LastIconY;
        float m_LastWindowX;
        float m_LastWindowY;
        float m_LastWindowWidth;
        float m_LastWindowHeight;
        float m_LastWindowScale;

        public override void Initialize(params object?[] args)
        {
            if (args is not [DebuggerComponent overlay, ..])
                return;

            m_DebuggerComponent = overlay;
            m_LastIconX = GetFloat(IconX, DefaultIconRect.X);
            m_LastIconY = GetFloat(IconY, DefaultIconRect.Y);
            m_LastWindowX = GetFloat(WindowX, DefaultWindowRect.X);
            m_LastWindowY = GetFloat(WindowY, DefaultWindowRect.Y);
            m_LastWindowWidth = GetFloat(WindowWidth, DefaultWindowRect.Width);
            m_LastWindowHeight = GetFloat(WindowHeight, DefaultWindowRect.Height);
            m_LastWindowScale = GetFloat(Scale, DefaultWindowScale);

            // At a scale that the controls cannot give, such as 0, they could not be reached to mend it.
            overlay.WindowScale = m_LastWindowScale is >= LeastScale and <= GreatestScale
                ? m_LastWindowScale
                : DefaultWindowScale;
            overlay.IconRect = DefaultIconRect with { X = m_LastIconX, Y = m_LastIconY };
            overlay.WindowRect = new Rect(m_LastWindowX, m_LastWindowY, m_LastWindowWidth, m_LastWindowHeight);
        }

        public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
        {
            if (m_DebuggerComponent is not { } overlay)
                return;

            SaveIfChanged(IconX, overlay.IconRect.X, ref m_LastIconX);
            SaveIfChanged(IconY, overlay.IconRect.Y, ref m_LastIconY);
            SaveIfChanged(WindowX, overlay.WindowRect.X, ref m_LastWindowX);
            SaveIfChanged(WindowY, overlay.WindowRect.Y, ref m_LastWindowY);
            SaveIfChanged(WindowWidth, overlay.WindowRect.Width, ref m_LastWindowWidth);
            SaveIfChanged(WindowHeight, overlay.WindowRect.Height, ref m_LastWindowHeight);
            SaveIfChanged(Scale, overlay.WindowScale, ref m_LastWindowScale);
        }

        public static float GetFloat(string key, float defaultValue) =>
            Preferences.GetFloat(PreferenceKey(key), defaultValue) is var stored && float.IsFinite(stored)
                ? stored
                : defaultValue;

        public static void SetFloat(string key, float value) => Preferences.SetFloat(PreferenceKey(key), value);

        protected override void OnDrawScrollableWindow()
        {
            if (m_DebuggerComponent is not { } overlay)
                return;

            using var box = TitledBox("<b>Window Settings</b>");
            using (Gui.Row())
            {
                Gui.Label("Position:", CaptionWidth);
                Gui.Label("Drag window caption to move position.");
            }

            var window = overlay.WindowRect;
            window.Width = DrawDial("Width:", window.Width, 1, LeastSide, Screen.Width - ScreenMargin);
            window.Height = DrawDial("Height:", window.Height, 1, LeastSide, Screen.Height - ScreenMargin);
            overlay.WindowRect = window;
            overlay.WindowScale = DrawDial("Scale:", overlay.WindowScale, 0.01f, LeastScale, GreatestScale);
            DrawScalePresets(overlay);
            if (Gui.Button("Reset Layout", height: ButtonHeight))
                overlay.ResetLayout();
        }

        static void SaveIfChanged(string key, float value, ref float lastWritten)
        {
            if (value != lastWritten)
                SetFloat(key, lastWritten = value);
        }

        static float DrawDial(string caption, float value, float step, float min, float max)
        {
            using var row = Gui.Row();
            Gui.Label(caption, CaptionWidth);
            if (Gui.HoldButton("-", width: 30))
                value -= step;
            value = Gui.Slider(value, min, max);
            if (Gui.HoldButton("+", width: 30))
                value += step;
            return Math.Max(min, Math.Min(value, max));
        }

        static void DrawScalePresets(DebuggerComponent overlay)
        {
            using var row = Gui.Row();
            for (float scale = LeastScale; scale <= GreatestScale; scale += 0.5f)
            {
                if (Gui.Button(Utility.Text.Format("{0:F1}x", scale), height: 60))
                    overlay.WindowScale = scale;
            }
        }
    }
}
