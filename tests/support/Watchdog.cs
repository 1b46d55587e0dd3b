namespace Brovik.Testing;

/// <summary>
/// Ends a scenario's process when one piece of work spins or eats memory. It counts processor time, so a busy machine
/// does not set it off.
/// </summary>
public sealed class Watchdog : IDisposable
{
    const long MemoryLimit = 3L << 30;
    static readonly TimeSpan patience = TimeSpan.FromSeconds(30);

    readonly Timer timer;
    volatile string work = "";
    volatile bool progressed;
    TimeSpan lastProgress;

    public Watchdog() => timer = new Timer(_ => Check(), null, 0, 200);

    /// <summary>Says that the last piece of work is over, and what the next one is.</summary>
    public void Begin(string nextWork) => (work, progressed) = (nextWork, true);

    public void Dispose() => timer.Dispose();

    void Check()
    {
        var now = Environment.CpuUsage.TotalTime;
        if (progressed || lastProgress == default)
            (progressed, lastProgress) = (false, now);

        if (now - lastProgress > patience)
            Environment.FailFast($"It hangs in {work}");
        if (Environment.WorkingSet <= MemoryLimit)
            return;

        // On a large machine the collector lets gigabytes of garbage lie.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (Environment.WorkingSet > MemoryLimit)
            Environment.FailFast($"Memory runs out in {work}");
    }
}
