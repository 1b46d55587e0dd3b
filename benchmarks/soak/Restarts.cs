using System.Diagnostics;
using Brovik.UI;

namespace Brovik.Benchmarks;

/// <summary>Plays the sample into its campaign and restarts it, over and over, on real OpenGL.</summary>
static class Restarts
{
    const double FrameSeconds = 0.25;

    // Caches, pools and the compiler's tiers fill in the first rounds.
    const int WarmUpRounds = 10;

    static readonly List<WeakReference> environments = [];

    /// <summary>With the growth that still counts as level: pool threads and their connections come and go.</summary>
    static readonly (string Name, Func<long> Read, long Slack)[] gauges =
    [
        ("managed memory, KiB", () => GC.GetTotalMemory(forceFullCollection: true) >> 10, 1024),
        ("Lua environments", () => environments.Count(each => each.IsAlive), 0),
        ("Lua references", LuaReferences, 4),
        ("scene objects", () => EngineObject.All.Count(each => each is SceneObject), 0),
        ("components and assets", () => EngineObject.All.Count(each => each is not SceneObject), 0),
        ("GPU objects", () => GraphicsCounters.Textures + GraphicsCounters.Meshes + GraphicsCounters.Programs, 0),
        ("threads", () => Process.GetCurrentProcess().Threads.Count, 8),
        ("open files", () => Process.GetCurrentProcess().HandleCount, 8),
    ];

    public static void Run(int restarts)
    {
        Gpu.Start();
        using var game = GameHost.Enter(SampleGame.Deploy());
        Gpu.Start(188, 334);

        var errors = Play(WarmUpRounds);
        var before = Array.ConvertAll(gauges, gauge => gauge.Read());
        errors += Play(restarts);

        Report.Figure("restarts of the sample", $"{restarts}");
        foreach (var ((name, read, slack), first) in gauges.Zip(before))
        {
            var last = read();
            Report.Target($"  {name}", $"{first} -> {last}", $"at most {slack} more", last - first <= slack);
        }
        Report.Target("  errors in the log", $"{errors}", "none", errors == 0);
    }

    /// <returns>How many errors were logged.</returns>
    static int Play(int rounds)
    {
        var errors = 0;
        for (var round = 0; round < rounds; round++)
        {
            Main.Instance.Restart();
            Frames.Step(8, FrameSeconds);
            Frames.Until(() => PlayButton(UiStage.Root) is not null);
            Frames.Step(4, FrameSeconds);
            Finger.Tap(PlayButton(UiStage.Root)!);
            Frames.Step(16, FrameSeconds);
            if (PlayButton(UiStage.Root) is not null)
                throw new InvalidOperationException("The sample never left its title.");

            environments.Add(new WeakReference(LuaModule.Instance._luaEnv));
            if (errors == 0 && Logged.Errors is [var first, ..])
                Console.WriteLine($"Restart {round}: {first}");
            errors += Logged.Errors.Length;
            Logged.Clear();
        }
        return errors;
    }

    static Widget? PlayButton(Widget widget) => widget switch
    {
        { Visible: false } => null,
        Button { Name: "_play" } => widget,
        Panel panel => panel.Children.Select(PlayButton).FirstOrDefault(found => found is not null),
        _ => null,
    };

    // What the host holds of the Lua values in the environment that now runs the game.
    static long LuaReferences() => LuaModule.Instance._luaEnv.References.Count;
}
