using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Brovik.Testing;

/// <summary>
/// Runs a piece of a test in a process of its own, on a fresh engine whose frames the test steps by hand. The
/// engine's and the host's state is static, and this is the one place where tests are kept from sharing it.
/// </summary>
public static class Scenario
{
    /// <summary>Inside a scenario: its own temporary folder, which is also the working folder.</summary>
    public static string Folder { get; private set; } = "";

    /// <summary>Runs the lambda in a child process and fails as it fails. What it captures is copied as JSON.</summary>
    /// <returns>What the child wrote to standard output and standard error.</returns>
    public static string Run(Action body, double patienceMinutes = 4)
    {
        using var folder = new TempFolder();
        var host = Path.ChangeExtension(body.Method.Module.Assembly.Location, null);
        var start = new ProcessStartInfo("dotnet",
        [
            "exec", "--depsfile", host + ".deps.json", "--runtimeconfig", host + ".runtimeconfig.json",
            typeof(Scenario).Assembly.Location, folder.Write(".scenario", Closure.Serialize(body)),
        ])
        { WorkingDirectory = folder.Path };

        using var child = new ChildProcess(start);
        var exitCode = child.WaitForExit(TimeSpan.FromMinutes(patienceMinutes));
        if (exitCode == 0)
            return child.Output;

        var failure = File.Exists(folder[".failure"]) ? File.ReadAllText(folder[".failure"]) : $"Exit code {exitCode}.";
        throw new ScenarioFailedException($"{failure}\n--- the scenario's output ---\n{child.OutputTail}");
    }

    /// <summary>Starts an engine in this process, as every scenario and benchmark finds it.</summary>
    public static void StartEngine(string folder)
    {
        Folder = folder;
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        GameLoop.Start(new DeviceProfile { DocumentFolder = Path.Combine(folder, "documents") });
    }

    /// <summary>Inside a scenario: writes a file below <see cref="Folder"/> and returns its full path.</summary>
    public static string Write(string name, string content) => TempFolder.Write(Folder, name, content);

    internal static int RunChild(string[] args)
    {
        var body = Closure.Deserialize(File.ReadAllText(args[0]));
        StartEngine(Path.GetDirectoryName(args[0])!);
        Logged.Listen();
        try
        {
            body();
            return 0;
        }
        catch (Exception failure)
        {
            var cause = failure is TargetInvocationException { InnerException: { } inner } ? inner : failure;
            File.WriteAllText(Path.Combine(Folder, ".failure"), cause.ToString());
            return 1;
        }
        finally
        {
            GameLoop.Stop();
        }
    }
}

public sealed class ScenarioFailedException(string message) : Exception(message);
