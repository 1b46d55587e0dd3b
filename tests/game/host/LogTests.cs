/*
 * Checks what the log lets through at each stage, how it formats entries, and how it hands them to
 * script subscribers. Start mounts a project for a stage and empties the log, so a test sees its
 * own entries alone. Subscribers run on the main thread: entries from other threads wait until
 * that thread logs or steps a frame.
 */
namespace Brovik.Tests;

public class LogTests
{
    static readonly string Trailer = $"\n\n{new string('=', 65)}\n\n";

    [Fact]
    public void Messages_are_filtered_filled_and_given_their_trailer() => Scenario.Run(() =>
    {
        Start("develop");
        // The JSON text has no arguments and must pass unformatted, since its braces are not valid
        // placeholders.
        Script.Run("Host.Log.Debug('dropped'); Host.Log.Info('{0} of {1}', 1, 'two'); Host.Log.Info('{\"json\": 1}')");
        // Placeholder 3 has no argument, so an error line is logged first and then the raw text,
        // without a trailer.
        Log.Info("{3}", 1);

        Assert.Equal(["1 of two" + Trailer, "{\"json\": 1}" + Trailer, "szMsg DoLog format Error", "{3}"], Logged.All);
    });

    [Fact]
    public void Production_writes_only_errors_and_they_name_their_caller() => Scenario.Run(() =>
    {
        Start("production_tw");
        Script.Run("Host.Log.LogErrorEvent:Add(function(text) raised = text end)");

        Log.Warning("dropped");
        Log.Error("lost {0}", 3);

        Assert.Matches(@"^\[ERROR\]lost 3\n\n.*LogTests\.cs:\d+\t", Assert.Single(Logged.All));
        Assert.Equal("lost 3", Script.Text("raised"));
    });

    [Fact]
    public void Entries_of_other_threads_reach_scripts_on_the_main_thread_in_order() => Scenario.Run(() =>
    {
        Start("develop");
        Script.Run("seen = {}; Host.Log.AddLogCallback(function(text) seen[#seen + 1] = text end)");

        // Waiting for the task ensures that "first" is logged before the check, so an empty list
        // shows that it is queued and not merely late.
        Task.Run(() => EngineLog.Info("first")).Wait();
        Assert.Equal("0", Script.Text("#seen"));
        EngineLog.Info("second");
        Task.Run(() => EngineLog.Info("third")).Wait();
        Frames.Step();

        Assert.Equal("first second third", Script.Text("table.concat(seen, ' ')"));
    });

    [Fact]
    public void A_thread_that_logs_does_not_wait_for_a_script_subscriber() => Scenario.Run(() =>
    {
        Start("develop");
        // Called from inside the subscriber, this blocks the main thread until another thread has
        // logged. If logging waited for the running subscriber, the 10 seconds would pass and done
        // would be false.
        LuaModule.Instance._luaEnv.Globals.Set("logElsewhere",
            (Func<bool>)(() => Task.Run(() => EngineLog.Info("elsewhere")).Wait(TimeSpan.FromSeconds(10))));
        Script.Run("""
            seen = {}
            Host.Log.AddLogCallback(function(text)
                seen[#seen + 1] = text
                if text == 'here' then done = logElsewhere() end
            end)
            """);

        EngineLog.Info("here");
        Frames.Step();

        Assert.Equal("true here elsewhere", Script.Text("tostring(done) .. ' ' .. table.concat(seen, ' ')"));
    });

    [Fact]
    public void The_file_takes_entries_while_it_is_switched_on() => Scenario.Run(() =>
    {
        Start("develop");
        Log.IsLogFile = true;
        EngineLog.Error("kept");
        Log.IsLogFile = false;
        EngineLog.Error("not kept");

        Assert.Equal("kept\n\n", File.ReadAllText(Assert.Single(Directory.GetFiles("documents/logs"))));
    });

    static void Start(string stage)
    {
        new TestProject().PackageFile("stage", stage).PackageFile("config.json", $$"""{ "{{stage}}": { "Gate": "http://gate.test" } }""").Mount();
        Logged.Clear();
    }
}
