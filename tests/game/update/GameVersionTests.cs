/*
 * Follows whole updates from the gate's answer to the edition that is played, including
 * interrupted, refused and damaged ones. A Deployment acts as gate and file server: Ship sets up
 * the installed package, Release publishes a version, and Intercept can replace an answer, while
 * null lets the normal one through. GameHost then enters, boots or restarts the game. Editions
 * writes contents with a name, so the log line "playing first." tells which one runs, and
 * DifferencesFrom compares the installed files with a release.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Brovik.Servers;
using Brovik.UI;
using HotUpdate;
using Microsoft.AspNetCore.Http;

namespace Brovik.Tests;

public class GameVersionTests
{
    /// <summary>
    /// The first list is checked against the installed files only. The second also looks into
    /// PreHotUpdate, where waiting already has the right content: it need not be fetched, but still
    /// belongs to the full set. The file stale is there too with wrong content, so it is needed in
    /// both rows.
    /// </summary>
    [Theory]
    [InlineData("", false, "changed new waiting stale", "changed new waiting stale")]
    [InlineData("PreHotUpdate", true, "changed new stale", "changed new waiting stale")]
    public void A_list_asks_only_for_what_is_missing(string folder, bool compare, string need, string all) =>
        Scenario.Run(() =>
        {
            using var game = GameHost.Enter("");
            var packaged = VersionList.Format(VersionList.Parse(VersionLists.PackagedText));
            string[] names =
                ["installed", "changed", "new", "waiting", "stale", "../escapes", "/absolute", "version.txt"];
            // The name installed occurs twice. The later entry has to win, because the digest old
            // would make the right file on disk count as changed. The names that lead out of the
            // folder and version.txt must appear in neither result.
            var list = packaged + "installed=old=1\ntwo=parts\n=a=b=c\n\n"
                + string.Concat(names.Select(name => $"{name}={Util.md5("right")}=5\n"));
            game.Intercept = context => context.Response.Body.WriteAsync(Util.Zip(list)).AsTask();
            Util.WriteTextFile(game.Document("installed"), "right");
            Util.WriteTextFile(game.Document("changed"), "wrong");
            Util.WriteTextFile(game.Document("PreHotUpdate/waiting"), "right");
            Util.WriteTextFile(game.Document("PreHotUpdate/stale"), "wrong");

            var files = new FileVersionList(folder, compare);
            Frames.Finish(files.Prepare());

            Assert.Equal(need, string.Join(' ', files.NeedDownloadFiles.Select(file => file.Name)));
            Assert.Equal(all, string.Join(' ', files.AllDownloadFiles.Select(file => file.Name)));
            Assert.Equal(3, Logged.Count("Invalid file info: "));
        });

    [Fact]
    public void The_check_names_the_installed_version_even_when_its_third_number_is_lower() => Scenario.Run(() =>
    {
        using var game = new Deployment();
        // The step from 1.2.4 to 1.3.0 lowers the last number while the version as a whole rises,
        // so comparing that number alone would go wrong.
        game.Ship("1.2.4");
        game.Release("1.3.0");
        List<JsonObject> checks = [];
        game.Intercept = context => context.Request.Method == "POST" ? Record(context) : null;

        GameHost.Enter(game);

        // Distinct removes repeated checks, leaving the version before the update and the one
        // after it, in that order.
        Assert.Equal(["1.2.4", "1.3.0"], checks.Select(check => (string?)check["version"]).Distinct());
        Assert.Equal(["device_id", "device_os", "version", "pkg_version", "identifier"], checks[1].Select(m => m.Key));
        // The package version must stay that of the shipped package and not follow the update.
        Assert.Equal("1.2.4", (string?)checks[1]["pkg_version"]);

        async Task Record(HttpContext context)
        {
            // The body is read twice, here and by the gate. Buffering makes it possible to go
            // back, and the position must be reset to 0 before the gate answers, or it would find
            // nothing left to read.
            context.Request.EnableBuffering();
            checks.Add((await JsonNode.ParseAsync(context.Request.Body))!.AsObject());
            context.Request.Body.Position = 0;
            await game.Gate.Answer(context);
        }
    });

    [Fact]
    public void A_hot_update_reports_its_funnel_in_order() => Scenario.Run(() =>
    {
        using var game = Editions.Shipped();
        Editions.Write(game, "new");
        game.Release("1.0.1");

        GameHost.Enter(game);

        // The journal holds the event's values as JSON inside a string, so quotes and backslashes
        // stand between the field name and its value. \W+ skips them all.
        var steps = Regex.Matches(File.ReadAllText(Handset.FileOf("events.jsonl")), @"guide_id\W+(\w+)");
        // Steps ending in per report progress and are left out here, so this list fixes only the
        // order of the main steps. The progress steps are counted separately below, once for each
        // share.
        Assert.Equal(
            [
                "launchgame", "check_update_begin", "check_update_end", "download_version_list", "parse_version_list",
                "generate_download_list", "resource_update_begin", "resource_update_end",
                "prepare_first_launch_begin", "prepare_first_launch_end",
            ],
            steps.Select(step => step.Groups[1].Value).Where(step => !step.EndsWith("per")).Distinct());
        Assert.All([30, 60, 90], share => Assert.Equal(1, Logged.Count($"AFEvent: resource_update_{share}per")));
    });

    /// <summary>
    /// In the first row the gate goes back to the version that is fully installed, and its edition
    /// is played. In the second the new version is only to be fetched in advance, and the game
    /// plays "old", which is neither of the two editions written here.
    /// </summary>
    [Theory]
    [InlineData("1.0.1", Verdict.HotUpdate, "first")]
    [InlineData("1.0.2", Verdict.PreHotUpdate, "old")]
    public void An_interrupted_update_that_the_gate_takes_back_is_never_played_half_installed(
        string target, Verdict verdict, string edition) => Scenario.Run(() =>
    {
        using var game = Editions.Shipped();
        Editions.Write(game, "first");
        game.Release("1.0.1");
        GameHost.Enter(game);
        Editions.Write(game, "second");
        game.Release("1.0.2");
        // One file of the second update never arrives, which stops the update at a known point.
        game.Intercept = context =>
            context.Request.Path.Value!.EndsWith("part3") ? Task.Delay(Timeout.Infinite, context.RequestAborted) : null;
        Main.Instance.executeRestart();
        // The restart comes when exactly one content file still differs, so the installation
        // really is a mixture of two versions.
        Frames.Until(() => game.DifferencesFrom("1.0.2").Count(Editions.IsContent) == 1);

        (game.Gate.Target, game.Gate.Verdict, game.Intercept) = (target, verdict, null);
        // The first run has already logged "playing first.", which would satisfy the check for
        // that row.
        Logged.Clear();
        GameHost.Restart();

        Assert.True(Logged.Has($"playing {edition}."));
    });

    [Fact]
    public void A_second_check_ends_the_update_of_the_first() => Scenario.Run(() =>
    {
        using var game = GameHost.Enter(Editions.Shipped());
        Editions.Write(game, "first");
        game.Release("1.0.1");
        var missing = "/1.0.1/Bundles/Android/ldt/part3";
        // The lambda reads the variable missing at each request, so the assignment further down
        // also changes what is refused. Setting the status to 404 is the whole answer, with no
        // body.
        game.Intercept = context =>
            context.Request.Path == missing ? Task.FromResult(context.Response.StatusCode = 404) : null;
        GameVersion.CheckUpdate();
        Frames.Until(() => Logged.Has("UpdateRes not complete!"));

        // The first update could finish now, while the second cannot begin.
        Editions.Write(game, "second");
        game.Release("1.0.2");
        // From here the file that held up the first update is available again, while the list of
        // the second is refused.
        missing = "/1.0.2/Bundles/Android/version_list";
        GameVersion.CheckUpdate();
        // Five failures leave the first update time to finish if it were still running. The
        // version on disk must then still be 1.0.0.
        Frames.Until(() => Logged.Count("Get remote version list failed") >= 5);
        Assert.Equal("1.0.0", File.ReadAllText(game.Document("version.txt")));

        game.Intercept = null;
        Frames.Until(() => Logged.Has("playing second."));
        Assert.Empty(game.DifferencesFrom("1.0.2"));
    });

    [Fact]
    public void A_full_disk_shows_its_tip_and_loses_nothing_installed() => Scenario.Run(() =>
    {
        using var game = Editions.Shipped();
        Editions.Write(game, "first");
        game.Release("1.0.1");
        GameHost.Enter(game);
        Editions.Write(game, "second");
        game.Release("1.0.2");

        // A download's file is open by the time that its request arrives.
        game.Intercept = context =>
        {
            // The path on the server without the version is the path in the documents folder. A
            // download is written under that name followed by a dot and an ending, so the filter
            // hits the temporary file and not the installed one.
            var target = game.Document(context.Request.Path.Value!.Replace("/1.0.2/", ""));
            FullDisk.FailWritesTo(path => path.StartsWith(target + ".", StringComparison.Ordinal));
            // The server still answers as usual, so only the writing fails.
            return null;
        };
        Main.Instance.executeRestart();
        Frames.Until(() => Logged.Has("UpdateRes not complete!"));

        var alert = Assert.Single(UiStage.Root.Children.OfType<UI_Alert>());
        Assert.Equal(LoadingTip.GetTip("disk_memory_not_enough_tip"), alert.m_content.Text);
        Assert.Empty(game.DifferencesFrom("1.0.1"));

        // Nothing restarts the game here: the update has to go on by itself once the interception
        // is gone.
        game.Intercept = null;
        Frames.Until(() => Logged.Has("playing second."));
        Assert.Empty(game.DifferencesFrom("1.0.2"));
    });

    [Fact]
    public void An_unknown_verdict_stays_on_the_update_screen() => Scenario.Run(() =>
    {
        using var game = new Deployment();
        game.Ship();
        // The number 7 has no named verdict. The cast sends it all the same.
        game.Release("1.0.1", (Verdict)7);

        GameHost.Boot(game);
        Frames.Until(() => Logged.Has("Invalid UpdateType: 7"));
        // These frames give the game the chance to go on by mistake before the check below.
        Frames.For(5);

        Assert.False(GameHost.IsInGame);
    });

    [Theory]
    [InlineData("", "it is not a JSON object")]
    [InlineData("""[{ "updateType": 4 }]""", "it is not a JSON object")]
    [InlineData("""{ "updateType": "soon", "isWhiteDevice": false, "target": "1.0.1" }""", "\"updateType\" is not")]
    [InlineData("""{ "updateType": 4, "isWhiteDevice": false }""", "\"target\" is missing")]
    [InlineData("""{ "updateType": 4, "isWhiteDevice": false, "target": "next" }""", "'next' is not a version")]
    public void A_reply_that_breaks_the_rules_is_a_failed_check(string reply, string error) => Scenario.Run(() =>
    {
        using var game = new Deployment();
        game.Ship();
        // Only the check itself is falsified. Other requests get their normal answers.
        game.Intercept = context =>
            context.Request.Path == "/auth/checkupdate" ? context.Response.WriteAsync(reply) : null;

        GameHost.Boot(game);
        Frames.Until(() => UiStage.Root.Children.OfType<UI_Alert>().Any());

        var alert = Assert.Single(UiStage.Root.Children.OfType<UI_Alert>());
        Assert.Contains($"Invalid gate reply: {error}", alert.m_content.Text);
        // The alert appears only after the check has been made four times, so an invalid reply is
        // repeated like a failed request.
        Assert.Equal(4, game.Requests.Count(path => path == "/auth/checkupdate"));
        Assert.False(GameHost.IsInGame);
    });

    [Fact]
    public void A_pre_download_that_goes_bad_never_replaces_a_file_and_is_fetched_again() => Scenario.Run(() =>
    {
        using var game = Editions.Shipped();
        Editions.Write(game, "first");
        game.Release("1.0.1");
        GameHost.Enter(game);
        Editions.Write(game, "second");
        game.Release("1.0.2", Verdict.PreHotUpdate);
        GameHost.Restart();
        Frames.Until(() => Editions.ChangedFilesIn(game.Document("PreHotUpdate")));
        var victim = Directory.GetFiles(game.Document("PreHotUpdate"), "*", SearchOption.AllDirectories)[0];
        // The folder for files fetched in advance mirrors the installed tree, so leaving out its
        // name gives the file that the transfer would replace.
        var installed = victim.Replace("PreHotUpdate/", "");
        var good = File.ReadAllBytes(installed);

        // Damaged after the comparison has passed it.
        EngineLog.LoggedOnAnyThread += (message, _, _) =>
        {
            // The damage has to fall between the comparison and the copying, so it is tied to the
            // first log message of the transfer. The count must already include that message when
            // this handler runs, and it starts afresh because the log is cleared before the
            // restart.
            if (message.Contains("TransferPreHotUpdateFiles") && Logged.Count("TransferPreHotUpdateFiles") == 1)
                File.WriteAllText(victim, "damaged");
        };
        Logged.Clear();
        GameHost.Restart();

        // The transfer is tried three times and fails each time for the one damaged file. The
        // installed file keeps its bytes, and the game still starts.
        Assert.Equal(3, Logged.Count("transfer files failed files: 1"));
        Assert.Equal(good, File.ReadAllBytes(installed));
        Assert.True(Logged.Has("playing old."));

        Frames.Until(() => File.Exists(victim));
        // The next start finds a good copy again, transfers it and plays the new edition.
        GameHost.Restart();
        Assert.True(Logged.Has("playing second."));
        Assert.Empty(game.DifferencesFrom("1.0.2"));
    });

    [Fact]
    public void The_prefetch_runs_and_transfers_only_when_its_version_is_due() => Scenario.Run(() =>
    {
        using var game = GameHost.Enter("");
        // This is the version that all rows are compared with. A cached 1.0.6 is transferred if
        // the target is 1.0.6 or 1.0.7, but a cached 1.0.7 is beyond the target 1.0.6, and a
        // cached 1.0.5 is already installed.
        var installed = new Version("1.0.5");
        (string? Cached, bool Complete, string? Announced, string Target, bool Fetches, bool Transfers)[] cases =
        [
            (null, false, null, "1.0.6", false, false),
            (null, false, "1.0.6", "1.0.6", true, false),
            ("1.0.6", true, "1.0.6", "1.0.7", false, true),
            ("1.0.6", false, "1.0.6", "1.0.6", true, true),
            ("1.0.7", true, "1.0.6", "1.0.6", false, false),
            ("1.0.5", true, "1.0.5", "1.0.6", false, false),
        ];

        foreach (var row in cases)
        {
            // The cache lies on disk and would otherwise carry over from one row to the next.
            PreReleaseDownloader.ClearCacheDir();
            if (row.Cached is not null)
                PreReleaseDownloader.SetLocalVersion(row.Cached);
            // A stored list is what marks the cached version as complete. Without it, the fourth
            // row has to fetch again.
            if (row.Complete)
                PreReleaseDownloader.SetLocalVersionList("");
            var prefetch = new PreReleaseDownloader(row.Announced);

            // The two results are put into a copy of the row and the whole rows are compared, so a
            // failure shows which case it was.
            Assert.Equal(row, row with
            {
                Fetches = prefetch.NeedDownloadPreRelease(installed),
                Transfers = prefetch.NeedTransfer(installed, new Version(row.Target)),
            });
        }
    });

    [Fact]
    public void An_interrupted_prefetch_is_not_taken_for_complete_on_an_earlier_list() => Scenario.Run(() =>
    {
        using var game = GameHost.Enter(Editions.Shipped());
        // The cache starts out as a complete 1.0.1. If its list were kept while 1.0.2 is being
        // fetched, the unfinished version would look complete.
        PreReleaseDownloader.SetLocalVersion("1.0.1");
        PreReleaseDownloader.SetLocalVersionList("");
        Editions.Write(game, "new");
        game.Pack("1.0.2");
        game.Intercept = context =>
            context.Request.Path.Value!.Contains("/ldt/") ? Task.Delay(Timeout.Infinite, context.RequestAborted) : null;

        Main.Instance.StartRoutine(new PreReleaseDownloader("1.0.2").DownloadPreRelease());
        Frames.Until(() => game.Requests.Any(path => path.Contains("/ldt/")));

        // A new object has to judge from what is on disk, as it would after a restart in the
        // middle of the download.
        Assert.True(new PreReleaseDownloader("1.0.2").NeedDownloadPreRelease(new Version("1.0.0")));
    });
}
