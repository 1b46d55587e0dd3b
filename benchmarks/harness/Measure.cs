using System.Diagnostics;

namespace Brovik.Benchmarks;

/// <summary>Times pieces of work against each other.</summary>
public static class Measure
{
    /// <summary>
    /// The median seconds of each piece of work. The pieces take turns, round after round, so that whatever else
    /// the machine does falls on all alike and their ratios hold.
    /// </summary>
    public static double[] InTurns(params Action[] pieces) => InTurns(rounds: 21, warmUpSeconds: 1, pieces);

    public static double[] InTurns(int rounds, double warmUpSeconds, params Action[] pieces)
    {
        // Long enough for the compiler to reach its last tier.
        var warmUp = Stopwatch.StartNew();
        do
        {
            Array.ForEach(pieces, piece => piece());
        }
        while (warmUp.Elapsed.TotalSeconds < warmUpSeconds);

        var samples = Array.ConvertAll(pieces, _ => new double[rounds]);
        for (var round = 0; round < rounds; round++)
        {
            for (var i = 0; i < pieces.Length; i++)
                samples[i][round] = Once(pieces[i]);
        }
        return Array.ConvertAll(samples, times => times.Order().ElementAt(rounds / 2));
    }

    public static double Once(Action work)
    {
        var start = Stopwatch.GetTimestamp();
        work();
        return (double)(Stopwatch.GetTimestamp() - start) / Stopwatch.Frequency;
    }

    /// <summary>The bytes that this thread allocates when it does the work a second time.</summary>
    public static long Allocation(Action work)
    {
        work();
        var before = GC.GetAllocatedBytesForCurrentThread();
        work();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
