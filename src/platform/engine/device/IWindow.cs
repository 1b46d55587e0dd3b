namespace Brovik.Engine;

/// <summary>The surface that the game is shown on, and the source of its input.</summary>
public interface IWindow
{
    /// <summary>The game's screen in pixels, which may be shown scaled down.</summary>
    int Width { get; }

    int Height { get; }

    /// <summary>Pixels to the inch; 0 when unknown.</summary>
    float Density { get; }

    BatteryState Battery { get; }

    string Clipboard { get; set; }

    /// <summary>Keeps the display from sleeping.</summary>
    bool KeepAwake { get; set; }

    /// <summary>Asks the system anew with each call.</summary>
    Hardware QueryHardware() => new() { Display = new DisplayMode(Width, Height, 0) };

    /// <summary>
    /// Reports what has happened since the last call to <see cref="Input"/> and <see cref="GameLoop"/>.
    /// </summary>
    void PumpEvents();

    /// <summary>Shows the finished frame.</summary>
    void Present();

    /// <summary>
    /// Places the input method's candidates at a caret in screen pixels; null when nothing takes text.
    /// </summary>
    void SetTextCaret(Rect? caret);
}

/// <summary>A screen that nobody sees.</summary>
public sealed class NullWindow(int width = 750, int height = 1334) : IWindow
{
    public int Width { get; set; } = width;

    public int Height { get; set; } = height;

    public float Density => 0;

    public BatteryState Battery => BatteryState.Unknown;

    public string Clipboard { get; set; } = "";

    public bool KeepAwake { get; set; }

    public void PumpEvents() { }

    public void Present() { }

    public void SetTextCaret(Rect? caret) { }
}
