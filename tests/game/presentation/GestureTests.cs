/*
 * Feeds touches and wheel turns to Input and compares the gestures that Lua handlers receive, as
 * one ordered text. Listen subscribes the handlers and starts a new global list, seen; Perform
 * turns a short script of words into input, one word per frame; the test then reads the list.
 * Listen has to come first, since gestures are recorded only by handlers already in place.
 */
namespace Brovik.Tests;

public class GestureTests
{
    // Each word is a frame: fingers "a" and "b" press (+), move to (=), lift (-) or are cancelled (!) at an x.
    [Theory]
    [InlineData("a+10 a=14 a-14", "TouchStart 10, SimpleTap 14, TouchUp 14")]
    [InlineData("a+10 a-10 a+12 a-12",
        "TouchStart 10, SimpleTap 10, TouchUp 10, TouchStart 12, SimpleTap 12, TouchUp 12")]
    [InlineData("a+10 a=20 a=40 a-40", "TouchStart 10, DragStart 40, SwipeStart 40, Drag 40 30, DragEnd 0, TouchUp 40")]
    [InlineData("a+10 wait a-10", "TouchStart 10, LongTapStart 10, LongTapEnd, TouchUp 10")]
    [InlineData("a+10 a!10", "TouchStart 10, Cancel")]
    [InlineData("a+10 b+50 b=60 b=55 b-55 a=90 a-90",
        "TouchStart 10, TouchStart 50, Cancel, TouchStart2Fingers, PinchOut 10, PinchIn 5, PinchEnd, "
        + "TouchUp 55, TouchUp 90")]
    [InlineData("a+10 b+50 a=40,b=80 a-40",
        "TouchStart 10, TouchStart 50, Cancel, TouchStart2Fingers, TouchEnd2Fingers, TouchUp 40")]
    [InlineData("wheel .", "PinchOut 40, PinchEnd")]
    [InlineData("a+600 a=10 a-10", "ClickUI, UIElementTouchUp")]
    public void Touches_reach_the_scripts_as_gestures(string frames, string expected) => Scenario.Run(() =>
    {
        Listen();
        // Points beyond x = 500 count as covered by UI. A finger pressed at 600 stays a UI touch
        // until it lifts, even after it moves to 10.
        Input.AddCover(PointerLayer.Ui, point => point.X > 500);

        // A move from 10 to 14 still ends as a tap. In the drag case the move to 20 reports
        // nothing, and the one to 40 reports 30, the whole way from the press. With two fingers
        // the gap goes 40, 50, 45, hence PinchOut 10 and PinchIn 5.
        Perform(frames);

        Assert.Equal(expected, Script.Text("table.concat(seen, ', ')"));
    });

    [Fact]
    public void A_slide_that_begins_on_an_object_does_not_swipe_and_rays_find_that_object() => Scenario.Run(() =>
    {
        Listen();
        new SceneObject().AddComponent<Camera>().IsMain = true;
        // The box is centred at z = 10 and 2 deep, so its near face is at z = 9.
        var wall = new SceneObject().AddComponent<HitBox>();
        (wall.Center, wall.Size) = (new(0, 0, 10), new(100, 100, 2));

        Perform("a+10 a=40");

        // The drag is still reported; only SwipeStart is missing.
        Assert.Equal("TouchStart 10, DragStart 40, Drag 40 30", Script.Text("table.concat(seen, ', ')"));
        Script.Run("touch = Host.GestureListener.Instance");
        Assert.Equal([true, 1.0, 2.0, 9.0], Script.Run("return touch:Raycast(1, 2, 0, 0, 0, 5, 20, -1)"));
        // A reach of 8 falls short of the face at 9 although the direction has length 5, so the
        // reach is in world units and not in multiples of the direction.
        Assert.Equal([false, 0.0, 0.0, 0.0], Script.Run("return touch:Raycast(1, 2, 0, 0, 0, 5, 8, -1)"));
    });

    [Fact]
    public void A_destroyed_listener_hears_nothing_and_the_next_hears_once() => Scenario.Run(() =>
    {
        Listen();
        // The first list is kept as old, because the next Listen replaces seen.
        Script.Run("old = seen; Host.GestureListener.Destroy()");
        Listen();

        Perform("a+10");

        Assert.Equal("0 1", Script.Text("#old .. ' ' .. #seen"));
    });

    /// <summary>
    /// Each call gives its handlers a list of their own, so a handler left over from an earlier
    /// listener would write to the earlier list. Names that begin with UI get no Event suffix.
    /// Arguments that are nil are left out of the text.
    /// </summary>
    static void Listen() => Script.Run("""
        local list, listener = {}, Host.GestureListener.Instance
        seen = list
        for name in ([[TouchStart TouchUp SimpleTap LongTapStart LongTapEnd DragStart Drag DragEnd SwipeStart Cancel
                PinchIn PinchOut PinchEnd TouchStart2Fingers TouchEnd2Fingers
                ClickUI UIElementTouchUp]]):gmatch("%S+") do
            listener["On" .. name .. (name:find("^UI") and "" or "Event")]:Add(function(x, _, dx)
                list[#list + 1] = name .. (x and (" %g"):format(x) or "") .. (dx and (" %g"):format(dx) or "")
            end)
        end
        """);

    static void Perform(string frames)
    {
        foreach (var frame in frames.Split(' '))
        {
            if (frame == "wheel")
                Input.ReportWheel(Vector2.UnitY);
            // Words without a closing digit, such as the dot, touch nothing and just let a frame
            // pass, which gives the wheel's pinch time to end.
            foreach (var step in frame.Split(',').Where(step => char.IsDigit(step[^1])))
            {
                TouchPhase[] phases = [TouchPhase.Began, TouchPhase.Moved, TouchPhase.Ended, TouchPhase.Cancelled];
                // For a=14 the finger is 'a', the sign picks Moved and x is 14; y stays at 600.
                Input.ReportTouch(step[0], new(int.Parse(step[2..]), 600), phases["+=-!".IndexOf(step[1])]);
            }
            // A wait lasts 1.1 s, long enough for a long tap.
            Frames.For(frame == "wait" ? 1.1 : Frames.Length);
        }
    }
}
