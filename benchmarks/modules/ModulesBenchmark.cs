namespace Brovik.Benchmarks;

/// <summary>
/// Each built-in module beside the same work done straight on the library under it, from C#. Each module's half
/// lives in a file of its own beside this one.
/// </summary>
public sealed partial class ModulesBenchmark() : Benchmark("modules")
{
    public override void Run(string[] options)
    {
        Json();
        Sqlite();
        Protobuf();
    }

    partial void Json();

    partial void Sqlite();

    partial void Protobuf();
}
