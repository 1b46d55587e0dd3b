/*
 * Checks how the host starts scripts, drives their callbacks and restarts them. Each test runs
 * inside Scenario.Run, builds a small project of Lua files, and then advances the game by hand
 * with Frames. Most results come back through the log: the Witness script prints a line for each
 * callback it receives, and Calls gathers those lines in order. Others are read from Lua globals
 * with Script.Text.
 */
namespace Brovik.Tests;

public class BootTests
{
    // A behaviour that writes each of its callbacks to the log.
    const string Witness = """
        local Witness = {}
        for name in ([[Awake Start FixedUpdate Update KeyEscape LateUpdate
                OnApplicationFocus OnApplicationPause OnDestroy]]):gmatch("%S+") do
            Witness[name] = function() print("call " .. name) end
        end
        Witness.__index = Witness
        return {New = function() return setmetatable({}, Witness) end}
        """;

    const string BindWitness = "Host.LuaBehaviour.AddLuaComponent(Host.Main.Instance.Owner, 'Witness')";

    /// <summary>
    /// Keeps the lines that start with "call " and drops those five characters, so "call Awake" and
    /// "call Start" become "Awake Start".
    /// </summary>
    static string Calls =>
        string.Join(' ', Logged.All.Where(line => line.StartsWith("call ")).Select(line => line[5..]));

    [Fact]
    public void A_bound_component_gets_its_callbacks_in_order() => Scenario.Run(() =>
    {
        new TestProject().Script("Witness.lua", Witness).Play(editor: true);

        // The expression binds twice and compares the results. The second call must return the
        // first component, which is also why Awake appears once below.
        Assert.Equal("true", Script.Text($"{BindWitness} == {BindWitness}"));
        Input.ReportKey(Key.Escape, down: true);
        Frames.Step();
        GameLoop.ReportFocus(false);
        GameLoop.ReportPause(true);

        Assert.Equal(
            "Awake Start FixedUpdate Update KeyEscape LateUpdate OnApplicationFocus OnApplicationPause", Calls);
        Assert.Equal(35, Clock.TargetFrameRate);
    });

    [Theory]
    [InlineData("Restart")]
    [InlineData("executeRestart")]
    public void A_restart_runs_Init_in_a_new_environment_and_keeps_the_data(string restart) => Scenario.Run(() =>
    {
        // Data kept by Main outlives a restart and Lua globals do not. The first run finds empty
        // data and stores "x"; the second therefore prints "init x nil", where nil shows that
        // leftover was lost with the old environment.
        new TestProject().Script("Witness.lua", Witness).Script("Init.lua", $$"""
            local main = Host.Main.Instance
            print("init " .. main:GetData("runs") .. " " .. tostring(leftover))
            main:SetData("runs", main:GetData("runs") .. "x")
            leftover = true
            Host.Log.AddLogCallback(function(text) if text == "ping" then print("pong") end end)
            """).Play(editor: true);
        Script.Run(BindWitness);
        Frames.Step();
        Logged.Clear();

        Script.Run($"Host.Main.Instance:{restart}()");
        // The log is cleared once the restart is under way, so that Init's line and any callbacks
        // found afterwards come from the time after it.
        Frames.Until(() => Main.Instance.isRestart);
        Logged.Clear();
        Frames.Until(() => Logged.Has("init x nil") && !Main.Instance.isRestart);

        // Both runs of Init registered a callback. A single "pong" shows that the one from the old
        // environment is gone.
        EngineLog.Output = new StringWriter();
        EngineLog.Info("ping");
        Assert.Equal("ping\npong\n", EngineLog.Output.ToString());
        Assert.Equal((true, 1f, ""), (Main.Restarted(), Clock.Scale, Calls));
        Assert.Empty(Logged.Errors);
    });

    [Fact]
    public void Create_takes_a_name_again_once_its_component_is_destroyed() => Scenario.Run(() =>
    {
        new TestProject().Script("Witness.lua", Witness).Asset("things/box.template", "{}").Play(editor: true);
        const string Create = "Host.LuaBehaviour.Create('things/box', 'Witness')";
        Script.Run(Create);
        // The refused Create still gets as far as Awake, which is why the final sequence holds two
        // Awake and two OnDestroy before the last Awake.
        Assert.Throws<LuaException>(() => Script.Run(Create));

        Main.Instance.executeRestart();
        // No frame is stepped in between, so the restart must have released the name by the time
        // it returns.
        Script.Run(Create);

        Assert.True(LuaBehaviour.GetBehaviour("things/box").IsAlive);
        Assert.Equal("Awake Awake OnDestroy OnDestroy Awake", Calls);
    });

    [Fact]
    public void A_script_error_is_logged_with_its_line_and_the_next_frame_runs() => Scenario.Run(() =>
    {
        new TestProject().Script("Witness.lua", """
            local function Update()
                error("broken")
            end
            return {New = function() return {Update = Update} end}
            """).Play(editor: true);
        Script.Run(BindWitness);

        Frames.Step(2);

        Assert.Equal(2, Logged.Errors.Count(error => error.Contains("Witness") && error.Contains(":2: broken")));
    });

    [Fact]
    public void Modules_are_imported_once_and_a_path_is_never_code() => Scenario.Run(() =>
    {
        new TestProject().Script("Lib/Counter.lua", "runs = (runs or 0) + 1; return {}").Mount();
        var scripts = LuaModule.Instance;

        Assert.Same(scripts.Import("Lib/Counter"), scripts.Import("lib/counter"));
        // The path closes a quote and goes on with Lua code. It must fail as a path; if it ran as
        // code, runs would read 99 instead of 1.
        Assert.Throws<LuaException>(() => scripts.CallScript("Lib/Counter'), rawset(_G, 'runs', 99) --"));
        Assert.Equal("1", Script.Text("runs"));
    });

    [Fact]
    public void A_named_event_has_one_function() => Scenario.Run(() =>
    {
        // The first function is Lua's own error, so the event would raise if adding the second did
        // not replace it.
        Script.Run("Host.LuaEvent.AddEvent('e', error)");
        Script.Run("Host.LuaEvent.AddEvent('e', function(a, b) heard = a .. b end)");

        LuaEvent.CallEvent("e", "x", 1);
        LuaEvent.DelEvent("e");
        LuaEvent.CallEvent("e", "y", 2);

        Assert.Equal("x1", Script.Text("heard"));
    });
}
