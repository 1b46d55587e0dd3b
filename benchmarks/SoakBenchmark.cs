/*
 * Runs the chosen trials at the same time, each on a thread of its own, and reports how long they
 * took together. The options may mix trial names with a percentage that scales the counts. Trials
 * wrapped in Apart run in a child process, whose output is printed here, while the others are
 * called directly.
 */
namespace Brovik.Benchmarks;

/// <summary>
/// The long trials, side by side and on loopback. <c>./bench soak 10</c> runs a tenth of each, and
/// <c>./bench soak 100 restarts kills</c> only those named.
/// </summary>
public sealed class SoakBenchmark() : Benchmark("soak")
{
    const double PatienceMinutes = 60;

    static readonly (string Name, int Count, Action<int> Run)[] trials =
    [
        ("restarts", 200, count => Apart(Restarts.Run, count)),
        ("kills", 200, KilledUpdates.Run),
        ("network", 100_000, count => Apart(DamagedNetworkInput.Run, count)),
        ("bundles", 100_000, count => Apart(DamagedContent.Bundles, count)),
        ("ui", 100_000, count => Apart(DamagedContent.UiPackages, count)),
        ("scripts", 40, HostileScripts.Run),
    ];

    /// <summary>
    /// Keeps it out of a run without arguments; it has to be asked for by name.
    /// </summary>
    public override bool IsLong => true;

    public override void Run(string[] options)
    {
        var named = options.Where(word => !int.TryParse(word, out _)).ToArray();
        // Takes the first number among the options, or 100 when there is none.
        var percent = options.Except(named).Select(int.Parse).FirstOrDefault(100);
        var names = Array.ConvertAll(trials, trial => trial.Name);
        if (named.Except(names).FirstOrDefault() is { } unknown)
        {
            Console.Error.WriteLine($"No trial '{unknown}'. There are: {string.Join(", ", names)}.");
            return;
        }

        // No names means all trials. The division drops fractions, so 1 percent of 40 would be 0,
        // and Max raises it to one run.
        var threads = trials.Where(trial => named is [] || named.Contains(trial.Name))
            .Select(trial => new Thread(() => trial.Run(Math.Max(1, trial.Count * percent / 100))))
            .ToList();
        Report.Time("in all", Measure.Once(() =>
        {
            threads.ForEach(thread => thread.Start());
            // Joins only after all have started; joining each at once would run them in sequence.
            threads.ForEach(thread => thread.Join());
        }));
    }

    /// <summary>In a process of its own: it needs a whole engine, and may crash it.</summary>
    static void Apart(Action<int> trial, int count)
    {
        try
        {
            Console.Write(Scenario.Run(
                () =>
                {
                    EngineLog.Output = TextWriter.Null;
                    trial(count);
                },
                PatienceMinutes));
        }
        catch (Exception failure) when (failure is ScenarioFailedException or TimeoutException)
        {
            // Turns the failure into a missed target, since an exception leaving the thread would
            // end the process and the other trials with it.
            Report.Target($"{trial.Method.DeclaringType!.Name}.{trial.Method.Name}", "failed", "runs through", false);
            Console.WriteLine(failure.Message);
        }
    }
}
