using System.Text.Json.Nodes;

namespace Brovik;

/// <summary>Reports the steps between launch and game, so that the publisher sees where players drop out.</summary>
public static class LossTrack
{
    /// <summary>Reports a step by its name. The value is not sent.</summary>
    [Lua]
    public static void Add(LossReason reason, string? value = "") => AddStep(reason.ToString());

    /// <summary>A hook for finer steps, which are not reported.</summary>
    [Lua]
    public static void AddEvent(string? category, string? stepId, string? stepValue)
    {
    }

    /// <summary>Reports a step that has no <see cref="LossReason"/>, such as a download's progress.</summary>
    public static void AddStep(string step) => InitSdk.TrackGameEvent("guide_behavior", new JsonObject
    {
        ["guide_type"] = "custom_loss",
        ["guide_id"] = step,
        ["user_data"] = "",
    });
}
