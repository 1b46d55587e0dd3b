/*
 * Checks which debug displays appear at which stage: the log console, the frame time shown by
 * behaviours, and the frame rate of the older shell. The stage comes from package files written by
 * OnStage, so it must be set up before the project starts or mounts. Frames are then stepped by
 * hand, and GuiUser.Texts gives what is on screen.
 */
namespace Brovik.Tests;

public class DebugDisplayTests
{
    const string Listeners = """
        function OnShowDebugLogWindowListen() print("console shown") end
        function OnHideDebugLogWindowListen() print("console hidden") end
        """;

    [Theory]
    [InlineData("develop", false, false, true)]
    [InlineData("develop", true, false, false)]
    [InlineData("production", false, false, false)]
    [InlineData("production", false, true, true)]
    public void The_log_console_stays_outside_production_and_the_editor_or_when_switched_on(
        string stage, bool editor, bool switchedOn, bool stays) => Scenario.Run(() =>
    {
        OnStage(stage).Start(editor);
        // The switch is set after the start but before the two frames, after which the console
        // must have stayed or gone.
        SceneObject.Find("Game")!.GetComponent<Main>()!.editorSwitchDebug = switchedOn;
        Frames.Step(2);

        Assert.Equal(stays, EngineObject.All.OfType<LogConsole>().Any());
        // The pattern is false both for a missing console object and for an inactive one.
        Assert.Equal(stays, Main.Instance._DebugConsole is { Active: true });
    });

    [Fact]
    public void Scripts_hear_of_the_log_window_only_when_its_button_opened_it() => Scenario.Run(() =>
    {
        new TestProject().Start();
        LuaModule.Instance._luaEnv.Run(Listeners, "listeners");
        Frames.Step(2);
        var console = Main.Instance._DebugConsole!.GetComponent<LogConsole>()!;
        // Showing and hiding by code must not call the listeners. The exact list at the end of the
        // test confirms that one click on the entry and one on Close gave one line each.
        console.Show();
        console.Hide();
        Assert.False(Logged.Has("console"));

        EngineLog.Warning("<b>odd</b>\nand more");
        Frames.Step();
        GuiUser.Click(GuiUser.Texts.Single(), "<b>odd</b>");
        Assert.Contains(GuiUser.Texts, text => text.Contains("and more"));
        GuiUser.Click("Close");
        Assert.Equal(["console shown", "console hidden"], Logged.All.Where(line => line.StartsWith("console")));
    });

    [Theory]
    [InlineData("develop", true)]
    [InlineData("production", false)]
    public void A_behaviour_shows_the_frame_time_in_development(string stage, bool shown) => Scenario.Run(() =>
    {
        OnStage(stage).Script("unit.lua", "return { New = function() return {} end }").Mount();
        LuaBehaviour.AddLuaComponent(new SceneObject(), "unit");
        Frames.For(3);

        // A frame lasts 1/50 of a second here, which is 20.0 ms.
        Assert.Equal(shown ? ["20.0 ms (50 fps)"] : [], GuiUser.Texts);
    });

    [Fact]
    public void A_component_that_fails_to_bind_shows_no_label_in_production() => Scenario.Run(() =>
    {
        OnStage("production").Mount();
        Assert.ThrowsAny<Exception>(() => LuaBehaviour.AddLuaComponent(new SceneObject(), "missing"));
        // Frames are stepped after the failed bind, so a label left behind by it would have had
        // time to appear.
        Frames.Step(2);

        Assert.Empty(GuiUser.Texts);
    });

    [Fact]
    public void The_older_shell_shows_its_smoothed_rate_which_survives_a_pause() => Scenario.Run(() =>
    {
        AppEngine.New(new SceneObject(), null, []).ShowFps = true;
        Frames.Step(30);
        Clock.Scale = 0;
        Frames.Step(31);

        // The rate starts at 0 and moves 5% of the way to 50 at each update: 2.5, then 4.875,
        // shown as 5. The 31 frames at time scale 0 must leave it there.
        Assert.Equal(50 * (1 - 0.95 * 0.95), AppEngine.RenderWatcher!.Value, 0.001);
        Assert.Matches(@"^FPS: 5\nMemory: \d+\.\d{3}KB$", GuiUser.Texts.Single());
    });

    /// <summary>
    /// The stage name is written both as the stage and as the key of its settings in the config. In
    /// a raw string with two dollar signs, double braces insert a value and single ones stay as
    /// JSON.
    /// </summary>
    static TestProject OnStage(string stage) =>
        new TestProject().PackageFile("stage", stage).PackageFile("config.json", $$"""{ "{{stage}}": { "Gate": "http://gate.test" } }""");
}
