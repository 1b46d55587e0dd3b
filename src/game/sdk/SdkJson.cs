using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Brovik;

/// <summary>JSON as the Android side sends and takes it.</summary>
static class SdkJson
{
    static readonly JsonDocumentOptions reading = new() { AllowDuplicateProperties = false };

    // The texts go to the SDK and never into a web page, so only what JSON itself demands is escaped.
    static readonly JsonSerializerOptions writing = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The object that the text holds, or null when it holds anything else.</summary>
    public static JsonObject? ParseObject(string? text)
    {
        try
        {
            var value = JsonNode.Parse(text ?? "", documentOptions: reading) as JsonObject;

            // Strings are decoded lazily: a broken escape must fail here and not in whoever reads it.
            value?.ToJsonString();
            return value;
        }
        catch (Exception failure) when (failure is JsonException or InvalidOperationException or ArgumentException)
        {
            return null;
        }
    }

    public static string Compact(JsonNode value) => value.ToJsonString(writing);
}
