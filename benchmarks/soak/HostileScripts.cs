/*
 * Runs the seeds from 0 up as scenarios, two at a time, and reports the failures against a target
 * of none. A failed scenario or a timeout is printed with its seed and counted while the others go
 * on; another kind of exception ends the run.
 */
namespace Brovik.Benchmarks;

/// <summary>Runs many seeds of <see cref="HostileScript"/>, every other one on real OpenGL.</summary>
static class HostileScripts
{
    const int Lanes = 2;

    public static void Run(int scripts)
    {
        var failures = 0;
        Parallel.For(0, scripts, new ParallelOptions { MaxDegreeOfParallelism = Lanes }, seed =>
        {
            try
            {
                Try(seed);
            }
            catch (Exception failure) when (failure is ScenarioFailedException or TimeoutException)
            {
                Interlocked.Increment(ref failures);
                Console.WriteLine($"Seed {seed}: {failure.Message}");
            }
        });
        Report.Figure("hostile scripts, each through every exposed member", $"{scripts}");
        Report.Target("  crashes, hangs and broken frames", $"{failures}", "none", failures == 0);
    }

    static void Try(int seed) => Scenario.Run(() => HostileScript.Run(seed, onOpenGl: seed % 2 == 1));
}
