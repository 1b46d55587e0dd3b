using System.Collections.Concurrent;

namespace Brovik.Testing;

/// <summary>What a scenario has written to the engine log.</summary>
public static class Logged
{
    static readonly ConcurrentQueue<(LogKind Kind, string Message)> entries = [];

    public static string[] All => [.. entries.Select(entry => entry.Message)];

    public static string[] Warnings => [.. entries.Where(e => e.Kind == LogKind.Warning).Select(e => e.Message)];

    /// <summary>Errors, failed assertions and exceptions.</summary>
    public static string[] Errors =>
        [.. entries.Where(e => e.Kind is not (LogKind.Info or LogKind.Warning)).Select(e => e.Message)];

    public static bool Has(string text) => Count(text) > 0;

    /// <summary>How many entries contain the text.</summary>
    public static int Count(string text) => entries.Count(e => e.Message.Contains(text, StringComparison.Ordinal));

    public static void Clear() => entries.Clear();

    /// <summary>A scenario listens from its start; a benchmark asks for it.</summary>
    public static void Listen() =>
        EngineLog.LoggedOnAnyThread += (message, _, kind) => entries.Enqueue((kind, message));
}
