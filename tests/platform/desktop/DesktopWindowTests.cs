/*
 * Runs the desktop window on a virtual X display, with xdotool-like commands playing the user. Two
 * tests start the game as a child process through Play and judge it by its output, exit code and
 * screenshot. The third makes a DesktopWindow inside the test process, hands it to the engine and
 * steps the frames itself. The Lua script in Init prints the screen size when it changes and where
 * a touch begins, and quits on Escape, which gives the first test its signals.
 */
using System.Diagnostics;
using Brovik.Desktop;

namespace Brovik.Tests;

public class DesktopWindowTests
{
    // The screen is blue with its upper half red, and the script tells what it sees of the window.
    const string Init = """
        local camera = Host.SceneObject("Camera"):AddComponent(Host.Camera)
        camera.Orthographic, camera.Background = true, {r = 0, g = 0, b = 1}
        local paint = Host.Material(Host.Shader.Find("unlit"))
        paint.Color = {r = 1, g = 0, b = 0}
        local upper = Host.Primitives.Create(Host.Primitive.Quad, paint).Transform
        upper.Position, upper.LocalScale = {x = 0, y = 50, z = 5}, {x = 100, y = 100, z = 1}

        local Input = Host.Input
        Host.ZSGame.Instance:StartRoutine(require("host.util").routine(function()
            local size
            while true do
                coroutine.yield()
                local now = Host.Screen.Width .. "x" .. Host.Screen.Height
                if now ~= size then size = now; print("screen " .. size) end
                if Input.TouchCount > 0 and Input.GetTouch(0).Phase == Host.TouchPhase.Began then
                    local at = Input.GetTouch(0).Position
                    print(("touch %.0f,%.0f"):format(at.X, at.Y))
                end
                if Input.WentDown(Host.Key.Escape) then Host.GameLoop.Quit() end
            end
        end))
        """;

    [Fact]
    public void A_screen_larger_than_the_display_is_shown_scaled_and_follows_mouse_size_and_keys()
    {
        // Disposal runs in reverse order, so the game ends before its display and its folder go
        // away.
        using var folder = new TempFolder();
        using var display = new VirtualDisplay(600, 500);
        using var game = display.Start(Play(folder, "--size", "470x940", "--screenshot", folder["last.png"]));
        game.WaitFor("screen 470x940");
        string window = display.FocusGame();
        // A screen 940 high does not fit a display 500 high, so the window is shown at half size.
        Assert.Contains("235x470", display.Do("getwindowgeometry", window));

        display.Do("mousemove", "--window", window, "100", "50", "click", "1");
        // Window pixels count double and touches measure y from the bottom: x is 100 * 2 = 200 and
        // y is 940 - 50 * 2 = 840.
        game.WaitFor("touch 200,840");
        // The photograph is taken again until the colours match, since drawing reaches the display
        // some time after the script prints.
        Assert.True(SpinWait.SpinUntil(
            () => display.Photograph() is var seen
                && (seen[300, 100].Unpack(), seen[300, 400].Unpack()) == (Color.Blue, Color.Red),
            TimeSpan.FromMinutes(1)));

        display.Do("windowsize", window, "300", "200");
        // The scale of two is kept after resizing, so 300x200 becomes 600x400.
        game.WaitFor("screen 600x400");
        display.Do("key", "Escape");
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromMinutes(1)));

        var last = Picture.Parse(File.ReadAllBytes(folder["last.png"]));
        Assert.Equal((600, 400), (last.Width, last.Height));
        // The two points lie just below and just above the middle line at 200, where the red half
        // begins.
        Assert.Equal([Color.Blue, Color.Red], [last[10, 190].Unpack(), last[590, 210].Unpack()]);
    }

    [Fact]
    public void Typing_the_clipboard_focus_and_being_put_away_reach_the_engine() => Scenario.Run(() =>
    {
        using var display = new VirtualDisplay(300, 300);
        // The variable must be set before the window is made, so that it opens on the virtual
        // display.
        NativeEnvironment.Set("DISPLAY", display.Name);
        // The engine gets a null window and null graphics back at the end of the test, before this
        // window is disposed.
        using var window = new DesktopWindow(Device.ProductName, 100, 100);
        (Screen.Window, Graphics.Backend) = (window, window.Graphics);
        string typed = "";
        // Strokes are collected in each input phase, so that none are missed while waiting over
        // many frames.
        GameLoop.On(FramePhase.Input, () => typed += string.Concat(Input.Typing.ToArray().Select(Describe)));
        string id = display.FocusGame();
        Frames.Step(5);

        window.SetTextCaret(new Rect(10, 10, 1, 20));
        display.Do("key", "a", "shift+b", "BackSpace");
        Frames.Until(() => typed.EndsWith("<Backspace>"));
        // A key comes before the text it types. Shift and Backspace type none, so they appear only
        // as keys.
        Assert.Equal("<A>a<Shift><B>B<Backspace>", typed);

        Screen.Clipboard = "größer 雾";
        Frames.Step();
        using var paste = display.Start(new ProcessStartInfo("xclip", ["-out", "-selection", "clipboard"]));
        // Under X11 the owner of the clipboard answers each paste request itself, so frames must
        // go on while xclip waits; blocking here would leave it without an answer.
        Frames.Until(() => paste.HasExited);
        paste.WaitFor("größer 雾");

        display.Do("windowunmap", id);
        Frames.Until(() => GameLoop.IsPaused && !GameLoop.HasFocus);
        display.Do("windowmap", "--sync", id, "windowfocus", id);
        Frames.Until(() => !GameLoop.IsPaused && GameLoop.HasFocus);
        (Screen.Window, Graphics.Backend) = (new NullWindow(), new NullGraphics());

        static string Describe(KeyStroke stroke) => stroke.Key == Key.None ? stroke.Text : $"<{stroke.Key}>";
    });

    [Fact]
    public void Without_a_display_one_line_says_so_and_names_the_way_out()
    {
        using var folder = new TempFolder();
        var command = Play(folder);
        // The child starts with a copy of this process's environment, so each variable that could
        // lead it to a display is removed.
        foreach (string name in (string[])["DISPLAY", "WAYLAND_DISPLAY", "SDL_VIDEO_DRIVER", "XDG_RUNTIME_DIR"])
            command.Environment.Remove(name);

        using var game = new ChildProcess(command);
        Assert.NotEqual(0, game.WaitForExit(TimeSpan.FromMinutes(1)));
        Assert.Matches("^brovik: There is no display.*--headless.*\n$", game.Errors);
    }

    /// <summary>
    /// The project and its documents share the caller's folder, and the caller's options go last on
    /// the command line.
    /// </summary>
    static ProcessStartInfo Play(TempFolder folder, params string[] options) => Executable.Command(
    [
        "play", "--project", new TestProject(folder.Path).Script("Init.lua", Init).Folder.Root,
        "--documents", folder["documents"], .. options,
    ]);
}
