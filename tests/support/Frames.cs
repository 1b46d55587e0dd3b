using System.Collections;
using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Brovik.Testing;

/// <summary>The manual clock of a scenario.</summary>
public static class Frames
{
    /// <summary>A round number, so that tests can count frames into seconds.</summary>
    public const double Length = 0.02;

    public static void Step(int count = 1, double secondsEach = Length)
    {
        for (var i = 0; i < count; i++)
            GameLoop.Step(secondsEach);
    }

    /// <summary>Steps frames that add up to the unscaled seconds.</summary>
    public static void For(double seconds) => Step((int)Math.Round(seconds / Length));

    /// <summary>Steps frames until the condition holds, giving other threads a moment in each.</summary>
    public static void Until(
        Func<bool> condition, double realSeconds = 90, [CallerArgumentExpression(nameof(condition))] string what = "")
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > realSeconds)
                throw new TimeoutException($"Never came true: {what}");
            Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>Runs the steps as a routine to their end.</summary>
    public static void Finish(IEnumerator steps)
    {
        var runner = new SceneObject("Routine runner").AddComponent<Runner>();
        var routine = runner.StartRoutine(steps);
        Until(() => routine.IsDone);
        runner.Owner.DestroyNow();
    }

    /// <summary>The bytes that the main thread allocates in frames that follow a warm-up.</summary>
    public static long Allocation(int count = 20)
    {
        Step(count);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Step(count);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    sealed class Runner : Component;
}
