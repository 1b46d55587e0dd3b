using Brovik.Servers;

namespace Brovik.Benchmarks;

/// <summary>
/// Kills the real executable at a random moment of an update, then requires that the next start ends in exactly the
/// new content. The updates take turns: a hot update, the install of a silent one, and one that follows a prefetch.
/// </summary>
public static class KilledUpdates
{
    const int Lanes = 4;

    // For each kind of update, about the time from the gate's answer to the saved version.
    static readonly int[] milliseconds = [350, 130, 130];

    public static void Run(int kills)
    {
        var (failures, midway) = (0, 0);
        Parallel.For(0, Lanes, lane =>
        {
            var random = new Random(lane);
            using var documents = new TempFolder();
            using var game = Editions.Shipped(new Deployment { Documents = documents.Path });
            for (var round = lane; round < kills; round += Lanes)
            {
                try
                {
                    if (KillAndRecover(game, round, random))
                        Interlocked.Increment(ref midway);
                }
                catch (Exception failure) when (failure is TimeoutException or InvalidOperationException)
                {
                    Interlocked.Increment(ref failures);
                    Console.WriteLine($"Kill {round}: {failure.Message}");
                    return;
                }
            }
        });
        Report.Figure("kills that came before the new version was saved", $"{midway} of {kills}");
        Report.Target("  next starts that did not end in the new content", $"{failures}", "none", failures == 0);
    }

    /// <returns>Whether the kill left the update unfinished.</returns>
    static bool KillAndRecover(Deployment game, int round, Random random)
    {
        var (version, edition) = ($"1.0.{round + 1}", $"edition{round}");
        var old = round < Lanes ? "old" : $"edition{round - Lanes}";
        Editions.Write(game, edition);
        if (round % 3 == 1)
        {
            game.Release(version, Verdict.PreHotUpdate);
            Editions.Play(game, old, until: () => Editions.ChangedFilesIn(game.Document("PreHotUpdate")));
        }
        else
        {
            if (round % 3 == 2)
            {
                game.Gate.Announced = game.Pack(version).Version;
                var cache = game.Document("PreReleaseUpdate/Bundles");
                Editions.Play(game, old, until: () => Editions.ChangedFilesIn(cache));
            }
            game.Release(version);
        }

        using (var player = game.Play())
        {
            player.WaitFor("\"updateType\"");
            Thread.Sleep(random.Next(milliseconds[round % 3]));
        }
        var unfinished = game.DifferencesFrom(version).Count > 0;

        Editions.Play(game, edition);
        if (game.DifferencesFrom(version) is [_, ..] differences)
            throw new InvalidOperationException($"Not version {version}: {string.Join(", ", differences)}");
        return unfinished;
    }
}
