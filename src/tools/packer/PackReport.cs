/*
 * Runs ProjectPacker under a Spectre.Console progress display, then prints the files left out and
 * a summary. The packer's reports reach ProgressBars, which draws one bar after another; they are
 * cleared before the summary appears. An exception from the packer passes to the caller, and then
 * no summary is printed.
 */
using System.Diagnostics;
using Spectre.Console;

namespace Brovik.Packer;

/// <summary>Packs for a person at a terminal: progress bars while it works, a summary at the end.</summary>
public static class PackReport
{
    /// <inheritdoc cref="ProjectPacker.Pack"/>
    public static PackResult Pack(IContentNaming naming, string project, string output)
    {
        var watch = Stopwatch.StartNew();
        var result = AnsiConsole.Progress()
            .AutoClear(true)
            .Start(bars => new ProjectPacker(naming, new ProgressBars(bars)).Pack(project, output));

        foreach (var file in result.IgnoredFiles)
            Console.WriteLine($"Left out, as no importer reads it: {file}");
        Console.WriteLine(
            $"Packed version {result.Version} in {watch.Elapsed.TotalSeconds:0.0} s: " +
            $"{result.Assets} assets and {result.Scripts} scripts in {result.Bundles} bundles");
        Console.WriteLine($"  package  {result.Package} ({new FileInfo(result.Package).Length / 1024.0:n0} KB)");
        Console.WriteLine($"  content  {result.Content}");
        return result;
    }

    sealed class ProgressBars(ProgressContext context) : IProgress<PackProgress>
    {
        ProgressTask? bar;

        public void Report(PackProgress progress)
        {
            // A changed step name starts a new bar, as does the first report, when there is no bar
            // yet. The total is taken only from a step's first report.
            if (bar?.Description != progress.Step)
                bar = context.AddTask(progress.Step, maxValue: progress.Total);
            bar.Value = progress.Done;
        }
    }
}
