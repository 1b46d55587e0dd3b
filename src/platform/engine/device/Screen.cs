namespace Brovik.Engine;

/// <summary>The game's screen, in pixels from its bottom-left corner.</summary>
public static class Screen
{
    public static IWindow Window { get; set; } = new NullWindow();

    [Lua] public static int Width => Window.Width;

    [Lua] public static int Height => Window.Height;

    /// <summary>Pixels to the inch; 0 when unknown.</summary>
    [Lua] public static float Density => Window.Density;

    /// <summary>The part that no notch or system bar covers.</summary>
    [Lua]
    public static Rect SafeArea =>
        new(0, Device.Profile.BottomInset, Width, Height - Device.Profile.TopInset - Device.Profile.BottomInset);

    [Lua]
    public static bool NeverSleep
    {
        get => Window.KeepAwake;
        set => Window.KeepAwake = value;
    }

    [Lua]
    public static string Clipboard
    {
        get => Window.Clipboard;
        set => Window.Clipboard = value ?? "";
    }
}
