/*
 * Times how long a child process takes to print an agreed line, for the packaged sample game and
 * for a process that only opens a window. The game prints it from a statement put before its Init
 * script; the window process is this assembly run again with an extra argument. Run launches the
 * two in turns through Launch and reports the medians and their ratio.
 */
using System.Diagnostics;
using Brovik.Desktop;

namespace Brovik.Benchmarks;

/// <summary>From the launch of the real executable to the sample's "Init", beside a window that only opens.</summary>
public sealed class StartBenchmark() : Benchmark("start")
{
    const double BootWait = 0.5;
    const string EmptyWindow = "empty-window";
    const string Ready = "ready to play";

    public override void Run(string[] options)
    {
        // The child's branch returns before anything is deployed; otherwise the child would start
        // launches of its own.
        if (options is [EmptyWindow])
        {
            ShowEmptyWindow();
            return;
        }

        using var display = new VirtualDisplay();
        using var game = SampleGame.Deploy();
        var init = File.ReadAllText(Path.Combine(game.Project.Folder.Scripts, "Init.lua"));
        game.Project.Script("Init.lua", $"print('{Ready}') {init}");
        game.Ship();

        string[] play = ["play", "--package", game.Package, "--documents", game.Documents, "--frames", "70"];
        string[] itself = [typeof(StartBenchmark).Assembly.Location, Name, EmptyWindow];
        var first = Launch(display, Executable.Command(play));
        // ToArray runs the launches here, once. Without it, both medians below would launch
        // everything again.
        var samples = Enumerable.Range(0, 7).Select(_ => (
            Game: Launch(display, Executable.Command(play)),
            Window: Launch(display, new ProcessStartInfo("dotnet", itself)))).ToArray();
        var toInit = Median(samples.Select(each => each.Game));
        var toWindow = Median(samples.Select(each => each.Window));

        Report.Time("the very first launch to \"Init\", once", first);
        Report.Time("launch to \"Init\", with current content", toInit);
        Report.Time("launch to the first frame of an empty window", toWindow);
        Report.AtMost("  \"Init\", beyond the boot sequence's own wait", toInit - BootWait, 1, "s");
        Report.Figure("  the same, against the empty window", $"{(toInit - BootWait) / toWindow:0.##} x");
    }

    static double Launch(VirtualDisplay display, ProcessStartInfo command)
    {
        var watch = Stopwatch.StartNew();
        using var process = display.Start(command);
        process.WaitFor(Ready);
        // Read before the wait for the exit, so that shutting down is not counted.
        var seconds = watch.Elapsed.TotalSeconds;

        // An orderly end leaves the launch profile, as a player's last run did.
        process.WaitForExit(TimeSpan.FromMinutes(1));
        return seconds;
    }

    /// <summary>
    /// Of seven times this takes index 3, the fourth smallest.
    /// </summary>
    static double Median(IEnumerable<double> times) => times.Order().ElementAt(times.Count() / 2);

    static void ShowEmptyWindow()
    {
        var window = new DesktopWindow(Device.ProductName, 750, 1334);
        (Screen.Window, Graphics.Backend) = (window, window.Graphics);
        GameLoop.Stopping += window.Dispose;
        // The frame comes before the line, so the measured time includes it.
        Frames.Step();
        Console.WriteLine(Ready);
    }
}
