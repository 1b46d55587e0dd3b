using System.Text.Json.Nodes;
using Brovik.Phone;

namespace Brovik.Testing;

/// <summary>Inside a scenario: a simulated phone with a small package on it, and the calls that it takes.</summary>
public static class Handset
{
    /// <summary>Each call as "method(argument, ...)": texts are quoted and a 64-bit integer ends in L.</summary>
    public static List<string> Calls { get; } = [];

    /// <summary>The package has a stage, a version and a configuration, unless the files replace them.</summary>
    public static SimulatedPhone Start(
        string stage = "develop", TimeProvider? calendar = null, params (string Name, string Content)[] files)
    {
        var config = $$"""{ "{{stage}}": { "Gate": "http://gate.test", "GameID_Android": "77" } }""";
        var project = new TestProject().PackageFile("stage", stage + "\n").PackageFile("config.json", config);
        foreach (var (name, content) in files)
            project.PackageFile(name, content);

        var phone = SimulatedPhone.Install(calendar);
        project.Install();
        Android.Side = new Recorder(phone.Classes);
        return phone;
    }

    /// <summary>The path of one of the phone's own files.</summary>
    public static string FileOf(string name) => Path.Combine(Device.DocumentFolder, "phone", name);

    public static void Configure(string settings) => Scenario.Write(FileOf("settings.json"), settings);

    public static JsonNode[] Journal(string name) =>
        File.Exists(FileOf(name)) ? [.. File.ReadLines(FileOf(name)).Select(line => JsonNode.Parse(line)!)] : [];

    /// <summary>The calls that an action makes.</summary>
    public static string[] CallsOf(Action action)
    {
        Calls.Clear();
        action();
        return [.. Calls];
    }

    sealed class Recorder(IAndroidSide phone) : IAndroidSide
    {
        public object? FindClass(string name) => phone.FindClass(name);

        public object Construct(string className, object?[] arguments) => phone.Construct(className, arguments);

        public object? Read(object target, string field) => phone.Read(target, field);

        public object? Call(object target, string method, object?[] arguments)
        {
            if (target is not AndroidHelper)
                Calls.Add($"{method}({string.Join(", ", arguments.Select(Show))})");
            return phone.Call(target, method, arguments);
        }

        static string Show(object? argument) => argument switch
        {
            null => "null",
            string text => $"'{text}'",
            long number => $"{number}L",
            bool or int => $"{argument}",
            _ => argument.GetType().Name,
        };
    }
}
