/*
 * Checks how files are downloaded, verified by digest and put in place. A local server answers
 * each request through game.Intercept, mostly with the requested path as content, and Entry builds
 * the matching FileVersion. The downloader is a routine: a test either runs it to its end with
 * Frames.Finish or starts it on Main and steps the frames itself.
 */
using Brovik.UI;
using HotUpdate;
using Microsoft.AspNetCore.Http;

namespace Brovik.Tests;

public class DownloaderTests
{
    [Fact]
    public void One_download_starts_a_frame_up_to_the_limit() => Scenario.Run(() =>
    {
        using var game = GameHost.Enter("");
        // No request is ever answered, so no download finishes and frees a place. Only the start
        // of new ones can shorten the queue.
        game.Intercept = context => Task.Delay(Timeout.Infinite, context.RequestAborted);
        var downloader = new Downloader(5, [.. Enumerable.Range(0, 12).Select(i => Entry(game, $"f{i}"))], null, "");

        Main.Instance.StartRoutine(downloader.Start(false));
        List<int> queued = [];
        for (var frame = 0; frame < 7; frame++, Frames.Step())
            queued.Add(downloader.Files.Count);

        // The first file is taken as soon as the routine starts, before the first sample, and one
        // more in each frame. With five of the twelve under way, seven stay queued.
        Assert.Equal([11, 10, 9, 8, 7, 7, 7], queued);
        Main.Instance.StopAllRoutines();
        // Stopping the routines must also remove the partly written files, which can take some
        // frames.
        Frames.Until(() => !Directory.GetFiles(game.Documents).Any(StagedFile.IsStaged));
    });

    [Fact]
    public void A_bad_download_keeps_the_good_file_and_counts_once_in_the_progress() => Scenario.Run(() =>
    {
        using var game = GameHost.Enter("");
        Util.WriteTextFile(game.Document("side/a"), "installed");
        List<string> seenOnDisk = [];
        game.Intercept = context =>
        {
            if (context.Request.Path == "/a")
                seenOnDisk.Add(File.ReadAllText(game.Document("side/a")));
            // The request is counted before this line, so the first two answers for /a are corrupt
            // and the third is right. XX is as long as /a, which leaves only the digest to tell
            // them apart.
            var corrupt = context.Request.Path == "/a" && seenOnDisk.Count < 3;
            return context.Response.WriteAsync(corrupt ? "XX" : context.Request.Path);
        };
        // The callback throws to show that a failure in it does not stop the download.
        var downloader = new Downloader(5, [Entry(game, "a")], _ => throw new InvalidOperationException(), "side");
        downloader.AddTask(Entry(game, "b"));

        Frames.Finish(downloader.Start(false));

        Assert.Equal(["installed", "installed", "installed"], seenOnDisk);
        Assert.Equal("/a", File.ReadAllText(game.Document("side/a")));
        // Both files have two bytes. The repeated attempts at the first one must not be added
        // again, which would give more than 4.
        Assert.Equal((4, 4), (downloader.TotalSize, downloader.FinishedSize));
        Assert.Equal(2, Logged.Count("UpdateRes not complete! remaining: 1"));
    });

    [Fact]
    public void A_script_runs_a_daemon_that_sorts_by_priority_and_refuses_names_that_escape() => Scenario.Run(() =>
    {
        // The limit of one download at a time makes the order of arrival show the order of
        // priority. The size is the length of the name plus one, for the slash in the content.
        using var game = GameHost.Enter("""
            daemon, arrived = Host.Downloader(1, "extra"), ""
            daemon:OnFileDowloaded(function(name) arrived = arrived .. name end)
            Host.Main.Instance:StartRoutine(daemon:Start(true))
            function add(name, priority)
                local file = Host.FileVersion()
                file.Name, file.Priority, file.Size = name, priority, #name + 1
                file.Url, file.MD5 = Host.GateConfig.GateUrl() .. "/" .. name, Host.Util.md5("/" .. name)
                daemon:AddTask(file)
            end
            """);
        game.Intercept = context => context.Response.WriteAsync(context.Request.Path);

        // All five are added in one go, with c first, so arrival as abc can only come from sorting
        // by priority.
        Script.Run("add('c', 3) add('../../out', 1) add('/tmp/out', 1) add('a', 1) add('b', 2)");

        Frames.Until(() => Script.Run("return arrived") is ["abc"]);
        Assert.Equal(2, Logged.Count("UpdateRes refused"));
        // A refused name must not even be requested.
        Assert.DoesNotContain(game.Requests, path => path.Contains("out"));
    });

    [Fact]
    public void An_update_that_ends_with_a_refused_file_missing_does_not_finish_and_says_so() => Scenario.Run(() =>
    {
        using var game = GameHost.Enter("");
        game.Intercept = context => context.Response.WriteAsync(context.Request.Path);
        HULoading.Open();
        var list = new FileVersionList("", compareHotUpdatedFiles: false);
        list.NeedDownloadFiles.AddRange([Entry(game, "a"), Entry(game, "../out")]);
        var finished = false;

        // The routine comes to an end although a file is missing. Its callback, which reports
        // success, must then not be called.
        Frames.Finish(list.Download(null, () => finished = true, 5));

        Assert.False(finished);
        Assert.Equal("/a", File.ReadAllText(game.Document("a")));
        var alert = Assert.Single(UiStage.Root.Children.OfType<UI_Alert>());
        Assert.Equal("updateres not complete! remaining: 1", alert.m_content.Text);
    });

    [Fact]
    public void Writing_and_checking_a_file_tell_whether_it_has_its_digest() => Scenario.Run(() =>
    {
        var path = Path.Combine(Scenario.Folder, "a/b");

        Assert.False(DownloadTask.CheckFile(path, Util.md5("x")));
        // The folder a does not exist yet, so WriteFile has to create it. It returns false here
        // because the content does not match the digest.
        Assert.False(DownloadTask.WriteFile(path, "y"u8.ToArray(), Util.md5("x")));
        Assert.True(DownloadTask.WriteFile(path, "x"u8.ToArray(), Util.md5("x")));
        Assert.True(Logged.Has($"CheckFile---> Write file failed: {path}, file not found"));
    });

    /// <summary>A file whose content is its own address on the server.</summary>
    static FileVersion Entry(Deployment game, string name) =>
        new() { Name = name, Url = $"{game.Url}/{name}", MD5 = Util.md5($"/{name}"), Size = name.Length + 1 };
}
