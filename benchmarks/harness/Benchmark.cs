namespace Brovik.Benchmarks;

/// <summary>What <c>./bench NAME</c> runs, in a process of its own with a started engine and a silenced log.</summary>
public abstract class Benchmark(string name)
{
    public string Name => name;

    /// <summary>Takes minutes, and so runs only when it is named.</summary>
    public virtual bool IsLong => false;

    /// <param name="options">The words after the name on the command line.</param>
    public abstract void Run(string[] options);
}
