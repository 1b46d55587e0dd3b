/*
 * Checks how touches become clicks, button states and slider values, and how the interface shares
 * the pointer with other layers. The tests show a scene, attach listeners, then move a simulated
 * finger in stage coordinates, with y counted down from the top. Listeners mostly record what they
 * hear, so the assertions can compare the order of events as well as their number.
 */
using Brovik.UI;
using static Brovik.Tests.TestPackage;

namespace Brovik.Tests;

public class UiPointerTests
{
    /// <summary>
    /// The buttons overlap from x 50 to 100, and front, being the later child, lies on top. The
    /// last panel cuts its 100 wide shape off at 50.
    /// </summary>
    const string Buttons = """
        { "name": "main", "size": [400, 400], "children": [
          { "name": "back", "type": "Button", "size": [100, 100], "toggles": true,
            "controllers": { "button": { "up": {}, "down": {}, "selected": {} } } },
          { "name": "front", "type": "Button", "position": [50, 0], "size": [100, 100], "children": [
            { "name": "face", "type": "Image", "url": "./red", "size": [100, 100] },
            { "name": "title", "type": "Label", "size": [100, 100] } ] },
          { "position": [200, 0], "size": [50, 50], "clips": true, "children": [
            { "type": "Shape", "size": [100, 100] } ] } ] }
        """;

    [Fact]
    public void A_click_goes_to_the_front_widget_and_bubbles_until_it_is_stopped() => Scenario.Run(() =>
    {
        var main = Show(Buttons);
        var heard = new List<string>();
        foreach (var widget in (Widget[])[main, main.Child("back")!, main.Child("front")!])
            widget.Clicked += click => heard.Add($"{click.Target.Name}>{click.Sender.Name}");
        main.Name = "main";

        Finger.Tap(75, 50);
        // The title label covers the face, yet the face is the target, so this label lets the
        // touch through. Target stays the same while the click bubbles, and Sender is the widget
        // now hearing it.
        Assert.Equal(["face>front", "face>main"], heard);

        heard.Clear();
        main.Child("front")!.Touchable = false;
        // This listener runs after the recording one on the same widget, so back is still heard
        // while main is not.
        main.Child("back")!.Clicked += click => click.Stop();
        Finger.Tap(75, 50);
        Assert.Equal(["back>back"], heard);
    });

    [Fact]
    public void A_button_is_clicked_only_when_enabled_and_released_over_itself() => Scenario.Run(() =>
    {
        var button = (Button)Show(Buttons).Child("back")!;
        var (states, clicks) = (button.Controller("button")!, 0);
        button.Clicked += _ => clicks++;

        Finger.Down(10, 10);
        Assert.Equal("down", states.Page);
        // Letting go outside returns the button to "up" without a click or a toggle.
        Finger.Up(10, 300);
        Assert.Equal(("up", 0), (states.Page, clicks));

        // At the very edge, which the held button has shrunk away from.
        Finger.Tap(1, 1);
        Assert.Equal(("selected", 1), (states.Page, clicks));

        button.Enabled = false;
        Finger.Tap(10, 10);
        // Both are set to true: the button is enabled again, so it is now the restart that must
        // hold back the click.
        UiStage.IsRestart = button.Enabled = true;
        Finger.Tap(10, 10);
        Assert.Equal(1, clicks);
    });

    [Fact]
    public void The_ui_covers_only_what_can_be_touched_and_yields_to_the_layers_above() => Scenario.Run(() =>
    {
        var clicks = 0;
        Show(Buttons).Clicked += _ => clicks++;
        // Input counts y from the bottom of the screen, the stage from the top.
        static PointerLayer LayerAt(float x, float y) => Input.LayerAt(new Vector2(x, Screen.Height - y));

        // The three points hit the visible part of the shape, its clipped part, and an empty area
        // of the main panel, which by itself does not cover the scene.
        Assert.Equal(PointerLayer.Ui, LayerAt(225, 25));
        Assert.Equal(PointerLayer.Scene, LayerAt(275, 25));
        Assert.Equal(PointerLayer.Scene, LayerAt(300, 300));

        Input.AddCover(PointerLayer.Overlay, _ => true);
        Finger.Tap(10, 10);
        Assert.Equal(0, clicks);
    });

    [Fact]
    public void A_listener_may_fail_or_dispose_of_the_whole_stage() => Scenario.Run(() =>
    {
        var main = Show(Buttons);
        main.Child("front/face")!.Clicked += _ => throw new InvalidOperationException("broken listener");
        main.Child("front")!.Clicked += _ => UiStage.Dispose();
        // A listener's exception is logged and not passed on, so if this one ran, its failure
        // would show up as a second error in Assert.Single below.
        main.Clicked += _ => Assert.Fail("A disposed widget hears nothing.");

        Finger.Tap(75, 50);

        Assert.Contains("broken listener", Assert.Single(Logged.Errors));
        Assert.True(main.IsDisposed);
        Assert.Equal(0, UiStage.Root.ChildCount);
    });

    [Fact]
    public void A_slider_follows_the_finger_beyond_its_ends() => Scenario.Run(() =>
    {
        var slider = (Slider)Show("""
            { "type": "Slider", "size": [220, 20], "max": 10, "value": 1, "children": [
              { "name": "bar", "type": "Shape", "position": [10, 0], "size": [200, 20] },
              { "name": "knob", "type": "Shape", "size": [20, 20] },
              { "name": "title", "type": "Label" } ] }
            """);
        var heard = new List<float>();
        slider.Changed += heard.Add;
        // The bar's declared width of 200 stands for the full range, so value 1 of 10 makes it 20.
        Assert.Equal(20, slider.Child("bar")!.Width);

        Finger.Down(110, 10);
        // A press at 110 lies 100 along the 200 wide track, so the value is 5 and the knob moves
        // by 100.
        Assert.Equal((100, "50%"), (slider.Child("knob")!.X, ((Label)slider.Child("title")!).Text));
        Finger.Move(500, 300);
        Finger.Up(600, 300);

        // Past the end the value is held at 10, and further movement there raises no second event.
        Assert.Equal([5, 10], heard);
    });
}
