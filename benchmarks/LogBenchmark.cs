/*
 * Runs the logger and the bare formatter in batches of 100,000 calls and divides by that count, so
 * the cost of a sinkless call stands beside that of building its text.
 */
using BKDebugger.Runtime;

namespace Brovik.Benchmarks;

/// <summary>What a typed call of the debugger's logger costs while no sink is installed.</summary>
sealed class LogBenchmark() : Benchmark("log")
{
    const int Calls = 100_000;

    public override void Run(string[] options)
    {
        var seconds = Measure.InTurns(LogTyped, FormatOnly);
        Report.Time("A call with four typed arguments and no sink", seconds[0] / Calls);
        Report.Time("Formatting the same message", seconds[1] / Calls);
        // Covers the whole batch and is not divided, unlike the times above.
        Report.NoAllocation($"Allocated by {Calls} calls with no sink", Measure.Allocation(LogTyped));
    }

    static void LogTyped()
    {
        for (var i = 0; i < Calls; i++)
            BKDebugLogger.Info("Unit {0} at {1} has {2} points: {3}", i, new Vector3(i), i * 0.5, true);
    }

    static void FormatOnly()
    {
        // Must keep the same format and arguments as LogTyped, or the two times no longer compare.
        for (var i = 0; i < Calls; i++)
            Utility.Text.Format("Unit {0} at {1} has {2} points: {3}", i, new Vector3(i), i * 0.5, true);
    }
}
