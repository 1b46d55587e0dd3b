/*
 * Checks curves, clips, cross-fades, state machines, timelines and skeletons by letting a known
 * amount of time pass and comparing the pose with one worked out by hand. Slide builds a clip
 * whose x moves linearly, so the position that AssertX reads tells how far playback has come and
 * how clips are mixed. Load stores JSON under the scenario's content folder and reads it back
 * through an AssetFolder, so it has to run inside Scenario.Run, and a file named by a relative
 * path is stored before the file that names it. The skeleton test reads pixels instead of
 * transforms.
 */
using System.Text.Json;

namespace Brovik.Tests;

public class AnimationTests
{
    /// <summary>A clip that takes the x of an object evenly from one value to another.</summary>
    internal static MotionClip Slide(string name, float from, float to, float seconds = 1, bool loop = false) => new()
    {
        Name = name,
        Loop = loop,
        Tracks = [new(Channel.Position, new Curve([0, seconds], [Vector4.UnitX * from, Vector4.UnitX * to]))],
    };

    /// <summary>
    /// Reads the local x alone; the 0.002 leaves room for rounding while time is added up frame by
    /// frame.
    /// </summary>
    internal static void AssertX(float expected, Component placed) =>
        Assert.Equal(expected, placed.Transform.LocalPosition.X, 0.002f);

    /// <summary>
    /// Goes through a new AssetFolder on every call, so what one call leaves for the next is the
    /// file on disk. That is why a caller may drop the returned clip and still name it from a
    /// template.
    /// </summary>
    static T Load<T>(string file, string json) where T : Asset
    {
        Scenario.Write("content/" + file, json);
        return new AssetFolder(Path.Combine(Scenario.Folder, "content")).Load<T>(file)!;
    }

    /// <summary>
    /// Time 2.5 lies three quarters of the way from 1 to 3, giving 10 + 0.75 * 10 = 17.5. Times
    /// outside the keys, and NaN, give an end value. Of two keys at the same time the later one
    /// counts, so time 1 gives 5. The smooth case is 3t² - 2t³, which at 0.25 is 0.1875 - 0.03125 =
    /// 0.15625, and between two equal keys it must not overshoot.
    /// </summary>
    [Theory]
    [InlineData("[[1, 10], [3, 20]]", 0, 10)]
    [InlineData("[[1, 10], [3, 20]]", 2.5f, 17.5f)]
    [InlineData("[[1, 10], [3, 20]]", 9, 20)]
    [InlineData("[[1, 10], [3, 20]]", float.NaN, 10)]
    [InlineData("[[0, 0], [1, 1], [1, 5], [2, 7]]", 1, 5)]
    [InlineData("""{"step": [[0, 1], [1, 2], [2, 3]]}""", 1.9f, 2)]
    [InlineData("""{"smooth": [[0, 0], [1, 1]]}""", 0.25f, 0.15625f)]
    [InlineData("""{"smooth": [[0, 0], [1, 1], [2, 1], [3, 0]]}""", 1.5f, 1)]
    [InlineData("""[[0, "#000000"], [1, "#ff0000"]]""", 0.5f, 0.5f)]
    public void A_curve_is_sampled_between_and_beyond_its_keys(string json, float time, float expected) =>
        Assert.Equal(expected, Curve.FromJson(JsonElement.Parse(json)).Evaluate(time), 0.0001f);

    /// <summary>
    /// Refused are a curve without keys, a key without a value, times that run backwards, five
    /// values where a Vector4 holds four, and an unknown kind of interpolation. Equal times are not
    /// an error, as the cases above show.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("[[1]]")]
    [InlineData("[[1, 0], [0, 1]]")]
    [InlineData("[[0, 1, 2, 3, 4, 5]]")]
    [InlineData("""{"wavy": [[0, 1]]}""")]
    public void A_malformed_curve_is_refused(string json) =>
        Assert.Throws<InvalidDataException>(() => Curve.FromJson(JsonElement.Parse(json)));

    [Fact]
    public void A_template_plays_its_clip_on_the_objects_below_and_holds_the_last_frame() => Scenario.Run(() =>
    {
        // The track for "nowhere" finds no object below the chest; the check for errors at the end
        // requires that it be passed over silently.
        Load<MotionClip>("open.clip", """
            {"tracks": [
                {"path": "lid", "channel": "rotation", "keys": [[0, 0, 0, 0], [1, 0, 300, 0]]},
                {"path": "lid", "channel": "color", "keys": [[0, "#ffffff"], [1, "#ff000000"]]},
                {"path": "lid", "channel": "active", "keys": {"step": [[0, 1], [1, 0]]}},
                {"path": "nowhere", "channel": "scale", "keys": [[0, 2]]}]}
            """);
        var chest = Load<ObjectTemplate>("chest.template", """
            {"components": [{"type": "ClipPlayer", "defaultClip": "./open.clip"}],
             "children": [{"name": "lid", "components": [{"type": "SpriteRenderer"}]}]}
            """).Instantiate();
        var lid = chest.Transform.Find("lid")!;

        Frames.For(0.5);
        // Angles are interpolated as plain numbers: half of 300 is 150, whereas the shorter way
        // round would have given 330.
        Near.Equal(new(0, 150, 0), lid.LocalEulerAngles, 0.01f);
        Assert.Equal(0.5f, lid.GetComponent<SpriteRenderer>()!.Color.A, 0.001f);
        // Two steps of 0.3 bring the time to 1.1, past the end of the clip. The pose must stay at
        // the last keys, and the step curve reaches its 0 at time 1, which switches the lid off.
        Frames.Step(2, 0.3);
        Near.Equal(new(0, 300, 0), lid.LocalEulerAngles, 0.01f);
        Assert.False(lid.Owner.Active || chest.GetComponent<ClipPlayer>()!.IsPlaying);
        Assert.Empty(Logged.Errors);
    });

    [Fact]
    public void Clips_cross_fade_and_a_queued_fade_ends_as_the_clip_before_it_does() => Scenario.Run(() =>
    {
        var player = new SceneObject().AddComponent<ClipPlayer>();
        player.Clips = [Slide("low", 0, 0, loop: true), Slide("high", 10, 10), Slide("deep", -10, -10, loop: true)];
        player.Play("low");
        Frames.For(0.1);

        player.CrossFade("high", 0.4f);
        // "high" lasts 1 second, so a fade of 0.21 that ends with it is due at 0.79 after the
        // cross-fade began.
        player.Queue("deep", 0.21f);
        Frames.For(0.1);
        // A quarter of the 0.4 second fade has passed, so the mix is 0.75 * 0 + 0.25 * 10 = 2.5.
        AssertX(2.5f, player);
        Frames.For(0.7);
        // At 0.8 the queued fade is just starting and "deep" has no weight yet; 0.1 later it has
        // 0.1 / 0.21 of the weight, on the way from 10 down to -10.
        AssertX(10, player);
        Assert.False(player.GetState("low")!.IsPlaying);
        Frames.For(0.1);
        AssertX(10 - 20 * 0.1f / 0.21f, player);
        Frames.For(0.2);
        AssertX(-10, player);
        Assert.False(player.Play("unknown"));
        Assert.Equal(0, Frames.Allocation());
    });

    [Fact]
    public void A_state_machine_starts_in_its_first_state_and_goes_on_to_the_next() => Scenario.Run(() =>
    {
        var player = new SceneObject().AddComponent<StateMachinePlayer>();
        player.Machine = new StateMachine
        {
            States = [new("idle", Slide("a", 0, 1, loop: true)), new("hit", Slide("b", 10, 20), 2, Next: "idle")],
        };
        Frames.For(1.2);
        // No state was asked for, so "idle" runs from the start, and its looping clip stands at
        // 0.2 after 1.2 seconds.
        AssertX(0.2f, player);

        player.Play("hit");
        player.Play("unknown");
        Frames.For(0.2);
        // The 2 given to "hit" doubles its speed: 0.2 seconds cover 0.4 of the clip, and 10 + 0.4
        // * 10 = 14. The unknown name before it must leave this state running.
        AssertX(14, player);
        Frames.For(0.4);
        Assert.Equal("idle", player.CurrentState);
        // "hit" is over after 0.5 seconds. The 0.1 left of the 0.6 is carried into "idle", which
        // therefore stands at 0.1 and not at 0.
        AssertX(0.1f, player);
        Assert.Contains("unknown", Assert.Single(Logged.Warnings));
    });

    [Fact]
    public void A_timeline_shows_objects_and_plays_clips_at_their_cues() => Scenario.Run(() =>
    {
        Load<MotionClip>("walk.clip", """{"tracks": [{"channel": "position", "keys": [[0, 0, 0], [1, 10, 0]]}]}""");
        var director = new SceneObject().AddComponent<TimelineDirector>();
        var actor = new SceneObject("actor", director.Transform);
        var finishes = 0;
        director.Finished += () => finishes++;
        director.Play(Load<Timeline>("intro.timeline", """
            {"cues": [{"start": 0.5, "path": "actor", "duration": 1}, {"start": 1, "path": "actor", "clip": "./walk"}]}
            """));

        Frames.For(0.4);
        Assert.False(actor.Active);
        Frames.For(0.8);
        Assert.True(actor.Active);
        // At 1.2 the walk that began at 1 has run for 0.2 of its second, so x is 2. The pause that
        // follows must not use up any of the timeline.
        AssertX(2, actor.Transform);
        director.Pause();
        Frames.For(1);
        director.Play();
        // Brings the timeline to 2.1, beyond the walk's end at 2 and the end of the actor's
        // showing at 1.5. The actor is hidden but keeps the walk's last position.
        Frames.Step(3, 0.3);
        AssertX(10, actor.Transform);
        Assert.Equal((false, 1, null), (actor.Active, finishes, director.Run));
    });

    [Fact]
    public void A_skeleton_draws_its_pieces_where_its_bones_carry_them() => Scenario.Run(() =>
    {
        TestScene.Start();
        var player = new SceneObject().AddComponent<SkeletonPlayer>();
        player.Transform.Position = new Vector3(32, 32, 0);
        var skeleton = Load<Skeleton>("arm.skeleton", """
            {"pixelsPerUnit": 0.1,
             "bones": [{"name": "shoulder"}, {"name": "hand", "parent": "shoulder", "position": [20, 0]}],
             "pieces": [{"bone": "shoulder", "region": [0, 0, 1, 1]}, {"bone": "hand", "region": [0, 1, 1, 1]}],
             "animations": {"raise": {"tracks": [
                {"path": "shoulder", "channel": "rotation", "keys": [[0, 0, 0, 0], [0.1, 0, 0, 90]]}]}}}
            """);
        // At 0.1 pixels per unit each one-pixel piece is 10 units wide. Bone positions are not
        // scaled by this, so the hand is drawn 20 to the right of the shoulder, at 52, and above
        // it once the shoulder has turned by 90 degrees.
        skeleton.Texture = TestScene.Quarters();
        player.Skeleton = skeleton;

        Frames.Step();
        Gpu.AssertPixel(Color.Red, 32, 32);
        Gpu.AssertPixel(Color.Blue, 52, 32);
        Assert.True(player.Play("raise"));
        Frames.For(0.2);
        Gpu.AssertPixel(Color.Blue, 32, 52);
        Gpu.AssertPixel(Color.Black, 52, 32);
    });
}
