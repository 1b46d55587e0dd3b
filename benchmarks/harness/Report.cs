/*
 * Formats results as aligned console lines. The checks compare a value with its limit and pass the
 * verdict to Target, which, like Time, prints through Figure. A missed target is only printed and
 * stops nothing.
 */
namespace Brovik.Benchmarks;

/// <summary>Prints figures, and whether each meets its target.</summary>
public static class Report
{
    public static void Figure(string what, string value) => Console.WriteLine($"{what,-64} {value}");

    /// <summary>
    /// The first arm that fits wins: 0.0005 s prints as 500.00 µs.
    /// </summary>
    public static void Time(string what, double seconds) => Figure(what, seconds switch
    {
        < 1e-6 => $"{seconds * 1e9:0.0} ns",
        < 1e-3 => $"{seconds * 1e6:0.00} µs",
        < 1 => $"{seconds * 1e3:0.00} ms",
        _ => $"{seconds:0.00} s",
    });

    /// <summary>
    /// The limit itself passes. The unrounded value is compared, so 1.503 prints as 1.5 and still
    /// misses a limit of 1.5.
    /// </summary>
    public static void AtMost(string what, double value, double limit, string unit = "x") =>
        Target(what, $"{value:0.##} {unit}", $"at most {limit:0.##}", value <= limit);

    public static void AtLeast(string what, double value, double limit, string unit = "x") =>
        Target(what, $"{value:0.##} {unit}", $"at least {limit:0.##}", value >= limit);

    public static void NoAllocation(string what, long bytes) => Target(what, $"{bytes} bytes", "none", bytes == 0);

    public static void Target(string what, string value, string target, bool met) =>
        Figure(what, $"{value,-14} {(met ? "met" : "MISSED")} ({target})");
}
