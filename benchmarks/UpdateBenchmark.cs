/*
 * Serves files of random bytes from a temporary folder and downloads them through the engine's
 * Downloader while the game loop runs. Serve writes a file and describes it, Download and Compare
 * supply the steps of a routine, and Play drives those steps frame by frame, returning the frame
 * count and the longest frame. Run fills the two fields first, since Serve builds its paths and
 * addresses from them.
 */
using System.Diagnostics;
using Brovik.Servers;

namespace Brovik.Benchmarks;

/// <summary>Downloads at the game's frame rate: a large file beside curl and md5sum, and many small ones.</summary>
public sealed class UpdateBenchmark() : Benchmark("update")
{
    const int Megabyte = 1 << 20;
    const int SmallFiles = 300;

    string served = "";
    string url = "";

    public override void Run(string[] options)
    {
        using var game = GameHost.Enter("");
        using var folder = new TempFolder();
        using var server = new WebServer(new ContentFolder(folder.Path).Answer);
        (served, url) = (folder.Path, server.Url);

        LargeFile(game);
        ManySmallFiles();
    }

    void LargeFile(Deployment game)
    {
        var (medium, large) = (Serve("medium", 32 * Megabyte), Serve("large", 256 * Megabyte));
        // The peak working set never falls, so the smaller file goes first to set the level from
        // which growth is counted.
        Download([medium]);
        var afterMedium = Process.GetCurrentProcess().PeakWorkingSet64;

        var copy = game.Document("curl");
        var longestFrame = 0.0;
        var times = Measure.InTurns(
            rounds: 3,
            warmUpSeconds: 0,
            () => longestFrame = Math.Max(longestFrame, Download([large]).LongestFrame),
            () => Shell($"curl -s --noproxy '*' -o '{copy}' {large.Url} && md5sum '{copy}'"));
        var growth = Process.GetCurrentProcess().PeakWorkingSet64 - afterMedium;
        var comparing = Play(Compare(game, large)).LongestFrame;

        Report.Time("256 MiB, downloaded, verified and flushed to disk", times[0]);
        Report.Time("256 MiB, curl and md5sum", times[1]);
        Report.AtMost("  ratio", times[0] / times[1], 1.25);
        Report.AtMost("peak memory beyond that of a 32 MiB file", (double)growth / Megabyte, 32, "MiB");
        // The budget of one frame in milliseconds: a rate of 60 would give 16.67.
        var frame = 1000.0 / Clock.TargetFrameRate;
        Report.AtMost("longest frame while downloading it", longestFrame * 1000, frame, "ms");
        Report.AtMost("longest frame while comparing it with a list", comparing * 1000, frame, "ms");
    }

    void ManySmallFiles()
    {
        var (frames, _) = Download([.. Enumerable.Range(0, SmallFiles).Select(i => Serve($"small{i}", 4096))]);
        Report.Figure($"{SmallFiles} small files", $"{frames} frames");
        // 300 files may take up to 330 frames.
        Report.AtMost("  against one start a frame", (double)frames / SmallFiles, 1.1);
    }

    FileVersion Serve(string name, int size)
    {
        var path = Path.Combine(served, name);
        // A 4096-byte file is one write, a 256 MiB file 256 writes. A size above a megabyte must
        // be a whole number of megabytes, or the file outgrows the size reported for it.
        var piece = new byte[Math.Min(size, Megabyte)];
        // The file is closed before its MD5 is taken, so that the sum covers all of its bytes.
        using (var file = File.Create(path))
        {
            while (file.Length < size)
            {
                Random.Shared.NextBytes(piece);
                file.Write(piece);
            }
        }
        return new FileVersion { Name = name, Url = $"{url}/{name}", MD5 = Util.md5file(path), Size = size };
    }

    static (int Frames, double LongestFrame) Download(List<FileVersion> files) =>
        Play(new Downloader(5, files, null, "").Start(false));

    static System.Collections.IEnumerator Compare(Deployment game, FileVersion file)
    {
        var list = Util.Zip($"{file.Name}={file.MD5}={file.Size}");
        // This method is no iterator, so the intercept is set at once, before Play runs a step.
        game.Intercept = context => context.Response.Body.WriteAsync(list).AsTask();
        return new FileVersionList("", compareHotUpdatedFiles: false).Prepare();
    }

    /// <summary>Runs frames in real time until the steps end.</summary>
    static (int Frames, double LongestFrame) Play(System.Collections.IEnumerator steps)
    {
        var length = 1.0 / Clock.TargetFrameRate;
        var (frames, longest) = (0, 0.0);
        for (var routine = Main.Instance.StartRoutine(steps); !routine.IsDone; frames++)
        {
            Thread.Sleep(TimeSpan.FromSeconds(length));
            // Only the step is timed, not the sleep before it, and it is told the nominal length
            // whatever the real one was.
            longest = Math.Max(longest, Measure.Once(() => GameLoop.Step(length)));
        }
        return (frames, longest);
    }

    static void Shell(string command)
    {
        using var shell = new ChildProcess(new ProcessStartInfo("sh", ["-c", command]));
        if (shell.WaitForExit(TimeSpan.FromMinutes(5)) != 0)
            throw new InvalidOperationException(shell.Output);
    }
}
