/*
 * Runs the game as a real process against test servers and checks how it moves from one released
 * version to the next. A test changes the project with Editions.Write, publishes it with
 * game.Release, and starts the game with Editions.Play, which is told which content the run should
 * end up playing. The outcome is then read from two records in the deployment: the files on disk,
 * compared with a release by DifferencesFrom, and the request log, filtered by Downloads. Tests
 * that need a broken network set game.Intercept, which answers a request itself by returning a
 * task, or lets it through by returning null.
 */
using Brovik.Servers;
using Microsoft.AspNetCore.Http;

namespace Brovik.Tests;

/// <summary>The real executable against real servers, in real time.</summary>
public sealed class UpdateRoadTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one starts from its own
    /// freshly shipped game, and Dispose ends that one alone.
    /// </summary>
    readonly Deployment game = Editions.Shipped();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_hot_update_fetches_only_what_changed_and_restarts_into_it()
    {
        Editions.Write(game, "new");
        game.Release("1.1.0");

        Editions.Play(game, "new");

        Assert.Empty(game.DifferencesFrom("1.1.0"));
        Assert.DoesNotContain(game.Requests, path => path.Contains("unchanged"));
        // The count is taken after the update, so the second start has to play the new content
        // without one more bundle download.
        var downloads = Downloads().Length;
        Editions.Play(game, "new");
        Assert.Equal(downloads, Downloads().Length);
    }

    [Fact]
    public void A_silent_update_plays_the_old_content_and_the_next_start_installs_the_new()
    {
        Editions.Write(game, "new");
        game.Release("1.0.1", Verdict.PreHotUpdate);

        // The first run has to keep playing the old content until the changed files lie in
        // PreHotUpdate. The version file checked next must still say 1.0.0, since fetching is not
        // yet installing.
        Editions.Play(game, "old", until: () => Editions.ChangedFilesIn(game.Document("PreHotUpdate")));
        Assert.Equal("1.0.0", File.ReadAllText(game.Document("version.txt")).Trim());
        // Counting between the two starts shows that the second one installs from the files
        // already on disk.
        var downloads = Downloads().Length;
        Editions.Play(game, "new");

        Assert.Empty(game.DifferencesFrom("1.0.1"));
        Assert.Equal(downloads, Downloads().Length);
        Assert.False(Directory.Exists(game.Document("PreHotUpdate")));
    }

    [Fact]
    public void A_prefetched_version_is_installed_without_downloading_it_again()
    {
        Editions.Write(game, "new");
        // The version is packed and announced here but not released until the prefetch is done, so
        // the first run still plays the old content.
        game.Gate.Announced = game.Pack("1.0.1").Version;

        Editions.Play(game, "old", until: () => File.Exists(game.Document("PreReleaseUpdate/version_list")));
        var downloads = Downloads();
        game.Release("1.0.1");
        Editions.Play(game, "new");

        Assert.Empty(game.DifferencesFrom("1.0.1"));
        // Prefetched files are requested under names that end in a dot and 32 hexadecimal digits.
        Assert.All(downloads, path => Assert.Matches(@"\.[0-9a-f]{32}$", path));
        // Comparing the whole lists, not just their lengths, shows that the release added no
        // request and that the prefetched files were the ones used.
        Assert.Equal(downloads, Downloads());
        Assert.False(Directory.Exists(game.Document("PreReleaseUpdate")));
    }

    [Fact]
    public void A_forced_update_stops_at_the_store_dialog()
    {
        game.Release("2.0.0", Verdict.ForceUpdate);

        using var player = game.Play();

        // The wait must come before the negative check, which would pass trivially on a player
        // that had not printed anything yet.
        player.WaitFor("CheckUpdate: UpdateApp");
        Assert.DoesNotContain("gotoGame", player.Output);
    }

    [Theory]
    [InlineData("US", 4)]
    [InlineData("CN", 5)]
    public void Failed_checks_are_retried_until_the_dialog(string country, int checks)
    {
        // The parity of the request count alternates two failures: a page that is not a valid
        // answer, and a connection cut in the middle of the body.
        game.Intercept = context =>
            game.Requests.Length % 2 == 0 ? context.Response.WriteAsync("<html>") : Cut(context);

        using var player = game.Play("--country", country);

        player.WaitFor("LoginFailed~~~!!!");
        Assert.Equal(checks, player.Output.AsSpan().Count("GateUrl: "));
    }

    [Fact]
    public void Corrupt_short_and_missing_downloads_are_fetched_again_until_the_content_is_exact()
    {
        Editions.Write(game, "new");
        game.Release("1.0.1");
        // The true list is read up front so that its first half can be served as a truncated one.
        var list = File.ReadAllBytes(Path.Combine(game.Pack("1.0.1").Content, "Bundles/Android/version_list"));
        game.Intercept = context =>
        {
            var path = context.Request.Path.Value!;
            // The number of requests logged for this path picks the fault, and the order of the
            // arms matters. A bundle gets wrong bytes at 1, a cut connection at 2, a 404 at 3 and
            // the real file from 4 on; version_list differs at 1, where it is cut in half. The 404
            // arm still returns a completed task, because null would let the request through.
            return (Path.GetFileName(path), game.Requests.Count(earlier => earlier == path)) switch
            {
                ("checkupdate", _) => null,
                ("version_list", 1) => context.Response.Body.WriteAsync(list[..(list.Length / 2)]).AsTask(),
                (_, 1) => context.Response.WriteAsync("corrupt"),
                (_, 2) => Cut(context),
                (_, 3) => Task.FromResult(context.Response.StatusCode = 404),
                _ => null,
            };
        };

        Editions.Play(game, "new");

        Assert.Empty(game.DifferencesFrom("1.0.1"));
    }

    [Fact]
    public void An_update_killed_during_a_stalled_file_keeps_the_old_one_and_ends_on_the_next_start()
    {
        Editions.Write(game, "first");
        game.Release("1.0.1");
        Editions.Play(game, "first");
        Editions.Write(game, "second");
        game.Release("1.0.2");
        const string stalled = "Bundles/Android/ldt/part3";
        game.Intercept = context => context.Request.Path == $"/1.0.2/{stalled}" ? Stall(context) : null;

        // Waits until the stalled file is the sole content that differs from 1.0.2, then leaves
        // the using block, which ends the player in the middle of the update.
        using (game.Play())
            Editions.WaitUntil(() => game.DifferencesFrom("1.0.2").Where(Editions.IsContent).ToList() is [stalled]);
        // Other files may already be new, but the version file and the stalled file must still
        // equal those of 1.0.1: a partial body must not replace the old file.
        Assert.Empty(game.DifferencesFrom("1.0.1").Intersect(["version.txt", stalled]));

        game.Intercept = null;
        Editions.Play(game, "second");
        Assert.Empty(game.DifferencesFrom("1.0.2"));
    }

    [Fact]
    public void A_new_build_of_the_application_drops_what_older_builds_downloaded()
    {
        Editions.Write(game, "downloaded");
        game.Project.Script("extra/Script.lua", "return true");
        game.Release("1.0.5");
        Editions.Play(game, "downloaded");

        Editions.Write(game, "rebuilt");
        game.Project.Script("Init.lua", "require('later/Added') " + Editions.Init);
        game.Project.Script("later/Added.lua", "return true");
        // The new build carries a lower version than the downloaded 1.0.5, so its content has to
        // win by being a new build and not by a higher number.
        game.Ship("1.0.3");
        game.Gate.Target = "1.0.3";
        Editions.Play(game, "rebuilt");

        Assert.Empty(game.DifferencesFrom("1.0.3"));
        Assert.False(Directory.Exists(game.Document("Bundles")));
    }

    [Fact]
    public void A_damaged_installation_repairs_itself()
    {
        Editions.Write(game, "new");
        game.Project.Script("more/Bundle.lua", "return true");
        game.Release("1.0.1");
        Editions.Play(game, "new");

        string[] damaged = ["version.txt", "Bundles/Android/Android", "PreReleaseUpdate/version.txt"];
        // The damage is done to one installation in turn, and each repair is checked before the
        // next file is spoiled.
        foreach (var name in damaged)
        {
            Util.WriteTextFile(game.Document(name), "damaged");
            Editions.Play(game, "new");
            Assert.Empty(game.DifferencesFrom("1.0.1"));
        }
    }

    /// <summary>
    /// Version lists are left out so that the result stands for content alone. It is a new array,
    /// so requests made later do not change a list taken earlier.
    /// </summary>
    string[] Downloads() =>
        [.. game.Requests.Where(path => path.Contains("/Bundles/") && !path.Contains("version_list"))];

    /// <summary>
    /// Announces 100 bytes, sends 5 and drops the connection, so the client sees a body that ends
    /// too early.
    /// </summary>
    static async Task Cut(HttpContext context)
    {
        context.Response.ContentLength = 100;
        await context.Response.WriteAsync("short");
        context.Abort();
    }

    /// <summary>
    /// Sends the same 5 of 100 bytes but holds the connection open until the client goes away,
    /// which cancels the endless delay.
    /// </summary>
    static async Task Stall(HttpContext context)
    {
        context.Response.ContentLength = 100;
        await context.Response.WriteAsync("short");
        await Task.Delay(Timeout.Infinite, context.RequestAborted);
    }
}
