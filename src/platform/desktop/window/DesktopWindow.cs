/*
 * Opens, sizes and centres the game's window and links it to the display, clipboard, battery and
 * text input. The surface is created first, because it starts SDL's video and owns the handle that
 * the other calls use. Two sizes are kept: size in window units, and Width and Height in the
 * screen's pixels, related by scale. FollowWindowSize updates both after a resize, and ToScreen
 * uses both to place the pointer.
 */
using SDL;
using static SDL.SDL3;

namespace Brovik.Desktop;

/// <summary>
/// The game's window. A screen too large for the display is shown scaled down; the scale then stays, so resizing the
/// window resizes the screen.
/// </summary>
public sealed unsafe partial class DesktopWindow : IWindow, IDisposable
{
    const int LeastSide = 64;
    const int GreatestSide = 8192;
    const float StandardDensity = 96;

    // Leaves room for the title bar.
    const float ShareOfDisplay = 0.94f;

    readonly GlSurface surface;

    // Window units for each pixel of the screen.
    readonly float scale;
    (int Width, int Height) size;
    Rect? caret;

    /// <exception cref="DisplayException">The window cannot be opened.</exception>
    public DesktopWindow(string title, int width, int height)
    {
        // Tells SDL that the game draws the text being composed itself.
        SDL_SetHint(SDL_HINT_IME_IMPLEMENTED_UI, "composition");
        // The click that focuses the window also reaches the game.
        SDL_SetHint(SDL_HINT_MOUSE_FOCUS_CLICKTHROUGH, "1");
        surface = GlSurface.OnDisplay(title);
        (Width, Height) = (width, height);
        scale = ScaleToFit(width, height);
        size = ((int)MathF.Round(width * scale), (int)MathF.Round(height * scale));

        // The minimum must not exceed the starting size: a window 40 units wide gets a minimum of
        // 40, not 64.
        SDL_SetWindowMinimumSize(Handle, Math.Min(LeastSide, size.Width), Math.Min(LeastSide, size.Height));
        SDL_SetWindowSize(Handle, size.Width, size.Height);
        SDL_SetWindowPosition(Handle, (int)SDL_WINDOWPOS_CENTERED, (int)SDL_WINDOWPOS_CENTERED);
        SDL_ShowWindow(Handle);
        // SDL may carry out the changes above later, so this waits for them.
        SDL_SyncWindow(Handle);
        // Runs the setter for its effect: SDL keeps the screen saver off unless told otherwise.
        KeepAwake = false;
    }

    public GlGraphics Graphics => surface.Graphics;

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>
    /// Screen pixels to an inch. A display scale of 2 with a pixel density of 1 gives 192 window
    /// units to an inch; at a scale of 0.5 that is 384 pixels.
    /// </summary>
    public float Density =>
        StandardDensity * SDL_GetWindowDisplayScale(Handle) / SDL_GetWindowPixelDensity(Handle) / scale;

    public BatteryState Battery
    {
        get
        {
            int percent;
            var status = SDL_GetPowerInfo(null, &percent) switch
            {
                SDL_PowerState.SDL_POWERSTATE_CHARGING => BatteryStatus.Charging,
                SDL_PowerState.SDL_POWERSTATE_ON_BATTERY => BatteryStatus.Discharging,
                SDL_PowerState.SDL_POWERSTATE_CHARGED => BatteryStatus.Full,
                _ => BatteryStatus.Unknown,
            };
            // SDL reports an unknown charge as a negative percentage, which is passed on as -1; 45
            // becomes 0.45.
            return new BatteryState(status, percent < 0 ? -1 : percent / 100f);
        }
    }

    public string Clipboard
    {
        get => SDL_GetClipboardText() ?? "";
        set => SDL_SetClipboardText(value);
    }

    public bool KeepAwake
    {
        get;
        set
        {
            field = value;
            _ = value ? SDL_DisableScreenSaver() : SDL_EnableScreenSaver();
        }
    }

    SDL_Window* Handle => surface.Handle;

    public void Present()
    {
        // Real pixels, of which a high-density display has more than window units.
        int width, height;
        SDL_GetWindowSizeInPixels(Handle, &width, &height);
        Engine.Graphics.Present(width, height);
        SDL_GL_SwapWindow(Handle);
    }

    public void SetTextCaret(Rect? place)
    {
        if (place == caret)
            return;

        if (place is { } at)
        {
            // SDL counts from the top: with a height of 720, a caret whose top is at 700 and a
            // scale of 0.5, y is 10.
            var area = new SDL_Rect
            {
                x = (int)(at.X * scale),
                y = (int)((Height - at.MaxY) * scale),
                w = (int)MathF.Ceiling(at.Width * scale),
                h = (int)MathF.Ceiling(at.Height * scale),
            };
            SDL_SetTextInputArea(Handle, &area, 0);
        }

        // Input starts only when there was no caret before, so a caret that merely moves does not
        // restart it.
        if (place is null)
            SDL_StopTextInput(Handle);
        else if (caret is null)
            SDL_StartTextInput(Handle);
        caret = place;
    }

    public void Dispose() => surface.Dispose();

    /// <summary>
    /// A 2000 by 1000 screen with room for 1000 by 800 gets 0.94 * 0.5 = 0.47. One that fits, or a
    /// display whose bounds cannot be read, gets 1.
    /// </summary>
    static float ScaleToFit(int width, int height)
    {
        SDL_Rect room;
        if (!SDL_GetDisplayUsableBounds(SDL_GetPrimaryDisplay(), &room) || (width <= room.w && height <= room.h))
            return 1;

        return ShareOfDisplay * Math.Min((float)room.w / width, (float)room.h / height);
    }

    void FollowWindowSize()
    {
        int width, height;
        // An unchanged size is skipped to keep the requested Width and Height from being rounded:
        // 1001 at a scale of 0.47 is 470 units, which would read back as 1000.
        if (!SDL_GetWindowSize(Handle, &width, &height) || (width, height) == size)
            return;

        size = (width, height);
        Width = Math.Clamp((int)MathF.Round(width / scale), 1, GreatestSide);
        Height = Math.Clamp((int)MathF.Round(height / scale), 1, GreatestSide);
    }

    /// <summary>From window units, which run downwards, to the screen's pixels.</summary>
    Vector2 ToScreen(float x, float y) => new(x * Width / size.Width, Height - y * Height / size.Height);
}
