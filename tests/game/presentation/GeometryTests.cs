/*
 * Checks the collision and curve arithmetic directly, then the scene components built on it, by
 * stepping frames and reading debug lines, transforms or call counts. Expected values are worked
 * out from simple shapes around the origin. The marker and callback tests set the device profile
 * to editor before they create their components.
 */
namespace Brovik.Tests;

public class GeometryTests
{
    /// <summary>
    /// The sector has radius 5 and opens 45 degrees to each side of +z; the circle has radius 1. At
    /// (0, 5.5) it reaches the arc, since 5.5 is under 5 + 1. The centre (3, 2) lies outside the
    /// opening but only about 0.71 from its edge, so it overlaps; (0, -1.1) is just out of reach of
    /// the tip.
    /// </summary>
    [Theory]
    [InlineData(0, 5.5f, true)]
    [InlineData(0, 6.1f, false)]
    [InlineData(5.5f, 0, false)]
    [InlineData(3, 2, true)]
    [InlineData(-3, 2, true)]
    [InlineData(0, -1.1f, false)]
    [InlineData(0, 0, true)]
    public void A_sector_overlaps_a_circle_inside_its_opening_or_on_an_edge(float x, float z, bool overlaps) =>
        Assert.Equal(overlaps, CollisionCheck.CheckSectorInCircle(Vector3.Zero, 5, 90, new(0, 0, 3), new(x, 0, z), 1));

    [Fact]
    public void A_bezier_curve_leaves_out_its_start_and_ends_on_its_target()
    {
        // Halfway, the control point (2, 4) weighs a half and the target (4, 0) a quarter, which
        // gives (2, 2).
        Assert.Equal([new(2, 2, 0), new(4, 0, 0)], Points(0.5f));
        // A step above 1 gives just the target, and a step of 0 still ends, with as many points as
        // a step of 0.0001.
        Assert.Equal([1, 10, 10_000], Array.ConvertAll([7, 0.1f, 0], step => Points(step).Length));

        static Vector3[] Points(float step) => Bezeir.Gen_Bezier_Curves(Vector3.Zero, new(4, 0, 0), new(2, 4, 0), step);
    }

    [Fact]
    public void Markers_that_overlap_draw_themselves_green() => Scenario.Run(() =>
    {
        Device.Profile = Device.Profile with { IsEditor = true };
        var check = new SceneObject().AddComponent<CollisionCheck>();
        var (circle, sector) = (check.target1, check.target2) = (Marker(), Marker());
        (Vector3 From, Vector3 To, Color Color)[] lines = [];
        // The pending lines are copied during the render phase of each frame, so the checks see
        // the latest frame's drawing.
        GameLoop.On(FramePhase.Render, () => lines = [.. DebugLines.Pending]);

        Frames.Step();
        // Two circles stay red even in the same place; each is drawn with 36 lines.
        Assert.Equal(2 * 36, lines.Count(line => line.Color == Color.Red));
        (sector.collisionType, sector.angle) = (CollisionType.Sector, 180);
        Frames.Step();
        Assert.Equal(36 + 32, lines.Count(line => line.Color == Color.Green));
        // The circle's 36 lines come first, so index 36 is the sector's first line. It ends at the
        // left tip of the half disc.
        Near.Equal(new(-2, 0, 0), lines[36].To);
        // The circle is now 3 behind the sector's flat side with a radius of 2, so they part and
        // both colours go back.
        circle.Transform.Position = new Vector3(0, 0, -3);
        Frames.Step();
        Assert.Equal((0, 0), (circle.colorIndex, sector.colorIndex));

        static DrawCollision Marker()
        {
            var marker = new SceneObject().AddComponent<DrawCollision>();
            marker.radius = 2;
            return marker;
        }
    });

    [Fact]
    public void The_helpers_of_development_scenes_work_from_what_a_template_gives_them() => Scenario.Run(() =>
    {
        new TestProject().Asset("dev/rig.template", """
            {"components": [
                {"type": "Camera"},
                {"type": "HeroShadowReplacement", "shader": "builtin:shaders/unlit"},
                {"type": "TestRotation", "list": ["end"], "speed": 30},
                {"type": "ParabolaPath", "m_Start": ".", "m_End": "end", "m_Ctrl": "bend"}],
             "children": [{"name": "end", "position": [4, 0, 0]}, {"name": "bend", "position": [2, 2, 0]}]}
            """).Mount();
        var rig = ResMgr.Instance.Instantiate("dev/rig", out _)!;

        Frames.For(1);

        Assert.Same(Shader.BuiltIn("unlit"), rig.GetComponent<Camera>()!.ReplacementShader);
        Assert.Equal(30, rig.Transform.Find("end")!.LocalEulerAngles.X, 0.01f);
        // The curve leaves out its start, so index 4 is the fifth point, halfway along at a step
        // of 0.1: half of (2, 2) plus a quarter of (4, 0).
        Near.Equal(new Vector3(2, 1, 0), rig.GetComponent<ParabolaPath>()!.m_BLine[4]);
    });

    [Fact]
    public void A_failing_callback_silences_both_passes_until_they_are_enabled_again() => Scenario.Run(() =>
    {
        Device.Profile = Device.Profile with { IsEditor = true };
        var passes = new SceneObject().AddComponent<GizmosUtil>();
        var guiCalls = 0;
        passes.SetOnGUICallback(() => guiCalls++);
        passes.SetDrawGizmosCallback(() => throw new Exception("no pen"));
        Frames.Step(3);
        // Three frames but a single error: the first failure turns the passes off.
        Assert.Matches("gizmo.*no pen", Assert.Single(Logged.Errors));

        passes.SetDrawGizmosCallback(null);
        passes.SetEnabled(true);
        Frames.Step(2);
        // Exactly two calls also shows that the GUI callback did not run in the three frames
        // before.
        Assert.Equal(2, guiCalls);
    });
}
