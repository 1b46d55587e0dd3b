/*
 * Checks tweens by running them: a test starts one through Tweens, sets its properties, moves time
 * on with Frames and compares the target with a value worked out by hand. Tweens.Count tells how
 * many are left, and Logged.Errors what a failing callback left behind. A default step is 0.02
 * seconds, so a tween of one second takes 50 frames.
 */
namespace Brovik.Tests;

public class TweenTests
{
    static Transform NewTransform() => new SceneObject().Transform;

    [Fact]
    public void A_tween_waits_its_delay_loops_from_its_start_and_completes_once() => Scenario.Run(() =>
    {
        var mover = NewTransform();
        var completions = 0;
        var tween = Tweens.MoveLocal(mover, new Vector3(10, 0, 0), 1);
        (tween.Ease, tween.Delay, tween.Loops, tween.Completed) = (Ease.Linear, 0.5f, 2, () => completions++);

        Frames.For(0.4);
        mover.LocalPosition = new Vector3(2, 0, 0);
        Frames.For(0.6);
        // The start is read when the delay ends, not when the tween is made: at 1.0 seconds half
        // the move is done, 2 + (10 - 2) * 0.5 = 6.
        Near.Equal(new(6, 0, 0), mover.LocalPosition);
        Frames.For(0.7);
        // At 1.7 seconds the second loop is 0.2 in, again from 2: 2 + 8 * 0.2 = 3.6.
        Near.Equal(new(3.6f, 0, 0), mover.LocalPosition);
        Frames.For(0.8);
        Assert.Equal((new Vector3(10, 0, 0), 1, 0), (mover.LocalPosition, completions, Tweens.Count));
    });

    [Fact]
    public void Tweens_are_paused_played_and_killed_by_their_target() => Scenario.Run(() =>
    {
        var (mover, other) = (NewTransform(), NewTransform());
        var move = Tweens.MoveLocal(mover, Vector3.UnitX, 1);
        // Kill with complete runs this, so a new tween of the same target begins inside the Kill.
        // It must survive, and is the one counted afterwards.
        move.Completed = () => Tweens.MoveLocal(mover, Vector3.UnitY, 1);
        Tweens.MoveLocal(other, Vector3.UnitX, 1);

        Tweens.Pause(mover);
        Frames.For(0.5);
        Assert.Equal(Vector3.Zero, mover.Position);
        // With the default ease, half the time gives 1 - 0.5 * 0.5 = 0.75 of the way.
        Near.Equal(new(0.75f, 0, 0), other.Position);
        Tweens.Play(mover);
        Frames.For(0.5);
        Near.Equal(new(0.75f, 0, 0), mover.Position);

        Tweens.Kill(mover, complete: true);
        Assert.Equal((Vector3.UnitX, 1), (mover.Position, Tweens.Count));
        Tweens.KillAll();
        Frames.For(1);
        Assert.Equal((Vector3.UnitX, 0), (mover.Position, Tweens.Count));
    });

    [Fact]
    public void A_dead_target_ends_its_tween_quietly_and_a_failing_step_ends_only_its_own() => Scenario.Run(() =>
    {
        var doomed = NewTransform();
        Tweens.MoveLocal(doomed, Vector3.One, 0.1f).Completed = () => throw new Exception("completed");
        Tweens.Value(0, 1, 1, _ => throw new Exception("bad step"));
        var value = 0f;
        Tweens.Value(0, 8, 1, step => value = step).EaseFunction = (time, duration) => time / duration / 2;
        doomed.Owner.DestroyNow();

        Frames.For(0.5);
        Assert.Contains("bad step", Assert.Single(Logged.Errors));
        // The custom ease gives 0.5 / 1 / 2 = 0.25 at this time, and 0.25 * 8 = 2.
        Assert.Equal(2, value, 0.001f);
        Assert.Equal(1, Tweens.Count);
    });

    [Fact]
    public void A_rotation_takes_the_shorter_way() => Scenario.Run(() =>
    {
        var spinner = NewTransform();
        spinner.LocalEulerAngles = new Vector3(0, 10, 0);
        Tweens.RotateLocal(spinner, new Vector3(0, 310, 0), 1).Ease = Ease.Linear;
        Frames.For(0.5);
        // From 10 to 310 is 300 degrees one way and 60 the other; half of the 60, back from 10, is
        // -20, read as 340.
        Near.Equal(new(0, 340, 0), spinner.LocalEulerAngles);
    });

    [Fact]
    public void A_path_keeps_an_even_speed_and_reports_every_waypoint_of_every_loop() => Scenario.Run(() =>
    {
        var walker = NewTransform();
        List<int> reached = [];
        var tween = Tweens.Path(walker, [new(0.01f, 0, 0), new(1, 0, 0), new(1, 0, 3)], 1);
        (tween.Ease, tween.Loops, tween.WaypointReached) = (Ease.Linear, 2, reached.Add);
        tween.LookAt(new Vector3(5, 0, 1));

        Frames.For(0.5);
        // The path is 1 + 3 = 4 long, so half the time covers 2: 1 along x, then 1 along z.
        Near.Equal(new(1, 0, 1), walker.Position);
        Near.Equal(Vector3.UnitX, walker.Forward);
        // Steps of 0.3 pass several points at once: the one from 0.8 to 1.1 seconds must report 3,
        // then 0 and 1 of the next loop. Index 0 is the starting place.
        Frames.Step(5, 0.3);
        Assert.Equal([0, 1, 2, 3, 0, 1, 2, 3], reached);
        Assert.Equal(new Vector3(1, 0, 3), walker.Position);
    });

    [Fact]
    public void A_closed_curve_through_four_points_is_nearly_a_circle() => Scenario.Run(() =>
    {
        var walker = NewTransform();
        walker.Position = Vector3.UnitX;
        var tween = Tweens.Path(walker, [Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitX, -Vector3.UnitZ], 1);
        (tween.Ease, tween.Shape, tween.IsClosed) = (Ease.Linear, PathShape.CatmullRom, true);

        for (var frame = 0; frame < 50; frame++)
        {
            var before = walker.Position;
            Frames.Step();
            // Halfway between two of the points the curve has 0.625 on both axes, which is 0.884
            // from the centre, hence the lower limit.
            Assert.InRange(walker.Position.Length(), 0.88f, 1.001f);
            Assert.InRange(Vector3.Distance(before, walker.Position), 0.11f, 0.125f);
        }
        Assert.Equal(Vector3.UnitX, walker.Position);
    });

    [Fact]
    public void A_shake_keeps_within_its_strength_and_lets_a_pan_go_on() => Scenario.Run(() =>
    {
        var camera = NewTransform();
        var widest = Vector3.Zero;
        Tweens.Shake(camera, 1, new Vector3(2, 1, 0), vibrato: 25, randomness: 90);
        for (var frame = 1; frame <= 50; frame++)
        {
            // The shake must add to the position rather than write a fixed one, or this pan would
            // be lost.
            camera.Position += Vector3.UnitZ;
            Frames.Step();
            widest = Vector3.Max(widest, Vector3.Abs(camera.Position - Vector3.UnitZ * frame));
        }
        Assert.True(widest is { X: > 0.1f and <= 2.001f, Y: > 0.05f and <= 1.001f, Z: 0 }, $"{widest}");
        Near.Equal(new(0, 0, 50), camera.Position);
    });

    [Fact]
    public void Running_tweens_allocate_nothing() => Scenario.Run(() =>
    {
        Tweens.RotateLocal(NewTransform(), new Vector3(0, 90, 0), 0.1f).Loops = Tween.Endless;
        var path = Tweens.Path(NewTransform(), [Vector3.UnitX, Vector3.One], 0.1f);
        (path.Loops, path.Shape, path.WaypointReached) = (Tween.Endless, PathShape.CatmullRom, _ => { });
        Assert.Equal(0, Frames.Allocation());
    });
}
