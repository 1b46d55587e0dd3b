/*
 * Runs the tween calls that Lua scripts reach through Host.TweenUtil and checks a unit's pose
 * partway and its callbacks at the end. StartWithUnit has to come first, as it makes the unit and
 * sets the Lua globals that the later scripts use. Waypoint callbacks append their index to calls
 * and completion appends "!", so one string records both number and order.
 */
namespace Brovik.Tests;

public class TweenUtilTests
{
    /// <summary>A unit, as "id", under a parent at x = 100.</summary>
    static Transform StartWithUnit()
    {
        ObjectManagerTests.Start();
        var id = ObjectManager.Instance.CreateOrGetObj("fx/unit");
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(100, 0, 0);
        ObjectManager.Instance.SetParent(id, parent);
        // With two dollar signs a doubled brace opens an interpolation, so the nested Lua table
        // for path is inserted as a string.
        Script.Run($$"""
            id, tweens, calls = {{id}}, Host.TweenUtil, ""
            path, spot = {{"{{x = 100, y = 0, z = 4}, {x = 100, y = 0, z = 8}}"}}, {x = 0, y = 0, z = 0}
            function at(waypoint) calls = calls .. waypoint end
            function done() calls = calls .. "!" end
            """);
        return ObjectManager.Instance.GetObjTransById(id)!;
    }

    [Fact]
    public void Scripts_reach_every_form_of_path() => Scenario.Run(() =>
    {
        // Z is read halfway through one second. The open path is 8 long: linear gives 4, ease 5 a
        // quarter of the way, 2, and the cube 0.125 * 8 = 1. A closed path is 16 long, so its half
        // is z = 8, and it reports one more waypoint, 3.
        var unit = StartWithUnit();
        (string Call, float X, float Z, bool Turns, string Calls)[] forms =
        [
            ("DoLocalMove(id, 0, 0, 8, 1, done)", 100, 4, false, "!"),
            ("DoPath(id, path, 1, 5, at, done)", 100, 2, false, "012!"),
            ("DoPath(id, path, 1, Host.Ease.Linear)", 100, 4, false, ""),
            ("DoLocalPath(id, {{x = 4, y = 0, z = 0}}, 1, 1, nil, done)", 102, 0, false, "!"),
            ("DoPathTweener(id, path, 1, 1, at, done).Loops = 2", 100, 4, false, "012012!"),
            ("DoPathTweener(id, path, 1, at, done)", 100, 6, false, "012!"),
            ("DoPathTweener(id, path, 1, nil, done)", 100, 6, false, "!"),
            ("DoPath(id, path, 1, Host.Curve({0, 1, 2}, {0, 0.125, 1}), at, done)", 100, 1, false, "012!"),
            ("DoPath(id, path, 1, function(t, d) return (t / d) ^ 3 end, at, done)", 100, 1, false, "012!"),
            ("DoPath(id, path, 1, spot, true, 0, 1, done)", 100, 8, true, "!"),
            ("DoPath(id, path, 1, spot, 2, false, 1, 1, done)", 100, 4, true, "!"),
            ("DoPath(id, path, spot, 1, 2, true, 0, 1, at, done)", 100, 8, true, "01230123!"),
            ("DoPath(id, path, objects:NewObject().Transform, 1, 1, false, 0, 1, at, done)", 100, 4, true, "012!"),
        ];
        foreach (var (call, x, z, turns, calls) in forms)
        {
            (unit.LocalPosition, unit.Rotation) = (Vector3.Zero, Quaternion.Identity);
            Script.Run($"calls = ''  tweens.{call}");
            Frames.For(0.5);
            Near.Equal(new(x, 0, z), unit.Position, 0.01f, call);
            Near.Equal(turns ? -Vector3.Normalize(unit.Position) : Vector3.UnitZ, unit.Forward, 0.01f, call);
            // 2.1 seconds in all let the forms with two loops finish as well.
            Frames.For(1.6);
            Assert.Equal((call, calls), (call, Script.Run("return calls")[0]));
        }
        Assert.Empty(Logged.Errors);
    });

    [Fact]
    public void An_endless_rotation_is_paused_played_and_killed_by_id() => Scenario.Run(() =>
    {
        var unit = StartWithUnit();
        Script.Run("tweens.DoLocalRotate(id, 80, 1, -1)");
        Frames.For(3.5);
        Script.Run("tweens.DoPause(id)");
        Frames.For(0.3);
        // Half of the fourth turn is done, which the default easing makes 80 * (1 - 0.5 * 0.5) =
        // 60.
        Near.Equal(new(0, 60, 0), unit.LocalEulerAngles, 0.01f);

        Script.Run("tweens.DoPlay(id)  tweens.DoPath(id, path, 9, 1, at, done)");
        Frames.For(0.6);
        // The pause does not count: 4.1 played seconds are 0.1 into a turn, and 80 * (1 - 0.9 *
        // 0.9) = 15.2.
        Near.Equal(new(0, 15.2f, 0), unit.LocalEulerAngles, 0.01f);
        // Passing true completes the nine-second path at once, callbacks included.
        Script.Run("tweens.DoKillByUuid(id, true)  assert(calls == '012!' and Host.Tweens.Count == 0)");
        Near.Equal(new(100, 0, 8), unit.Position);
    });
}
