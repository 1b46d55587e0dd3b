namespace Brovik.Benchmarks;

/// <summary>Gives a reader one seeded, mutated input after another, and reports how it took them.</summary>
static class Mutants
{
    /// <summary>
    /// A reader refuses an input by logging an error or by throwing <see cref="InvalidDataException"/>, and a
    /// component refuses an authored value by an <see cref="ArgumentException"/> that the frame logs. Any other
    /// exception is a crash, logged or not.
    /// </summary>
    public static void Feed(string what, int inputs, Action<Random> read)
    {
        var (seed, refused, lastRefused) = (0, 0, -1);
        var crashes = new List<string>();
        using var watchdog = new Watchdog();
        EngineLog.Logged += Note;
        for (; seed < inputs; seed++)
        {
            watchdog.Begin($"seed {seed} of the {what}");
            try
            {
                read(new Random(seed));
            }
            catch (InvalidDataException refusal)
            {
                Note(refusal.Message, "", LogKind.Error);
            }
            catch (Exception crash)
            {
                crashes.Add($"Seed {seed}: {crash}");
            }
            Logged.Clear();
        }
        EngineLog.Logged -= Note;

        Report.Figure($"mutated {what} that were refused", $"{refused:n0} of {inputs:n0}");
        Report.Target("  crashes", $"{crashes.Count}", "none", crashes.Count == 0);
        crashes.Take(3).ToList().ForEach(Console.WriteLine);

        void Note(string message, string stackTrace, LogKind kind)
        {
            if (kind == LogKind.Exception && !message.StartsWith(nameof(ArgumentException), StringComparison.Ordinal))
                crashes.Add($"Seed {seed}: {message}\n{stackTrace}");
            else if (kind is LogKind.Error or LogKind.Exception && lastRefused != seed)
                (refused, lastRefused) = (refused + 1, seed);
        }
    }
}
