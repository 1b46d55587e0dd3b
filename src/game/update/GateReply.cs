using System.Globalization;
using System.Text.Json;

namespace Brovik;

/// <summary>The gate's answer to the update check, read whole before any of it takes effect.</summary>
sealed record GateReply(
    bool IsWhiteDevice,
    UpdateType UpdateType,
    Version Target,
    string Server,
    Version PreDownload,
    bool UseAiHelp,
    string? Country)
{
    /// <exception cref="FormatException">Not JSON, a required member is missing, or a value is malformed.</exception>
    public static GateReply Parse(string json)
    {
        try
        {
            return Read(JsonElement.Parse(json));
        }
        catch (Exception error) when (error is JsonException or InvalidOperationException)
        {
            throw new FormatException("it is not a JSON object", error);
        }
    }

    static GateReply Read(JsonElement reply)
    {
        // Gates write numbers and truth values with or without quotes.
        string? Optional(string name) => !reply.TryGetProperty(name, out var value) ? null : value.ValueKind switch
        {
            JsonValueKind.Null => null,
            JsonValueKind.String => value.GetString(),
            _ => value.GetRawText(),
        };

        string Required(string name) => Optional(name) ?? throw new FormatException($"\"{name}\" is missing");

        if (!int.TryParse(Required("updateType"), CultureInfo.InvariantCulture, out var verdict))
            throw new FormatException("\"updateType\" is not a number");
        return new GateReply(
            IsWhiteDevice: Required("isWhiteDevice") == "true",
            UpdateType: (UpdateType)verdict,
            Target: new Version(Required("target")),
            Server: Optional("server") ?? "formal",
            PreDownload: new Version(Optional("preDownload")),
            UseAiHelp: Optional("UseAiHelp") is null or "true",
            Country: Optional("country"));
    }
}
