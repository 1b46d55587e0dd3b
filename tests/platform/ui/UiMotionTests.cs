/*
 * Checks what changes widget properties over time or by state: controller pages, transitions and
 * tweens. The first two are declared in JSON and looked up by name on the shown panel, while
 * tweens are started from code. Time advances through Frames.Step in quarter seconds, so the
 * expected values can be worked out exactly.
 */
using Brovik.UI;
using static Brovik.Tests.TestPackage;

namespace Brovik.Tests;

public class UiMotionTests
{
    [Fact]
    public void A_controller_page_overrides_properties_and_the_next_restores_them() => Scenario.Run(() =>
    {
        var panel = Show("""
            { "children": [{ "name": "a", "type": "Label", "text": "plain" }],
              "controllers": { "mode": {
                "first": { "a": { "alpha": 0.5 } },
                "second": { "a": { "text": "other" }, ".": { "grayed": true } } } } }
            """);
        var (label, mode) = ((Label)panel.Child("a")!, panel.Controller("mode")!);
        Assert.Equal((0.5f, "plain", false), (label.Alpha, label.Text, panel.Grayed));

        // Leaving "first" must put alpha back to 1 before "second" applies its own values. The
        // name "." stands for the panel that owns the controller.
        mode.Page = "second";

        Assert.Equal((1, "other", true), (label.Alpha, label.Text, panel.Grayed));
        Assert.Throws<ArgumentException>(() => mode.Page = "third");
    });

    [Fact]
    public void A_transition_plays_its_steps_on_one_timeline_in_both_directions() => Scenario.Run(() =>
    {
        var panel = Show("""
            { "transitions": { "move": { "steps": [
              { "property": "rotation", "from": 100, "to": 0, "delay": 2, "seconds": 1, "ease": "Linear" },
              { "property": "rotation", "from": 10, "to": 50, "delay": 0.5, "seconds": 1, "ease": "Linear" },
              { "property": "visible", "from": true, "to": false, "delay": 3 } ] } } }
            """);
        var (move, completions) = (panel.Transition("move")!, 0);
        (float, bool, int) After(double seconds)
        {
            // The cast drops fractions, so seconds should be a multiple of 0.25.
            Frames.Step((int)(seconds * 4), 0.25);
            return (panel.Rotation, panel.Visible, completions);
        }

        // A stopped clock must not stop a transition. The steps are listed out of time order, and
        // Play at once shows 10, the start of the earliest rotation. At 1 s that step is half
        // done: 10 + 40 * 0.5 = 30. At 1.75 s it rests at 50, and by 3.75 s everything has ended.
        Clock.Scale = 0;
        move.Play(() => completions++);
        Assert.Equal((10, true, 0), After(0));
        Assert.Equal((30, true, 0), After(1));
        Assert.Equal((50, true, 0), After(0.75));
        Assert.Equal((0, false, 1), After(2));

        move.PlayBackwards(() => completions++);
        // Backwards starts from the end at 3 s, so 0.25 s later the time is 2.75 s and the
        // rotation 100 - 75 = 25.
        Assert.Equal((25, true, 1), After(0.25));
        Assert.Equal((10, true, 2), After(3));
    });

    [Fact]
    public void Tweens_wait_during_a_restart_and_end_with_their_widget_or_their_first_error() => Scenario.Run(() =>
    {
        var (kept, disposed) = (UiStage.Root.Add(new Widget()), new Widget());
        UiTween.To(kept, "Alpha", 0, 1).Ease = Ease.Linear;
        UiTween.ToVector(disposed, "scale", Vector2.Zero, 0.1f).OnComplete = () => Assert.Fail("Its widget is gone.");
        UiTween.Run(null, 10, _ => throw new InvalidOperationException("broken tween"));
        disposed.Dispose();

        // Half a second passes during the restart and half after it. Alpha falls from 1 to 0 in
        // one second, so 0.5 shows that just the second half counted. The throwing tween would run
        // for 10 s, yet it logs one error because the first ends it.
        UiStage.IsRestart = true;
        Frames.Step(2, 0.25);
        UiStage.IsRestart = false;
        Frames.Step(2, 0.25);

        Assert.Equal(0.5f, kept.Alpha);
        Assert.Contains("broken tween", Assert.Single(Logged.Errors));
        // Scale is a vector, so the tween for single numbers refuses it.
        Assert.Throws<ArgumentException>(() => UiTween.To(kept, "Scale", 1, 1));
    });
}
