/*
 * Renders small user interfaces to a screen of known size and checks single pixels, pixel counts
 * or layout values. Most scenes come from JSON through Show, others are built from widgets
 * directly. Gpu.Start sets the screen size first, and Frames.Step must run before pixels are read,
 * since it lays out and draws the stage. The last test instead checks that a settled interface
 * costs nothing to keep on screen.
 */
using Brovik.UI;
using static Brovik.Tests.TestPackage;

namespace Brovik.Tests;

public class UiDrawingTests
{
    [Fact]
    public void Images_come_upright_from_their_atlas_sliced_fitted_and_clipped() => Scenario.Run(() =>
    {
        Gpu.Start(100, 100);
        // The red image is 8 by 4, so Contain scales it by 5 to 40 by 20 and centres it: it fills
        // rows 10 to 29 and leaves row 8 black. The clipped panel ends before x 20 and y 70, so
        // (19, 69) is its last pixel, where blue at alpha 0.5 over black gives half blue.
        Show("""
            { "children": [
              { "type": "Image", "url": "./frame", "size": [40, 40] },
              { "type": "Image", "url": "./red", "position": [50, 0], "size": [40, 40], "fit": "Contain" },
              { "position": [0, 50], "size": [20, 20], "clips": true, "alpha": 0.5, "children": [
                { "type": "Image", "url": "./blue", "size": [40, 40] } ] } ] }
            """);
        Frames.Step();

        AssertPixel(Color.Yellow, 20, 1);
        AssertPixel(Color.White, 1, 20);
        AssertPixel(Color.Green, 8, 8);
        AssertPixel(Color.Black, 70, 8);
        AssertPixel(Color.Red, 50, 10);
        AssertPixel(new Color(0, 0, 0.5f), 19, 69);
        AssertPixel(Color.Black, 20, 69);
    });

    [Fact]
    public void The_layout_follows_a_screen_that_changes_its_shape() => Scenario.Run(() =>
    {
        Gpu.Start(50, 100);
        // Matching the height gives a scale of 100 / 200 = 0.5, so the root starts at 100 by 200
        // units. At 150 by 100 pixels the scale stays 0.5 and the root becomes 300 by 200.
        UiStage.Root.SetContentScale(100, 200, ScreenMatch.Height);
        var panel = Show("""
            { "size": [100, 200], "children": [
              { "type": "Image", "url": "./blue", "size": [100, 20], "followX": "Stretch" },
              { "type": "Image", "url": "./red", "position": [40, 90], "size": [20, 20], "followX": "Center" },
              { "type": "Shape", "position": [80, 180], "size": [20, 20], "followX": "End" } ] }
            """);
        panel.FillScreen();
        var hidden = new Window { Size = new(20, 20) };
        hidden.Center();

        Gpu.Start(150, 100);
        Frames.Step();

        // The panel gained 200 units of width. The centred image moves by half of that, to x 140,
        // and the End shape by the whole, to x 280, which is pixel 140. Pixel (45, 95) is where
        // the shape would still be had it not moved. The window is centred again at (300 - 20) / 2
        // = 140.
        Assert.Equal(new Vector2(300, 200), panel.Size);
        Assert.Equal(new Vector2(140, 90), hidden.Position);
        AssertPixel(Color.Blue, 149, 5);
        AssertPixel(Color.Red, 75, 50);
        AssertPixel(Color.White, 145, 95);
        AssertPixel(Color.Black, 45, 95);
    });

    [Fact]
    public void A_line_mesh_is_stroked_and_mitred_and_an_ellipse_is_round() => Scenario.Run(() =>
    {
        Gpu.Start(64, 64);
        var line = ((Shape)UiStage.Root.Add(new Shape { Color = Color.Red })).UseLineMesh();
        line.Width = 6;
        // The repeated point makes a segment of no length and so of no direction, which must not
        // spoil the corner. Width 6 spreads 3 to each side of y 10, covering rows 7 to 12; the
        // mitre carries the corner out to (53, 7), so pixel (52, 7) is red.
        line.SetPoints([new(0, 10), new(50, 10), new(50, 10), new(50, 60)]);
        UiStage.Root.Add(new Shape { Kind = ShapeKind.Ellipse, Position = new(0, 30), Size = new(30, 30) });
        Frames.Step();

        AssertPixel(Color.Red, 20, 12);
        AssertPixel(Color.Black, 20, 14);
        AssertPixel(Color.Red, 52, 7);
        // The circle has its centre at (15, 45) and radius 15: its top lies under the first pixel,
        // while the corner of its box, about 19 away, stays empty.
        AssertPixel(Color.White, 15, 31);
        AssertPixel(Color.Black, 1, 31);
    });

    [Fact]
    public void Rich_text_shows_emoji_and_image_tags_as_package_images() => Scenario.Run(() =>
    {
        Gpu.Start(200, 60);
        var label = (Label)Show("""
            { "children": [{ "type": "Label", "size": [200, 60], "markup": true,
              "text": "😀 <img src=ui://Kit/blue width=10 height=20>" }] }
            """).ChildAt(0);
        // The map is keyed by code point, and it is set after the label got its text, so the text
        // has to be laid out again.
        label.Emojis = new() { [0x1F600] = new Emoji("ui://Kit/red") };
        Frames.Step();

        Assert.InRange(Gpu.Count(Color.Red), 200, 900);
        // The tag asks for 10 by 20, about 200 pixels; the range leaves room for soft edges.
        Assert.InRange(Gpu.Count(Color.Blue), 170, 230);
    });

    [Fact]
    public void A_mirrored_label_changes_sides_but_keeps_its_letters() => Scenario.Run(() =>
    {
        Gpu.Start(200, 80);
        // Half a turn about the vertical axis at x 100 would carry the letter to the right and
        // also mirror its shape; the test wants the first without the second.
        var label = new Label { Text = "L", FontSize = 60, Size = new(200, 80), Pivot = new(0.5f, 0), RotationY = 180 };
        UiStage.Root.Add(label);
        Frames.Step();

        var screen = Graphics.Screenshot();
        int InkOfColumn(int x) => Enumerable.Range(0, 80).Count(y => screen[x, y].R > 128);
        var ink = Enumerable.Range(0, 200).Select(InkOfColumn).ToArray();
        // With no ink both indexes are -1, and the first assertion fails. The columns compared lie
        // one inside each end: the tall stem must far outweigh the tip of the foot.
        var (first, last) = (Array.FindIndex(ink, count => count > 0), Array.FindLastIndex(ink, count => count > 0));
        Assert.True(first > 150, "The letter lies on the right.");
        Assert.True(ink[first + 1] > 3 * ink[last - 1], "Its stem is still on its left.");
    });

    [Fact]
    public void A_painted_widget_has_its_own_texture_until_the_last_requester_leaves() => Scenario.Run(() =>
    {
        Gpu.Start(64, 64);
        var panel = Show("""
            { "size": [20, 10], "position": [30, 30], "children": [{ "type": "Image", "url": "./red" }] }
            """);
        // The numbers identify two requesters, and the texture has to outlive the first one to
        // leave.
        panel.EnterPainting(1);
        panel.EnterPainting(2);
        var texture = panel.PaintedTexture!;
        UiStage.Root.Add(new Loader { Texture = new UiTexture(texture) });
        // The child moves after painting began, so the texture must be painted again. Red then
        // shows at x 40 in the panel itself and at x 10 in the Loader, which draws the texture at
        // the origin.
        panel.ChildAt(0).X = 10;
        Frames.Step();

        Assert.Equal((20, 10), (texture.Width, texture.Height));
        AssertPixel(Color.Red, 41, 31);
        AssertPixel(Color.Red, 11, 1);
        AssertPixel(Color.Black, 1, 1);

        panel.LeavePainting(1);
        Assert.True(texture.IsAlive);
        panel.LeavePainting(2);
        Assert.False(texture.IsAlive);
        // The Loader still refers to the dead texture, and drawing it must log no error.
        Frames.Step();
        Assert.Empty(Logged.Errors);
    });

    [Fact]
    public void An_unchanged_ui_shapes_no_text_and_allocates_nothing() => Scenario.Run(() =>
    {
        Gpu.Start(200, 200);
        var panel = Show("""
            { "size": [200, 200], "clips": true, "children": [
              { "type": "Image", "url": "./frame", "size": [40, 40], "rotation": 10 },
              { "type": "Shape", "kind": "Ellipse", "size": [40, 40] },
              { "type": "Label", "size": [50, 20], "markup": true, "shrinks": true,
                "text": "a <img src=ui://Kit/red>" },
              { "name": "input", "type": "TextInput", "size": [100, 40], "text": "typed" } ] }
            """);
        UiStage.Focus = (TextInput)panel.Child("input")!;
        Frames.Step();
        // The count is taken after one frame, so that the first shaping of the texts is not held
        // against the idle frames.
        var shaped = TextLayout.ShapeCount;

        Assert.Equal(0, Frames.Allocation());
        Assert.Equal(shaped, TextLayout.ShapeCount);
    });
}
