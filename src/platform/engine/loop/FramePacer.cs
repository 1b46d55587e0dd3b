using System.Diagnostics;

namespace Brovik.Engine;

/// <summary>Holds a frame rate by sleeping to a moving deadline, so that late wake-ups do not add up.</summary>
sealed class FramePacer
{
    readonly Stopwatch watch = Stopwatch.StartNew();
    double deadline;
    double lastFrame;

    /// <summary>Sleeps until the next frame is due and returns the seconds since the last one.</summary>
    public double WaitForFrame(int framesPerSecond)
    {
        var period = framesPerSecond > 0 ? 1.0 / framesPerSecond : 0;
        deadline = Math.Max(deadline + period, Now - period);
        if (deadline - Now is > 0 and var rest)
            Thread.Sleep(TimeSpan.FromSeconds(rest));

        var previous = lastFrame;
        lastFrame = Now;
        return lastFrame - previous;
    }

    double Now => watch.Elapsed.TotalSeconds;
}
