using System.Diagnostics;
using System.Runtime.InteropServices;
using Brovik.App;

namespace Brovik.Benchmarks;

/// <summary>
/// Whole frames of the real sample at 750 x 1334, from its package: scripts, scene and interface. The driver starts
/// with no compiled programs, as at a player's first launch, so that every first use costs what it costs then.
/// </summary>
sealed partial class SampleBenchmark() : Benchmark("sample")
{
    const double FramesPerSecond = 35;
    const int FrameCount = 100;
    const int FirstSecond = (int)FramesPerSecond;
    const string World = "require('World/World')";

    // Two frame budgets: a longer frame is felt. Opening a window may take a little more.
    const double Hitch = 0.057;
    const double Opening = 0.1;

    public override void Run(string[] options)
    {
        KeepNoCompiledPrograms();
        Logged.Listen();
        using var release = new LocalRelease(new HostNaming(), Repository.Sample, Device.DocumentFolder);
        Player.Start(new PlayOptions { Profile = Device.Profile with { DataPath = release.Package }, Headless = true });
        Gpu.Start(750, 1334);
        Frames.Step();
        Main.Instance.SetData("introSeen", "yes");

        Frames.Until(() => Logged.Has("The title offers"));
        Time("the title", options);

        TimePlay();
        Script.Run($"local gate = {World}.NextCamp().gate; {World}.Order(gate.x, gate.z)");
        Frames.Until(() => Script.Text($"{World}.battle ~= nil") == "true");
        Script.Run($"{World}.squad:Rally()");
        Time("a battle", options);

        // Opened in the first frame, as a button would open it.
        GameLoop.Post(() => Script.Run("require('UI/Windows').Open('Shop')"));
        Time("the shop", options, firstSecondLimit: Opening);
    }

    /// <summary>The frame in which Play is tapped and the squad is made, and the slowest of the descent after it.</summary>
    static void TimePlay()
    {
        Finger.Down(375, 1156);
        var play = Frame.Of(0, () => Finger.Up(375, 1156));
        var descent = new List<Frame>();
        while (!Logged.Has("Opened Hud"))
            descent.Add(Frame.Step(descent.Count + 1));

        Report.Time("the frame of Play", play.Seconds);
        Report.Figure("    which spent", play.Spent);
        var slowest = descent.MaxBy(frame => frame.Seconds)!;
        Report.Time($"  the slowest frame of the {descent.Count} after it, to the HUD", slowest.Seconds);
        Report.Figure("    which spent", slowest.Spent);
    }

    /// <param name="options">A folder, when given, gets the scene's last frame as a picture.</param>
    static void Time(string what, string[] options, double? firstSecondLimit = null)
    {
        var before = Environment.CpuUsage.TotalTime;
        var frames = Enumerable.Range(0, FrameCount).Select(Frame.Step).ToArray();
        var processorTime = (Environment.CpuUsage.TotalTime - before) / FrameCount;

        Report.AtLeast(what, 1 / frames.Average(frame => frame.Seconds), FramesPerSecond, "fps");
        var first = frames[..FirstSecond].MaxBy(frame => frame.Seconds)!;
        if (firstSecondLimit is { } limit)
            Report.AtMost("  its slowest frame in its first second", first.Milliseconds, limit * 1e3, "ms");
        else
            Report.Time("  its slowest frame in its first second", first.Seconds);
        Report.Figure("    which spent", first.Spent);

        var later = frames[FirstSecond..].MaxBy(frame => frame.Seconds)!;
        Report.AtMost("  its slowest frame after that", later.Milliseconds, Hitch * 1e3, "ms");
        Report.Figure("    which spent", later.Spent);
        Report.Figure("  a frame over all processors", $"{processorTime.TotalMilliseconds:0} ms");
        if (options is [var folder])
            Gpu.Save(Path.Combine(folder, $"{what}.png"));
    }

    static void KeepNoCompiledPrograms()
    {
        // Read when the device opens. The runtime's own copy of the environment would not reach the driver.
        if (OperatingSystem.IsLinux())
            _ = SetEnvironment("MESA_SHADER_CACHE_DISABLE", "true", 1);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnvironment(string name, string value, int overwrite);

    /// <summary>One frame, and what went into it besides its usual work.</summary>
    sealed record Frame(
        int Number, double Seconds, double Waiting, int Compilations, int Textures, TimeSpan Collecting)
    {
        public double Milliseconds => Seconds * 1e3;

        public string Spent =>
            $"frame {Number}, {Seconds * 1e3:0} ms: {Waiting * 1e3:0} ms waiting for the renderer, {Collecting.TotalMilliseconds:0} ms " +
            $"collecting garbage; {Compilations} programs compiled, {Textures:+0;-0;0} textures on the device";

        public static Frame Step(int number) => Of(number, () => GameLoop.Step(1 / FramesPerSecond));

        /// <summary>A step of the loop, which may be one that a finger takes.</summary>
        public static Frame Of(int number, Action step)
        {
            var (compilations, textures, collecting) = Counts();
            var start = Stopwatch.GetTimestamp();
            step();
            var drawn = Stopwatch.GetTimestamp();
            Gpu.Finish();
            var end = Stopwatch.GetTimestamp();

            var after = Counts();
            return new Frame(
                number, Stopwatch.GetElapsedTime(start, end).TotalSeconds, Stopwatch.GetElapsedTime(drawn, end).TotalSeconds,
                after.Compilations - compilations, after.Textures - textures, after.Collecting - collecting);
        }

        static (int Compilations, int Textures, TimeSpan Collecting) Counts() =>
            (GraphicsCounters.Compilations, GraphicsCounters.Textures, GC.GetTotalPauseDuration());
    }
}
