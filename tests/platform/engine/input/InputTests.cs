/*
 * Reports raw input between frames and checks what Input shows in the frames that follow.
 */
namespace Brovik.Tests;

public class InputTests
{
    [Fact]
    public void Clicks_shorter_than_a_frame_are_all_seen() => Scenario.Run(() =>
    {
        List<string> seen = [];
        GameLoop.On(FramePhase.Input,
            () => seen.AddRange(Input.Touches.ToArray().Select(t => $"{t.Phase} {t.Position.X}")));

        foreach (var x in (int[])[10, 20])
        {
            Input.ReportMouseMove(new(x, 0));
            Input.ReportMouseButton(new(x, 0), down: true);
            Input.ReportMouseButton(new(x + 1, 0), down: false);
        }
        // All presses were reported before the first frame, so they must be queued and played out
        // over several frames, each with its own position.
        Frames.Step(5);

        Assert.Equal(["Began 10", "Ended 11", "Began 20", "Ended 21"], seen);
    });

    [Fact]
    public void A_held_key_repeats_for_typing_but_goes_down_once() => Scenario.Run(() =>
    {
        Input.ReportKey(Key.Escape, down: true);
        Frames.Step();
        Assert.True(Input.WentDown(Key.Escape));

        // A second down without an up between is a repeat: it types again but is no new press.
        Input.ReportKey(Key.Escape, down: true);
        Frames.Step();
        Assert.Equal((false, true, 1), (Input.WentDown(Key.Escape), Input.IsHeld(Key.Escape), Input.Typing.Length));
    });
}
