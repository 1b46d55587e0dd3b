using System.Diagnostics;

namespace Brovik.Testing;

/// <summary>An X server of a test's own, without a window manager, and a hand to work its mouse and keyboard.</summary>
public sealed class VirtualDisplay : IDisposable
{
    static readonly TimeSpan patience = TimeSpan.FromMinutes(1);

    readonly ChildProcess server;

    public VirtualDisplay(int width = 800, int height = 1400)
    {
        // The server picks a free number and writes it out when it is ready; its chatter goes to standard error.
        server = new ChildProcess(new ProcessStartInfo(
            "sh", ["-c", $"exec Xvfb -displayfd 1 -screen 0 {width}x{height}x24 -nolisten tcp -noreset 2>/dev/null"]));
        server.WaitFor("\n");
        Name = ":" + server.Output.Trim();
    }

    /// <summary>The value for DISPLAY.</summary>
    public string Name { get; }

    /// <summary>Starts a program on this display.</summary>
    public ChildProcess Start(ProcessStartInfo command)
    {
        command.Environment["DISPLAY"] = Name;
        command.Environment["SDL_VIDEO_DRIVER"] = "x11";
        command.Environment["SDL_VIDEO_X11_XINPUT2"] = "0";
        return new ChildProcess(command);
    }

    /// <summary>Runs xdotool with these words, and returns what it wrote.</summary>
    public string Do(params string[] words)
    {
        using var tool = Start(new ProcessStartInfo("xdotool", words));
        return tool.WaitForExit(patience) == 0
            ? tool.Output.Trim()
            : throw new InvalidOperationException($"xdotool {string.Join(' ', words)} failed: {tool.Output}");
    }

    /// <summary>Waits for the game's window, gives it the keyboard and returns its id.</summary>
    public string FocusGame()
    {
        string window = Do("search", "--sync", "--onlyvisible", "--name", $"^{Device.ProductName}$");
        Do("windowfocus", window);
        return window;
    }

    /// <summary>What the display shows, as a person would see it.</summary>
    public Picture Photograph()
    {
        using var folder = new TempFolder();
        using var grab = Start(new ProcessStartInfo(
            "ffmpeg",
            ["-nostdin", "-f", "x11grab", "-draw_mouse", "0", "-i", Name, "-frames:v", "1", folder["shot.png"]]));
        grab.WaitForExit(patience);
        return Picture.Parse(File.ReadAllBytes(folder["shot.png"]));
    }

    public void Dispose() => server.Dispose();
}
