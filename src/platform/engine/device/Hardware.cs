namespace Brovik.Engine;

/// <summary>A resolution of the display.</summary>
public readonly record struct DisplayMode(int Width, int Height, int RefreshRate);

/// <summary>What the window system says of the machine at one moment. The defaults are those of no window.</summary>
public sealed record Hardware
{
    public DisplayMode Display { get; init; }
    public IReadOnlyList<DisplayMode> DisplayModes { get; init; } = [];
    public bool IsFullScreen { get; init; }
    public bool IsCursorVisible { get; init; }
    public bool HasMouse { get; init; }
    public bool HasTouchScreen { get; init; }

    /// <summary>Where the input method's candidates show; null while nothing takes text.</summary>
    public Rect? TextCaret { get; init; }
}
