using System.Text.Json.Nodes;

namespace Brovik.Packer;

/// <summary>
/// The gate that a stage of config.json names. The packer refuses a stage without a usable one, and the player a
/// package that lacks it, since no update check could reach a gate.
/// </summary>
public static class StageGate
{
    /// <summary>What is wrong with a stage's "Gate", without which no check can reach a gate; null when nothing.</summary>
    public static string? FindFault(JsonObject settings, string stage) => settings["Gate"]?.ToString() switch
    {
        null or "" => $"the stage '{stage}' needs a \"Gate\", the gate's address such as \"https://gate.example.com\"",
        var gate when !Uri.TryCreate(gate, UriKind.Absolute, out var url) || url.Scheme is not ("http" or "https") =>
            $"the \"Gate\" of the stage '{stage}' is not an http or https address: '{gate}'",
        _ => null,
    };
}
