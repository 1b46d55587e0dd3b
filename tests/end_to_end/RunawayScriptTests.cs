/*
 * Checks that neither a script out of control nor a signal can leave the game hanging or end it in
 * the wrong way. The runaway scripts run inside the test process, which then restarts the game and
 * tries a simple script. The tests of exit codes and signals start the game as a process, wait
 * until its script has printed, and then compare how it ended.
 */
namespace Brovik.Tests;

public class RunawayScriptTests
{
    /// <summary>
    /// Each case is the body of a Lua function that can use main, add and routine from the wrapper
    /// below. Some feed themselves, such as a routine that yields itself or an error handler that
    /// logs an error; others destroy what is still in use, or ask for a string of 2^50 bytes.
    /// </summary>
    [Theory]
    [InlineData("main:StartRoutine(routine(function() while true do coroutine.yield(routine(print)) end end))")]
    [InlineData("local r r = routine(function() while true do coroutine.yield(r) end end) main:StartRoutine(r)")]
    [InlineData("Host.Log.LogErrorEvent:Add(function(text) Host.Log.Error('again') end) Host.Log.Error('first')")]
    [InlineData("Host.Log.LogErrorEvent:Add(function(text) error(text) end) Host.Log.Error('first')")]
    [InlineData("Host.Log.AddLogCallback(function(text) print(text) error(text) end) print('first')")]
    [InlineData("local slot = Host.Util.Click slot:Add(slot) slot()")]
    [InlineData("local function f() coroutine.wrap(function() Host.LuaEvent.CallEvent('f') end)() end add('f', f) f()")]
    [InlineData("setmetatable({}, { __gc = function() main:executeRestart() end }) main:executeRestart()")]
    [InlineData("add('f', function() main:executeRestart() collectgarbage() end) Host.LuaEvent.CallEvent('f')")]
    [InlineData("local t = {} t.t = t Host.GateConfig.ins = t")]
    [InlineData("Host.Shader.Globals:SetTexture('_Time', Host.Texture.White) Host.Texture.White:DestroyNow()")]
    [InlineData("local pooled = Host.RenderTexture.Borrow(4, 4) pooled:GiveBack() pooled:DestroyNow()")]
    [InlineData("string.rep('x', 1 << 50)")]
    public void A_runaway_script_costs_an_error_at_most(string script) => Scenario.Run(() =>
    {
        using var game = GameHost.Enter("");
        using var watchdog = new Watchdog();
        // Some cases log from within a log callback, and their output would drown that of the
        // tests.
        EngineLog.Output = TextWriter.Null;
        // The pcall takes the errors that the body raises directly; those from callbacks and later
        // frames are left to the host. The new print writes to the engine's log, so a log callback
        // that prints calls itself again, and it accepts a missing text because routine(print)
        // passes none.
        Script.Run($"""
            local main, add, routine = Host.Main.Instance, Host.LuaEvent.AddEvent, require("host.util").routine
            print = function(text) if text then Host.EngineLog.Info(tostring(text)) end end
            pcall(function() {script} end)
            """);
        // Routines and requested restarts get a few frames to do their work before the restart
        // below.
        Frames.Step(3);

        GameHost.Restart();
        Assert.Equal("2", Script.Text("1 + 1"));
    });

    [Fact]
    public void Exiting_from_Lua_stops_the_script_and_quits_in_order()
    {
        using var game = new Deployment();
        // The script never saves its preferences itself. Finding "words" in the file afterwards
        // shows that os.exit went through the orderly end, and "went on" would appear only if it
        // had returned.
        game.Project.Script("Init.lua", "Host.Preferences.SetString('last', 'words') os.exit(3) print('went on')");
        game.Ship();

        using var player = game.Play();

        Assert.Equal(3, player.WaitForExit(TimeSpan.FromMinutes(2)));
        Assert.DoesNotContain("went on", player.Output);
        Assert.Contains("words", File.ReadAllText(game.Document("preferences.json")));
    }

    // The game runs under a parent that tells a death by a signal from an exit with the same number.
    [Theory]
    [InlineData(2, true, "signal 2")]
    [InlineData(15, true, "signal 15")]
    [InlineData(2, false, "exit 0")]
    [InlineData(15, false, "exit 0")]
    public void A_first_signal_quits_in_order_and_a_second_ends_the_process_at_once(int signal, bool held, string end)
    {
        using var game = new Deployment();
        // The endless loop keeps the game from reaching its orderly end after the first signal,
        // which is what makes a second one necessary.
        game.Project.Script("Init.lua", $"print('started') {(held ? "while true do end" : "")}");
        game.Ship();

        using var player = ReportedEnd.Start(game.PlayCommand());
        player.WaitFor("started");
        player.Signal(signal);
        // Signals that arrive together are taken as one, so the second is sent until the process has taken it.
        for (var sent = 1; held && sent < 300 && !player.HasExitedWithin(TimeSpan.FromMilliseconds(200)); sent++)
            player.Signal(signal);

        player.WaitForExit(TimeSpan.FromMinutes(1));
        Assert.Equal(end, ReportedEnd.Of(player));
        // Signal 2 is SIGINT and signal 15 is SIGTERM.
        var name = signal == 2 ? "interrupt" : "termination";
        // Works both ways: the message must be there if the script hangs, and must be missing if
        // one signal was enough.
        Assert.Equal(held, player.Errors.Contains($"brovik: a second {name} signal ends the game at once."));
    }

    // The line that a second signal writes fails on a closed standard error, and the process still ends by the signal.
    [Fact]
    public void A_second_signal_ends_the_process_by_it_with_standard_error_closed()
    {
        using var game = new Deployment();
        game.Project.Script("Init.lua", "print('started') while true do end");
        game.Ship();

        using var player = ReportedEnd.Start(game.PlayCommand(), errorsClosed: true);
        player.WaitFor("started");
        // No signal has been sent yet, so the count starts at 0 and the first round sends the one
        // that asks for an orderly end. With 200 ms a round, 300 rounds give up after about a
        // minute.
        for (var sent = 0; sent < 300 && !player.HasExitedWithin(TimeSpan.FromMilliseconds(200)); sent++)
            player.Signal(2);

        player.WaitForExit(TimeSpan.FromMinutes(1));
        Assert.Equal("signal 2", ReportedEnd.Of(player));
    }

    // A shell starts its background jobs with SIGINT ignored, so that Ctrl+C reaches only the job in the foreground.
    [Fact]
    public void An_interrupt_that_the_game_starts_with_ignored_stays_ignored()
    {
        using var game = new Deployment();
        game.Project.Script("Init.lua", "print('started')");
        game.Ship();

        using var player = ReportedEnd.Start(game.PlayCommand(), interruptIgnored: true);
        player.WaitFor("started");
        // Two interrupts are sent because a second one would end a game that listens to them at
        // once.
        player.Signal(2);
        player.Signal(2);

        Assert.False(player.HasExitedWithin(TimeSpan.FromSeconds(2)), player.OutputTail);
        // Termination is not ignored, so the orderly exit shows that the process was still alive
        // and answering signals.
        player.Signal(15);
        player.WaitForExit(TimeSpan.FromMinutes(1));
        Assert.Equal("exit 0", ReportedEnd.Of(player));
    }
}
