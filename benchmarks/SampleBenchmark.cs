using Brovik.App;

namespace Brovik.Benchmarks;

/// <summary>Whole frames of the real sample at 750 x 1334, from its package: scripts, scene and interface.</summary>
sealed class SampleBenchmark() : Benchmark("sample")
{
    const double FramesPerSecond = 35;
    const int FrameCount = 100;
    const string World = "require('World/World')";

    public override void Run(string[] options)
    {
        Logged.Listen();
        using var release = new LocalRelease(new HostNaming(), Repository.Sample, Device.DocumentFolder);
        Player.Start(new PlayOptions { Profile = Device.Profile with { DataPath = release.Package }, Headless = true });
        Gpu.Start(750, 1334);
        Frames.Step();
        Main.Instance.SetData("introSeen", "yes");

        Frames.Until(() => Logged.Has("The title offers"));
        Time("the title");

        Finger.Tap(375, 1156);
        Frames.Until(() => Logged.Has("Opened Hud"));
        Script.Run($"local gate = {World}.NextCamp().gate; {World}.Order(gate.x, gate.z)");
        Frames.Until(() => Script.Text($"{World}.battle ~= nil") == "true");
        Script.Run($"{World}.squad:Rally()");
        Time("a battle");

        Script.Run("require('UI/Windows').Open('Shop')");
        Time("the shop");
    }

    static void Time(string what)
    {
        var before = Environment.CpuUsage.TotalTime;
        var seconds = Enumerable.Range(0, FrameCount).Select(_ => Measure.Once(Frame)).ToArray();
        var processorTime = (Environment.CpuUsage.TotalTime - before) / FrameCount;

        Report.AtLeast(what, 1 / seconds.Average(), FramesPerSecond, "fps");
        Report.Time("  its slowest frame", seconds.Max());
        Report.Figure("  a frame over all processors", $"{processorTime.TotalMilliseconds:0} ms");
    }

    static void Frame()
    {
        GameLoop.Step(1 / FramesPerSecond);
        Gpu.Finish();
    }
}
