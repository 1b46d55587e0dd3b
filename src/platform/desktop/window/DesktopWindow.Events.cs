/*
 * Empties SDL's event queue once per PumpEvents call and passes the events on to GameLoop and
 * Input. Each event is offered to three reporters, for the window, the pointer and the keyboard;
 * their cases do not overlap, so at most one acts on it, and other types are ignored. Pointer
 * positions are turned into the screen's pixels, with y running upwards, before they are reported.
 */
using SDL;
using static SDL.SDL_EventType;
using static SDL.SDL3;

namespace Brovik.Desktop;

public sealed unsafe partial class DesktopWindow
{
    /// <summary>
    /// SDL wants its events polled on the thread that started its video.
    /// </summary>
    public void PumpEvents()
    {
        SDL_Event happened;
        while (SDL_PollEvent(&happened))
        {
            ReportWindow(happened.Type);
            ReportPointer(happened);
            ReportKeyboard(happened);
        }
    }

    void ReportWindow(SDL_EventType type)
    {
        switch (type)
        {
            case SDL_EVENT_QUIT or SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                GameLoop.Quit();
                break;
            case SDL_EVENT_WINDOW_FOCUS_GAINED or SDL_EVENT_WINDOW_FOCUS_LOST:
                GameLoop.ReportFocus(type == SDL_EVENT_WINDOW_FOCUS_GAINED);
                break;
            // Only minimizing pauses. A minimized window can come back restored or maximized, so
            // both report the end of a pause, even when there was none.
            case SDL_EVENT_WINDOW_MINIMIZED or SDL_EVENT_WINDOW_RESTORED or SDL_EVENT_WINDOW_MAXIMIZED:
                GameLoop.ReportPause(type == SDL_EVENT_WINDOW_MINIMIZED);
                break;
            // Pointer events later in the same pump are already converted with the new size.
            case SDL_EVENT_WINDOW_RESIZED:
                FollowWindowSize();
                break;
        }
    }

    void ReportPointer(in SDL_Event happened)
    {
        switch (happened.Type)
        {
            // SDL repeats a finger as the mouse and the mouse as a finger; only the originals count.
            case SDL_EVENT_MOUSE_MOTION when happened.motion.which != SDL_TOUCH_MOUSEID:
                Input.ReportMouseMove(ToScreen(happened.motion.x, happened.motion.y));
                break;
            // Buttons other than the left one are not reported.
            case SDL_EVENT_MOUSE_BUTTON_DOWN or SDL_EVENT_MOUSE_BUTTON_UP
                when happened.button.which != SDL_TOUCH_MOUSEID && happened.button.button == SDL_BUTTON_LEFT:
                Input.ReportMouseButton(ToScreen(happened.button.x, happened.button.y), happened.button.down);
                break;
            case SDL_EVENT_MOUSE_WHEEL:
                Input.ReportWheel(new Vector2(happened.wheel.x, happened.wheel.y));
                break;
            // The four finger types have consecutive values. Positions run from 0 to 1 downwards:
            // on a 1280 by 720 screen, (0.25, 0.25) becomes (320, 540). The mask clears the sign
            // bit, since a 64-bit id cut to an int could come out negative.
            case >= SDL_EVENT_FINGER_DOWN and <= SDL_EVENT_FINGER_CANCELED
                when happened.tfinger.touchID != SDL_MOUSE_TOUCHID:
                Input.ReportTouch(
                    (int)happened.tfinger.fingerID & int.MaxValue,
                    new Vector2(happened.tfinger.x * Width, (1 - happened.tfinger.y) * Height),
                    PhaseOf(happened.Type));
                break;
        }
    }

    static void ReportKeyboard(in SDL_Event happened)
    {
        switch (happened.Type)
        {
            // Keys without a counterpart are skipped. A held key repeats as further down events,
            // which are passed on too.
            case SDL_EVENT_KEY_DOWN or SDL_EVENT_KEY_UP when KeyOf((uint)happened.key.key) is var key and not Key.None:
                Input.ReportKey(key, happened.key.down);
                break;
            // Text events come only while SetTextCaret has text input switched on.
            case SDL_EVENT_TEXT_INPUT:
                Input.ReportText(happened.text.GetText() ?? "");
                break;
            case SDL_EVENT_TEXT_EDITING:
                Input.ReportComposition(happened.edit.GetText() ?? "");
                break;
        }
    }

    /// <summary>
    /// Only finger events get here, so the fallback stands for the cancelled one.
    /// </summary>
    static TouchPhase PhaseOf(SDL_EventType type) => type switch
    {
        SDL_EVENT_FINGER_DOWN => TouchPhase.Began,
        SDL_EVENT_FINGER_MOTION => TouchPhase.Moved,
        SDL_EVENT_FINGER_UP => TouchPhase.Ended,
        _ => TouchPhase.Cancelled,
    };

    /// <summary>
    /// Letters and digits map by offset, so those members of Key must be consecutive. Left and
    /// right modifiers become one key, and the GUI key counts as Control, which makes Command on a
    /// Mac act as Control.
    /// </summary>
    static Key KeyOf(uint code) => code switch
    {
        >= SDLK_A and <= SDLK_Z => Key.A + (int)(code - SDLK_A),
        >= SDLK_0 and <= SDLK_9 => Key.Digit0 + (int)(code - SDLK_0),
        SDLK_ESCAPE or SDLK_AC_BACK => Key.Escape,
        SDLK_RETURN or SDLK_KP_ENTER => Key.Enter,
        SDLK_TAB => Key.Tab,
        SDLK_SPACE => Key.Space,
        SDLK_BACKSPACE => Key.Backspace,
        SDLK_DELETE => Key.Delete,
        SDLK_LEFT => Key.Left,
        SDLK_RIGHT => Key.Right,
        SDLK_UP => Key.Up,
        SDLK_DOWN => Key.Down,
        SDLK_HOME => Key.Home,
        SDLK_END => Key.End,
        SDLK_PAGEUP => Key.PageUp,
        SDLK_PAGEDOWN => Key.PageDown,
        SDLK_LSHIFT or SDLK_RSHIFT => Key.Shift,
        SDLK_LCTRL or SDLK_RCTRL or SDLK_LGUI or SDLK_RGUI => Key.Control,
        SDLK_LALT or SDLK_RALT => Key.Alt,
        _ => Key.None,
    };
}
