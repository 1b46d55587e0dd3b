/*
 * Asks SDL afresh on each call for the state of the display and the pointing devices, and copies
 * its native structures into managed values.
 */
using SDL;
using static SDL.SDL3;

namespace Brovik.Desktop;

public sealed unsafe partial class DesktopWindow
{
    public Hardware QueryHardware()
    {
        var display = SDL_GetDisplayForWindow(Handle);
        using var touchScreens = SDL_GetTouchDevices();
        return new Hardware
        {
            Display = ModeOf(SDL_GetCurrentDisplayMode(display)),
            DisplayModes = ModesOf(display),
            IsFullScreen = SDL_GetWindowFlags(Handle).HasFlag(SDL_WindowFlags.SDL_WINDOW_FULLSCREEN),
            IsCursorVisible = SDL_CursorVisible(),
            HasMouse = SDL_HasMouse(),
            HasTouchScreen = touchScreens?.Count > 0,
            TextCaret = caret,
        };
    }

    static DisplayMode[] ModesOf(SDL_DisplayID display)
    {
        int count = 0;
        // SDL allocates this array, so the modes are copied out before it is freed. If the query
        // fails, the count is 0 and the result is empty.
        var listed = SDL_GetFullscreenDisplayModes(display, &count);
        var modes = new DisplayMode[count];
        for (int i = 0; i < count; i++)
            modes[i] = ModeOf(listed[i]);
        SDL_free(listed);
        return modes;
    }

    /// <summary>
    /// A null mode becomes the default value; a rate of 59.94 is reported as 60.
    /// </summary>
    static DisplayMode ModeOf(SDL_DisplayMode* mode) =>
        mode is null ? default : new DisplayMode(mode->w, mode->h, (int)MathF.Round(mode->refresh_rate));
}
