using System.Diagnostics;

namespace Brovik.Testing;

/// <summary>The real executable, as <c>./run</c> starts it.</summary>
public static class Executable
{
    static readonly string assembly = Path.Combine(Repository.Root, "artifacts/bin/Brovik.App/release/brovik.dll");

    public static ChildProcess Start(params string[] arguments) => new(Command(arguments));

    /// <summary>The command, for a test that changes its environment first.</summary>
    public static ProcessStartInfo Command(params string[] arguments) => new("dotnet", [assembly, .. arguments])
    {
        Environment = { ["BROVIK_SAMPLE"] = Repository.Sample },
    };
}
