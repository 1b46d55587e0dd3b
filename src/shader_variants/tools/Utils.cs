using System.Diagnostics;

namespace ShaderVariantCollector;

/// <summary>The core of the tool library: clocks, swaps, and types and members reached by name.</summary>
public static partial class Utils
{
    static readonly DateTime _epoch = DateTime.UnixEpoch;
    static readonly long _epochTicks = _epoch.Ticks;
    static readonly Stopwatch _globalTimer = Stopwatch.StartNew();

    // Its presence starts the timer at the first use of the class, not at the first reading.
    static Utils()
    {
    }

    public static long NowUnixTimeMS() => (DateTime.UtcNow.Ticks - _epochTicks) / TimeSpan.TicksPerMillisecond;

    /// <summary>Steady milliseconds since the class was first used. They wrap to negative after 24.8 days.</summary>
    public static int GetSystemTicksMS() => unchecked((int)_globalTimer.ElapsedMilliseconds);

    public static void Swap<T>(ref T a, ref T b) => (a, b) = (b, a);

    /// <summary>Exchanges two elements; false when the indexes are equal or one is outside the list.</summary>
    public static bool Swap<T>(IList<T> list, int a, int b)
    {
        if (a == b || a >= list.Count || a < 0 || b < 0 || b >= list.Count)
            return false;

        (list[a], list[b]) = (list[b], list[a]);
        return true;
    }
}
