/*
 * Plays the sample inside the test process, in editor mode and without a window, by stepping
 * frames and calling the sample's own Lua modules. Start brings the game up and EnterMap goes from
 * the title to the map; after that the tests give orders through Script.Run and read the log or
 * the engine's objects. Scenario.Run surrounds each test.
 */
using Brovik.App;
using Brovik.Desktop;

namespace Brovik.Tests;

/// <summary>The sample in editor mode on the manual clock, where minutes of play take seconds.</summary>
public sealed class SampleScriptTests
{
    const string World = "require('World/World')";

    [Fact]
    public void Following_the_guide_wins_the_game() => Scenario.Run(() =>
    {
        Start();
        EnterMap();
        Frames.Until(() =>
        {
            // Orders only when no battle is on and a camp is left. Asking for the next camp's gate
            // after the last one has fallen would index nil, so the condition covers both.
            if (Script.Text($"{World}.battle == nil and {World}.NextCamp() ~= nil") == "true")
                Script.Run($"local gate = {World}.NextCamp().gate; {World}.Order(gate.x, gate.z)");
            Frames.For(1);
            return Logged.Has("Opened Victory");
        });

        Assert.Empty(Logged.Errors);
    });

    [Fact]
    public void A_restart_in_the_middle_of_a_battle_leaves_nothing_behind() => Scenario.Run(() =>
    {
        Start();
        // Holds, for each round, a sorted list of the objects that outlived the restart. Sorting
        // makes the order of creation irrelevant, while two objects of the same name still count
        // as two.
        var left = new List<string[]>();
        for (var round = 0; round < 3; round++)
        {
            EnterMap();
            Script.Run($"{World}.Order(0.6, -3)");
            Frames.For(4);
            // Leaves a rallied squad and an open window behind, so that the restart has more to
            // clear away than a quiet map.
            Script.Run($"{World}.squad:Rally(); require('UI/Windows').Open('Snapshot')");
            Frames.Step(3);

            Main.Instance.executeRestart();
            Frames.Step(2);
            left.Add([.. EngineObject.All.Where(IsOwned).Select(each => $"{each.GetType().Name} {each.Name}").Order()]);
        }

        // The first round is not compared, so objects that are made once and then kept do no harm.
        // Anything that piles up with each restart makes the third list differ from the second.
        Assert.Equal(left[1], left[2]);
        Assert.Empty(Logged.Errors);
    });

    [Fact]
    public void The_help_page_opens_in_the_language_chosen_in_the_game() => Scenario.Run(() =>
    {
        Start();
        WebView.Browser = new Chromium();
        Frames.Until(() => Logged.Has("The title offers"));
        Script.Run("require('Services/Language').Choose('ar')  require('UI/Windows').Open('Help')");
        Frames.Until(() => Logged.Has("CallOnLoaded["));

        var page = Scene.Roots.Single(root => root.Name == "InGameWebViewPage").GetComponent<WebView>()!;
        // Makes the page itself send the language of its visible section over the bridge, which
        // puts the answer in the log.
        page.Run($"{WebViewOptions.BridgeFunction}('shows ' + document.querySelector('section:not([hidden])').lang)");
        // Waits for any language first, so a wrong one fails at the next line with the text that
        // was logged, not by running out of time.
        Frames.Until(() => Logged.Has("CallFromJS[shows "));
        Assert.True(Logged.Has("CallFromJS[shows ar]"), Logged.All.Last(line => line.Contains("shows")));
    });

    [Fact]
    public void Numbers_of_hits_at_one_moment_cover_none_of_one_another() => Scenario.Run(() =>
    {
        Start();
        EnterMap();
        Frames.For(2);
        // The damages 10 to 14 give five numbers of two digits each, as ScreenBox assumes. In this
        // string only doubled braces are filled in by C#; single ones are Lua tables.
        var camera = (Camera)Script.Run($$"""
            local Effects = require('World/Effects')
            for damage = 10, 14 do Effects.Blow({ x = 0.6, z = -3 }, damage, Effects.WHITE) end
            return {{World}}.view.camera
            """)[0]!;

        var numbers = EngineObject.All.OfType<NumberItem>().Where(number => number.Owner.Active).ToList();
        // The battle may have left numbers of its own, so only those with the latest trigger time
        // count.
        var salvo = numbers.Where(number => number.LastTriggerTime == numbers.Max(each => each.LastTriggerTime));
        var boxes = salvo.Select(number => ScreenBox(camera, number.Owner.Transform)).ToList();
        Assert.Equal(5, boxes.Count);
        // Skipping up to the current box pairs each two boxes once: five boxes make ten pairs.
        foreach (var (one, other) in boxes.SelectMany((box, i) => boxes.Skip(i + 1).Select(later => (box, later))))
        {
            // The gap along each axis: centres 50 apart with half sizes of 20 and 20 leave 10, and
            // centres 30 apart give -10, an overlap. A gap on one axis is enough to keep two boxes
            // apart.
            var apart = Vector2.Abs(one.Center - other.Center) - one.HalfSize - other.HalfSize;
            Assert.True(apart.X >= 0 || apart.Y >= 0, $"{one} covers {other}");
        }
    });

    // A number of two glyphs, each 0.75 of its height wide, as it pops up half as large again.
    static (Vector2 Center, Vector2 HalfSize) ScreenBox(Camera camera, Transform label)
    {
        var cameraAxes = camera.Owner.Transform;
        // At a scale of 1 this gives half a width of 1.125 and half a height of 0.75.
        var half = label.LocalScale * 1.5f / 2 * new Vector3(2 * 0.75f, 1, 0);
        Vector2 OnScreen(Vector3 point) => camera.WorldToScreen(point).AsVector2();
        var center = OnScreen(label.Position);
        // The corner is offset along the camera's own axes, so the box is measured as if facing
        // it. Abs below makes the half size positive whichever way the screen's axes run.
        var corner = OnScreen(label.Position + cameraAxes.Right * half.X + cameraAxes.Up * half.Y);
        return (center, Vector2.Abs(corner - center));
    }

    // The audio service keeps a few idle sources, as many as happened to sound at once.
    static bool IsOwned(EngineObject thing) => thing.Name != "AudioObject";

    static void Start()
    {
        Player.Start(new PlayOptions { Profile = Device.Profile.Editing(Repository.Sample), Headless = true });
        Frames.Step();
        // EnterMap does nothing to get past an intro, so it relies on this mark.
        Main.Instance.SetData("introSeen", "yes");
    }

    static void EnterMap()
    {
        // Call this before the title has appeared after a start or restart. It waits for one more
        // offer than the log holds now, so that an old line does not count, and would wait in vain
        // for a title that is already up.
        var (offers, maps) = (Logged.Count("The title offers"), Logged.Count("Opened Hud"));
        Frames.Until(() => Logged.Count("The title offers") > offers);
        Finger.Tap(375, 1156);
        Frames.Until(() => Logged.Count("Opened Hud") > maps);
    }
}
