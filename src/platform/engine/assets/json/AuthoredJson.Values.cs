/*
 * Reads the plain values, choosing a reader by the requested type alone. AuthoredJson.Read calls
 * TryReadPlain first and takes null to mean "not a plain type", then goes on to assets, objects
 * and records, so a reader here must not return null for a type it handles. A wrong kind or count
 * ends in Unexpected, whose message quotes the JSON that was found.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Brovik.Engine;

// Values that refer to nothing: numbers, texts, enumerations, vectors and colours.
public sealed partial class AuthoredJson
{
    /// <summary>Null when the type is none of the plain ones.</summary>
    static object? TryReadPlain(JsonElement json, Type type) => type switch
    {
        _ when type == typeof(JsonElement) => json,
        _ when type == typeof(string) => ReadText(json),
        _ when type == typeof(bool) => ReadSwitch(json),
        _ when type.IsEnum => ReadEnum(json, type),
        _ when type.IsPrimitive => ReadNumber(json, type),
        _ when type == typeof(Vector2) => new Vector2(ReadFloats(json, 2)),
        _ when type == typeof(Vector3) => new Vector3(ReadFloats(json, 3)),
        _ when type == typeof(Vector4) => new Vector4(ReadFloats(json, 4)),
        _ when type == typeof(Quaternion) => ReadRotation(ReadFloats(json, 3, 4)),
        _ when type == typeof(Matrix4x4) => MemoryMarshal.Cast<float, Matrix4x4>(ReadFloats(json, 16))[0],
        _ when type == typeof(Color) => ReadColor(json),
        _ when type == typeof(Rect) && ReadFloats(json, 4) is var n => new Rect(n[0], n[1], n[2], n[3]),
        _ => null,
    };

    static string ReadText(JsonElement json) => Expect(json, JsonValueKind.String, "a text").GetString()!;

    static bool ReadSwitch(JsonElement json) =>
        json.ValueKind is JsonValueKind.True or JsonValueKind.False
            ? json.GetBoolean()
            : throw Unexpected(json, "true or false");

    static object ReadNumber(JsonElement json, Type type)
    {
        // The raw digits go to ChangeType so that the target type does the parsing and sets the
        // range.
        var digits = Expect(json, JsonValueKind.Number, "a number").GetRawText();
        try
        {
            return Convert.ChangeType(digits, type, CultureInfo.InvariantCulture);
        }
        catch (Exception error) when (error is FormatException or OverflowException)
        {
            // Float and double take any JSON number, so a failure comes from a narrower type: 1.5
            // for Int32 is a FormatException, 300 for Byte an OverflowException.
            throw Unexpected(json, $"a whole number that fits {type.Name}");
        }
    }

    /// <summary>
    /// ToString gives a string's text without quotes and a number's digits, so both a name and a
    /// numeric value are parsed.
    /// </summary>
    static object ReadEnum(JsonElement json, Type type) =>
        Enum.TryParse(type, json.ToString(), ignoreCase: true, out var value)
            ? value
            : throw Unexpected(json, "one of " + string.Join(", ", Enum.GetNames(type)));

    /// <summary>
    /// Three numbers are Euler angles, four are the quaternion's own x, y, z and w.
    /// </summary>
    static Quaternion ReadRotation(float[] n) =>
        n.Length == 3 ? Rotations.Euler(new Vector3(n)) : new Quaternion(n[0], n[1], n[2], n[3]);

    static Color ReadColor(JsonElement json)
    {
        if (json.ValueKind == JsonValueKind.String)
            return Color.Parse(json.GetString()!);
        var n = ReadFloats(json, 3, 4);
        return new Color(n[0], n[1], n[2], n.Length == 4 ? n[3] : 1);
    }

    /// <summary>
    /// The counts are the accepted lengths, which lets callers index the result unchecked: with 3
    /// and 4, [1, 2] is refused.
    /// </summary>
    static float[] ReadFloats(JsonElement json, params int[] counts)
    {
        if (json.ValueKind != JsonValueKind.Array || !counts.Contains(json.GetArrayLength()))
            throw Unexpected(json, $"a list of {string.Join(" or ", counts)} numbers");
        return [.. json.EnumerateArray().Select(item => Expect(item, JsonValueKind.Number, "a number").GetSingle())];
    }

    static JsonElement Expect(JsonElement json, JsonValueKind kind, string what) =>
        json.ValueKind == kind ? json : throw Unexpected(json, what);

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can throw inside an
    /// expression.
    /// </summary>
    static InvalidDataException Unexpected(JsonElement json, string what)
    {
        const int MostShown = 40;
        // Line breaks become spaces to keep the message on one line.
        var found = json.GetRawText().ReplaceLineEndings(" ");
        return new($"expected {what}, not {(found.Length > MostShown ? found[..MostShown] + "..." : found)}");
    }
}
