using System.Text.Json;
using System.Text.Json.Nodes;

namespace Brovik.Engine;

/// <summary>
/// The package's own JSON files, such as config.json, read as strictly as the host reads them: unlike in assets, a
/// comment would keep the package from starting. The packer and the host read them here, so both name the same line.
/// </summary>
public static class PackageJson
{
    static readonly JsonDocumentOptions Strict = new() { AllowDuplicateProperties = false };

    /// <exception cref="InvalidDataException">It is malformed; the message gives the line.</exception>
    public static JsonNode? Parse(string text)
    {
        try
        {
            return JsonNode.Parse(text, documentOptions: Strict);
        }
        catch (JsonException error)
        {
            throw new InvalidDataException(Fault(error), error);
        }
    }

    /// <summary>A parser's fault as the engine tells every fault of JSON: the line, counted from 1, and the reason.</summary>
    internal static string Fault(JsonException error)
    {
        // The parser's advice to change its options is meant for the program, not for whoever wrote the file.
        var reason = error.Message.Split(" LineNumber")[0].Replace(" Change the reader options.", "");
        return error.LineNumber is { } line ? $"bad JSON in line {line + 1}: {reason}" : $"bad JSON: {reason}";
    }
}
