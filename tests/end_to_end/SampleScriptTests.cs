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
        var left = new List<string[]>();
        for (var round = 0; round < 3; round++)
        {
            EnterMap();
            Script.Run($"{World}.Order(0.6, -3)");
            Frames.For(4);
            Script.Run($"{World}.squad:Rally(); require('UI/Windows').Open('Snapshot')");
            Frames.Step(3);

            Main.Instance.executeRestart();
            Frames.Step(2);
            left.Add([.. EngineObject.All.Where(IsOwned).Select(each => $"{each.GetType().Name} {each.Name}").Order()]);
        }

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
        page.Run($"{WebViewOptions.BridgeFunction}('shows ' + document.querySelector('section:not([hidden])').lang)");
        Frames.Until(() => Logged.Has("CallFromJS[shows "));
        Assert.True(Logged.Has("CallFromJS[shows ar]"), Logged.All.Last(line => line.Contains("shows")));
    });

    // The audio service keeps a few idle sources, as many as happened to sound at once.
    static bool IsOwned(EngineObject thing) => thing.Name != "AudioObject";

    static void Start()
    {
        Player.Start(new PlayOptions { Profile = Device.Profile.Editing(Repository.Sample), Headless = true });
        Frames.Step();
        Main.Instance.SetData("introSeen", "yes");
    }

    static void EnterMap()
    {
        var (offers, maps) = (Logged.Count("The title offers"), Logged.Count("Opened Hud"));
        Frames.Until(() => Logged.Count("The title offers") > offers);
        Finger.Tap(375, 1156);
        Frames.Until(() => Logged.Count("Opened Hud") > maps);
    }
}
