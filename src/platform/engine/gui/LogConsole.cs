/*
 * Keeps the latest log entries in a queue while the component is enabled, and shows them through
 * the immediate-mode GUI. OnGui draws either the floating button or the window, depending on
 * IsOpen, which Show and Hide switch. Record and Clear change the queue and the count of each
 * severity together, so that the two agree, and drop the button's cached text. The window is
 * filled in order: toolbar, list, then the detail of the selected entry, so a click in one part
 * already affects the parts after it.
 */
namespace Brovik.Engine;

/// <summary>
/// The in-game log console: a floating button that counts the log's entries, and a window that lists them. The game
/// hears of the window through messages to the scene object "Game".
/// </summary>
public sealed class LogConsole : Component
{
    const int MostEntries = 200;
    const int LongestLine = 160;
    const int LongestDetail = 8000;

    // The console is laid out for a screen whose shorter side has this many units.
    const float ShortSide = 520;

    static readonly Rect Everywhere = new(0, 0, float.MaxValue, float.MaxValue);

    readonly Severity[] severities =
        [new("Info", "#e2e6ee"), new("Warning", "#ffd24a"), new("Error", "#ff6b61")];

    readonly Queue<Entry> entries = [];
    readonly GuiStyle detailStyle = GuiSkin.Standard.Label with { Markup = false, FontSize = 11 };
    readonly GuiSkin buttonSkin = new()
    {
        Window = GuiSkin.Standard.Window with { Padding = default, Background = Color.Clear },
        Button = GuiSkin.Standard.Button with
        {
            FontSize = 10,
            CornerRadius = 12,
            Background = Color.FromBytes(20, 22, 28, 170),
        },
    };

    /// <summary>
    /// Both windows pass id 0 to Gui.Window, so it is the delegate in the key that tells them
    /// apart.
    /// </summary>
    readonly Action fillButton;
    readonly Action fillWindow;
    Rect buttonArea;
    /// <summary>
    /// Null means out of date: FillButton then builds it again from the counts.
    /// </summary>
    string? buttonText;
    Entry? selected;
    Vector2 listScroll;
    Vector2 detailScroll;
    bool follows = true;
    bool openedFromButton;

    public LogConsole() => (fillButton, fillWindow) = (FillButton, FillWindow);

    /// <summary>Whether the window shows in place of the button.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Opens the window. The game is told only when the user opened it from the button.</summary>
    public void Show(bool fromButton = false)
    {
        if (IsOpen)
            return;
        (IsOpen, openedFromButton) = (true, fromButton);
        // The flag must be set before this call, since Notify reads it. It stays set until the
        // next opening, so Hide reports the closing of just those windows whose opening was
        // reported.
        Notify("OnShowDebugLogWindow");
    }

    public void Hide()
    {
        if (!IsOpen)
            return;
        IsOpen = false;
        Notify("OnHideDebugLogWindow");
    }

    protected override void OnEnable() => EngineLog.Logged += Record;

    protected override void OnDisable() => EngineLog.Logged -= Record;

    protected override void OnGui()
    {
        // On a 1040x2080 screen the scale is 2 and the screen measures 520x1040 units, which makes
        // the window 508 wide and 624 high.
        Gui.Scale = Math.Min(Screen.Width, Screen.Height) / ShortSide;
        var screen = new Vector2(Screen.Width, Screen.Height) / Gui.Scale;
        if (IsOpen)
        {
            // A local that is built anew each frame, so the window keeps to this place, while
            // buttonArea is a field and remembers where the user dragged the button.
            var area = new Rect(6, 30, screen.X - 12, screen.Y * 0.6f);
            Gui.Window(0, ref area, "<b>Log</b>", fillWindow);
        }
        else
        {
            Gui.Skin = buttonSkin;
            if (buttonArea.IsEmpty)
                buttonArea = new Rect(screen.X - 66, 26, 62, 24);
            Gui.Window(0, ref buttonArea, null, fillButton);
        }
    }

    void Notify(string message)
    {
        if (openedFromButton)
            SceneObject.Find("Game")?.Send(message);
    }

    void Record(string message, string stackTrace, LogKind kind)
    {
        var severity = severities[kind switch { LogKind.Info => 0, LogKind.Warning => 1, _ => 2 }];
        var line = message.AsSpan().TrimStart();
        int lineBreak = line.IndexOfAny('\r', '\n');
        // Takes the first line that is not blank, cut to the limit; without a line break the whole
        // text counts as that line.
        line = line[..Math.Min(LongestLine, lineBreak < 0 ? line.Length : lineBreak)];
        string detail = $"{message.TrimEnd()}\n\n{stackTrace}";

        entries.Enqueue(new Entry(severity, line.ToString(), detail[..Math.Min(detail.Length, LongestDetail)]));
        severity.Count++;
        // One entry is added per call, so removing one is enough to hold the limit. The 201st
        // pushes out the oldest and lowers the count of that entry's own severity. A selected
        // entry that is pushed out still shows its detail.
        if (entries.Count > MostEntries)
            entries.Dequeue().Severity.Count--;
        buttonText = null;
    }

    void Clear()
    {
        entries.Clear();
        foreach (var severity in severities)
            severity.Count = 0;
        (selected, buttonText) = (null, null);
    }

    void FillButton()
    {
        Gui.DragWindowBy(Everywhere);
        buttonText ??= string.Join("  ", severities.Select(each => $"<color={each.Hex}>{each.Count}</color>"));
        if (Gui.Button(buttonText, height: 24))
            Show(fromButton: true);
    }

    void FillWindow()
    {
        FillToolbar();
        FillList();
        if (selected == null)
            return;
        using (Gui.Box())
        using (Gui.Scroll(ref detailScroll, height: 150))
            Gui.Label(selected.Detail, style: detailStyle);
    }

    void FillToolbar()
    {
        using var row = Gui.Row(height: 28);
        if (Gui.Button("Clear", 52))
            Clear();
        follows = Gui.Toggle(follows, "Follow");
        foreach (var severity in severities)
            severity.IsListed = Gui.Toggle(severity.IsListed, $"{severity.Name} {severity.Count}");
        if (Gui.Button("Close", 52))
            Hide();
    }

    void FillList()
    {
        // A position beyond the content shows its end, so this keeps the newest entry in view.
        if (follows)
            listScroll.Y = float.MaxValue;
        using var box = Gui.Box();
        using var list = Gui.Scroll(ref listScroll);
        foreach (var entry in entries.Where(entry => entry.Severity.IsListed))
        {
            // Toggle returns the flipped state on a click, so a difference means that this line
            // was clicked. Clicking the selected line deselects it. Either way following stops, so
            // that new entries do not scroll the line away.
            bool wasSelected = entry == selected;
            if (Gui.Toggle(wasSelected, entry.Line, style: entry.Severity.Style) != wasSelected)
                (selected, detailScroll, follows) = (wasSelected ? null : entry, Vector2.Zero, false);
        }
    }

    sealed class Entry(Severity severity, string line, string detail)
    {
        public Severity Severity => severity;
        public string Line => line;
        public string Detail => detail;
    }

    sealed class Severity(string name, string hex)
    {
        public string Name => name;
        public string Hex => hex;
        public int Count { get; set; }
        public bool IsListed { get; set; } = true;

        // What is logged is data: a tag in it is shown, not obeyed.
        public GuiStyle Style { get; } =
            GuiSkin.Standard.ListItem with { Markup = false, TextColor = Color.Parse(hex) };
    }
}
