/*
 * Funnels the assertion overloads into the bool one, which logs through Log and then throws. Time
 * records form a stack in two static arrays, so each EndRecordTime closes the record opened last,
 * and the pairs must nest. No lock guards that stack.
 */
using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Brovik;

/// <summary>Assertions and small timing aids on top of <see cref="Log"/>.</summary>
public static class Debuger
{
    static readonly float[] RecordTime = new float[10];
    static readonly string[] RecordKey = new string[10];
    /// <summary>
    /// The next free slot, which is also the number of open records.
    /// </summary>
    static int RecordPos;

    /// <summary>Logs an error and throws unless the condition holds.</summary>
    [MethodImpl(Log.KeepFrame)]
    public static void Assert([DoesNotReturnIf(false)] bool result, string? msg = null, params object?[]? args)
    {
        if (result)
            return;
        var text = "Assert Failed! " + Log.Fill(msg, args);
        // Depth 2 skips this method's own frame, so the record names whatever called this
        // overload.
        Log.LogErrorWithStack(text, 2);
        throw new InvalidOperationException(text);
    }

    public static void Assert(int result) => Assert(result != 0);

    public static void Assert(long result) => Assert(result != 0);

    public static void Assert([NotNull] object? result) => Assert(result is not null);

    public static bool Check(object? obj, string? formatStr = null, params object?[]? args) =>
        Log.Check(obj, formatStr, args);

    /// <summary>Opens a time record; at most ten can be open.</summary>
    public static void BeginRecordTime(string key)
    {
        (RecordTime[RecordPos], RecordKey[RecordPos]) = (Clock.RealTime, key);
        // Raised only after the slot is written: with ten records open, index 10 throws and the
        // count stays at ten.
        RecordPos++;
    }

    public static string EndRecordTime(bool printLog = true)
    {
        // With no record open, index -1 throws before the position is lowered.
        var (key, seconds) = (RecordKey[RecordPos - 1], Clock.RealTime - RecordTime[RecordPos - 1]);
        RecordPos--;
        if (printLog)
            Log.Info("[RecordTime] {0} use {1}s", key, seconds);
        return $"[RecordTime] {key} use {seconds}s.";
    }

    public static void WatchPerformance(Action? del) => WatchPerformance("执行耗费时间: {0}s", del);

    public static void WatchPerformance(string outputStr, Action? del)
    {
        var watch = Stopwatch.StartNew();
        del?.Invoke();
        // Milliseconds become seconds with seven decimals, so 1500 ms is logged as 1.5 followed by
        // six zeros. A null delegate is still timed and logged.
        Log.Warning(outputStr, ((decimal)watch.Elapsed.TotalMilliseconds / 1000).ToString("F7"));
    }
}
