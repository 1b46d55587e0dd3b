/*
 * Finds the benchmarks by reflection and either runs the one named in the first argument, with the
 * rest as its options, or starts a child process for each that is not long.
 */
using System.Diagnostics;
using System.Reflection;
using Brovik.Benchmarks;

var all = Assembly.GetExecutingAssembly().GetTypes()
    .Where(type => type.IsSubclassOf(typeof(Benchmark)))
    .Select(type => (Benchmark)Activator.CreateInstance(type)!)
    .OrderBy(benchmark => benchmark.Name)
    .ToList();

// Max starts the children one after another and returns the highest exit code, so a later success
// cannot hide a failure.
if (args is not [var name, .. var options])
    return all.Where(benchmark => !benchmark.IsLong).Max(RunInOwnProcess);

if (all.Find(benchmark => benchmark.Name == name) is not { } chosen)
{
    Console.Error.WriteLine($"No benchmark '{name}'. There are: {string.Join(", ", all.Select(each => each.Name))}.");
    return 2;
}

using var folder = new TempFolder();
Console.WriteLine($"\n== {name} ==");
EngineLog.Output = TextWriter.Null;
Scenario.StartEngine(folder.Path);
chosen.Run(options);
GameLoop.Stop();
return 0;

// The engine's state is static, so each benchmark gets a process.
static int RunInOwnProcess(Benchmark benchmark)
{
    using var process = Process.Start("dotnet", [Assembly.GetExecutingAssembly().Location, benchmark.Name]);
    process.WaitForExit();
    return process.ExitCode;
}
