using SDL;
using static SDL.SDL3;

namespace Brovik.Desktop;

/// <summary>There is no display, or no OpenGL 3.3 on it.</summary>
public sealed class DisplayException(string message) : Exception(message);

/// <summary>A native window, still hidden, with an OpenGL context that is current on the calling thread.</summary>
public sealed unsafe class GlSurface : IDisposable
{
    readonly SDL_GLContextState* context;

    GlSurface(string title, string? driver)
    {
        Allocator.KeepFreedMemory();
        StartVideo(driver);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, (int)SDL_GLProfile.SDL_GL_CONTEXT_PROFILE_CORE);

        // The window only receives finished pictures.
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 0);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_ALPHA_SIZE, 0);

        Handle = SDL_CreateWindow(
            title, 64, 64,
            SDL_WindowFlags.SDL_WINDOW_OPENGL | SDL_WindowFlags.SDL_WINDOW_HIDDEN
            | SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY);
        context = Handle is null ? null : SDL_GL_CreateContext(Handle);
        if (context is null)
            throw new DisplayException($"OpenGL 3.3 is not available ({SDL_GetError()}); --headless runs without it.");

        // The game loop paces the frames.
        SDL_GL_SetSwapInterval(0);
        Graphics = new GlGraphics(name => SDL_GL_GetProcAddress(name));
    }

    public GlGraphics Graphics { get; }

    internal SDL_Window* Handle { get; }

    /// <summary>Real OpenGL that needs no display.</summary>
    public static GlSurface Offscreen() => new("", "offscreen");

    public void Dispose()
    {
        SDL_GL_DestroyContext(context);
        SDL_DestroyWindow(Handle);
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
    }

    internal static GlSurface OnDisplay(string title) => new(title, driver: null);

    static void StartVideo(string? driver)
    {
        // The application decides what a signal means.
        SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1");
        if (driver is not null)
            SDL_SetHintWithPriority(SDL_HINT_VIDEO_DRIVER, driver, SDL_HintPriority.SDL_HINT_OVERRIDE);

        bool wasChosen = !string.IsNullOrEmpty(SDL_GetHint(SDL_HINT_VIDEO_DRIVER));

        // Probing for an absent Wayland makes its library complain on standard error.
        if (!wasChosen && OperatingSystem.IsLinux() && Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is null)
            SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "x11");

        // Left to itself, SDL falls back on a driver that shows nothing, and the game would run unseen.
        bool started = SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
        if (!started || (!wasChosen && SDL_GetCurrentVideoDriver() is "offscreen" or "dummy"))
            throw new DisplayException("There is no display to open a window on; --headless runs without one.");
    }
}
