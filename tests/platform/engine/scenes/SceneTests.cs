/*
 * Checks how scene objects live: callback order, destruction, copies of templates, messages,
 * transforms, rotations and the unloading of assets. Apart from the rotation theory, the tests run
 * through Scenario.Run, build objects, move time on with Frames and look at what is left. Witness
 * writes the name of a callback into the static list calls, which tests read as a record of what
 * ran and when. Scripted runs a delegate in its frame, so that a test can misbehave there.
 */
namespace Brovik.Tests;

public class SceneTests
{
    /// <summary>
    /// Shared by the tests and the nested Witness, and not emptied in this class. The assertions on
    /// an empty list or an exact sequence need a scenario to begin with no calls recorded.
    /// </summary>
    static readonly List<string> calls = [];

    [Fact]
    public void Callbacks_come_in_their_documented_order() => Scenario.Run(() =>
    {
        var owner = new SceneObject { Active = false };
        owner.AddComponent<Witness>();
        // An inactive owner holds back even wake. The first two names expected below come from
        // setting Active, the next four from the one step.
        Assert.Empty(calls);

        owner.Active = true;
        Frames.Step();
        GameLoop.ReportFocus(false);
        GameLoop.ReportPause(true);
        GameLoop.Stop();

        Assert.Equal("wake enable start physics frame late focus pause quit disable destroy", string.Join(' ', calls));
    });

    [Fact]
    public void A_failing_or_vanishing_component_does_not_cost_the_others_their_frame() => Scenario.Run(() =>
    {
        var doomed = new SceneObject().AddComponent<Scripted>();
        doomed.Frame = () =>
        {
            doomed.Owner.DestroyNow();
            throw new InvalidOperationException("boom");
        };
        new SceneObject().AddComponent<Witness>();

        Frames.Step(2);

        Assert.Equal(2, calls.Count(call => call == "frame"));
        // Single shows that the doomed component ran once: had it been called in the second frame
        // too, it would have thrown and logged again.
        Assert.Contains("boom", Assert.Single(Logged.Errors));
    });

    [Fact]
    public void Destruction_waits_for_the_end_of_its_frame_and_takes_the_children() => Scenario.Run(() =>
    {
        var (soon, later) = (new SceneObject("soon"), new SceneObject("later"));
        var child = new SceneObject("child", later.Transform);
        soon.Destroy();
        later.Destroy(1);
        Assert.True(soon.IsAlive);

        // A step is 0.02 seconds, so 0.98 stops one step short of the second that later was given.
        Frames.For(0.98);
        Assert.Equal((false, true), (soon.IsAlive, later.IsAlive));
        Assert.Same(child, SceneObject.Find("later/child"));

        Frames.Step();
        Assert.False(child.IsAlive);
        Assert.Empty(EngineObject.All.OfType<SceneObject>());
    });

    [Fact]
    public void A_copy_wakes_with_its_own_values_and_points_into_its_own_tree() => Scenario.Run(() =>
    {
        var template = new ObjectTemplate("tower");
        var original = template.Root.AddComponent<Witness>();
        // One target lies inside the template's tree and one outside. In the copy the first must
        // become the copy's own gun, while the second stays the same transform.
        original.Targets = [new SceneObject("gun", template.Root.Transform).Transform, new SceneObject().Transform];
        Assert.Empty(calls);

        var copy = template.Instantiate().GetComponent<Witness>()!;

        Assert.Equal([copy.Transform.Find("gun")!, original.Targets[1]], copy.Targets);
        // Authored values have to be in place before OnWake runs; 0 here would mean that the copy
        // woke first and was filled later.
        Assert.Equal(2, copy.TargetsAtWake);
        Assert.NotSame(original.Targets, copy.Targets);
    });

    [Fact]
    public void Messages_reach_only_the_methods_marked_for_them() => Scenario.Run(() =>
    {
        var owner = new SceneObject().AddComponent<Witness>().Owner;

        Assert.True(owner.Send("Hear", "hello"));
        Assert.False(owner.Send("DestroyNow"));
        Assert.Equal("hello", calls[^1]);
    });

    [Fact]
    public void Transforms_compose_and_keep_their_place_when_moved_in_the_tree() => Scenario.Run(() =>
    {
        var parent = new SceneObject().Transform;
        var child = new SceneObject("child", parent).Transform;
        child.LocalPosition = Vector3.UnitZ;
        AssertNear(Vector3.UnitZ, child.Position);

        (parent.Position, parent.EulerAngles, parent.LocalScale) = (Vector3.UnitY, new(0, 90, 0), new(2));
        // The local (0, 0, 1) is scaled to (0, 0, 2), turned 90 degrees about y to (2, 0, 0), then
        // moved by the parent's (0, 1, 0).
        AssertNear(new(2, 1, 0), child.Position);
        Assert.Throws<InvalidOperationException>(() => parent.Parent = child);

        child.Parent = null;
        AssertNear(new(2, 1, 0), child.LocalPosition);
        AssertNear(Vector3.UnitX, child.Forward);
        AssertNear(new(2), child.LocalScale);
    });

    /// <summary>
    /// The last two cases look straight down and straight up. There y and z turn about the same
    /// axis and cannot be told apart, so the reading is expected to put the whole turn into y and
    /// leave z at 0.
    /// </summary>
    [Theory]
    [InlineData(30, 200, 310)]
    [InlineData(90, 45, 0)]
    [InlineData(270, 10, 0)]
    public void Euler_angles_turn_about_z_then_x_then_y_and_read_back(float x, float y, float z)
    {
        var inSteps = Rotations.Euler(0, y, 0) * Rotations.Euler(x, 0, 0) * Rotations.Euler(0, 0, z);
        var forward = Vector3.Transform(Vector3.UnitZ, inSteps);

        AssertNear(new(x, y, z), Rotations.ToEuler(inSteps));
        AssertNear(forward, Vector3.Transform(Vector3.UnitZ, Rotations.Look(forward)));
    }

    [Fact]
    public void Only_assets_that_nothing_refers_to_are_unloaded() => Scenario.Run(() =>
    {
        var held = new ObjectTemplate("held");
        MakeAndDrop();

        UnusedAssets.Unload();
        Frames.Step();

        Assert.Equal(["held", "kept"], EngineObject.All.OfType<ObjectTemplate>().Select(asset => asset.Name));
        Assert.True(held.IsAlive);

        // The templates are made in a method of their own, so that no local or temporary of the
        // test still refers to them when Unload runs. The use of held after that keeps it
        // referenced.
        static void MakeAndDrop()
        {
            _ = new ObjectTemplate("dropped");
            _ = new ObjectTemplate("kept") { HideFlags = HideFlags.KeepWhenUnused };
        }
    });

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"Expected {expected}, got {actual}.");

    sealed class Scripted : Component
    {
        public Action? Frame;

        protected override void OnFrame() => Frame?.Invoke();
    }

    sealed class Witness : Component
    {
        [Authored] public List<Transform> Targets = [];
        public int TargetsAtWake;

        [Message] public void Hear(string text) => calls.Add(text);

        protected override void OnWake()
        {
            TargetsAtWake = Targets.Count;
            calls.Add("wake");
        }

        protected override void OnEnable() => calls.Add("enable");
        protected override void OnStart() => calls.Add("start");
        protected override void OnPhysicsStep() => calls.Add("physics");
        protected override void OnFrame() => calls.Add("frame");
        protected override void OnLateFrame() => calls.Add("late");
        protected override void OnFocus(bool hasFocus) => calls.Add("focus");
        protected override void OnPause(bool paused) => calls.Add("pause");
        protected override void OnQuit() => calls.Add("quit");
        protected override void OnDisable() => calls.Add("disable");
        protected override void OnDestroy() => calls.Add("destroy");
    }
}
