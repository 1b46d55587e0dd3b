/*
 * Tests Util.ScreenShot, which returns a file path at once while the widget is painted and written
 * as a JPEG over the next frames. The tests therefore step two frames before they read a file or
 * an error. Start has to install UIScreenShot before the first request.
 */
using Brovik.UI;

namespace Brovik.Tests;

public class UIScreenShotTests
{
    [Fact]
    public void Requests_in_one_frame_each_get_their_own_file_and_a_repeat_keeps_it() => Scenario.Run(() =>
    {
        Start();
        var (red, blue) = (Square(Color.Red, 32), Square(Color.Blue, 16));

        var paths = (Red: Util.ScreenShot("42", red), Blue: Util.ScreenShot("7", blue));
        Assert.False(File.Exists(paths.Red));
        Frames.Step(2);
        // A repeated id gets the same path, and although another widget is passed, the file
        // checked below still holds the red square.
        Assert.Equal(paths.Red, Script.Text("Host.Util.ScreenShot(42, Host.UiStage.Root)"));
        Frames.Step(2);

        Assert.Matches($@"^{Device.DocumentFolder}/42\d{{6,8}}\.jpg$", paths.Red);
        var first = Picture.Parse(File.ReadAllBytes(paths.Red));
        var second = Picture.Parse(File.ReadAllBytes(paths.Blue));
        // JPEG is lossy, so colours are compared by range.
        Assert.True(first is { Width: 32, Height: 32 } && first[5, 5] is { R: > 240, B: < 15 });
        Assert.True(second is { Width: 16, Height: 16 } && second[5, 5] is { R: < 15, B: > 240 });
        Assert.Null(red.PaintedTexture);
    });

    [Fact]
    public void A_bad_role_id_is_refused_and_a_failed_write_ends_the_painting() => Scenario.Run(() =>
    {
        Start();
        var widget = Square(Color.Red, 8);
        Assert.Throws<ArgumentException>(() => Util.ScreenShot("../escape", widget));

        // A directory already standing at the returned path makes the later write fail.
        Directory.CreateDirectory(Util.ScreenShot("1", widget));
        Frames.Step(2);

        Assert.Single(Logged.Errors);
        Assert.Null(widget.PaintedTexture);
    });

    static void Start()
    {
        Gpu.Start();
        new TestProject().Mount();
        UIScreenShot.Install();
    }

    static Widget Square(Color color, float side) =>
        UiStage.Root.Add(new Shape { Color = color, Position = new Vector2(20), Size = new Vector2(side) });
}
