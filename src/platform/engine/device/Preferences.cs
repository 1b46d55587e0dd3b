/*
 * Keeps string pairs in memory and mirrors them to one JSON file. Open names that file and loads
 * it; before that, values can be set and read, but Save does nothing. Numbers are stored as
 * culture-independent text through SetString and parsed again on reading. A shared flag notes
 * changes since the last load or save, so that an unneeded write is skipped.
 */
using System.Globalization;
using System.Text.Json;

namespace Brovik.Engine;

/// <summary>Small values kept between runs. They are written by <see cref="Save"/>, on pause and at quit.</summary>
public static class Preferences
{
    static readonly JsonSerializerOptions format = new() { WriteIndented = true };

    static SortedDictionary<string, string> values = new(StringComparer.Ordinal);
    static string? file;
    static bool changed;

    [Lua] public static bool Has(string key) => values.ContainsKey(key);

    [Lua] public static string GetString(string key, string fallback = "") => values.GetValueOrDefault(key, fallback);

    [Lua] public static int GetInt(string key, int fallback = 0) => Parse(key, fallback);

    [Lua] public static float GetFloat(string key, float fallback = 0) => Parse(key, fallback);

    [Lua]
    public static void SetString(string key, string? value)
    {
        // A missing key reads as null here, so storing an empty string under a new key still
        // counts as a change.
        changed |= values.GetValueOrDefault(key) != (value ?? "");
        values[key] = value ?? "";
    }

    [Lua] public static void SetInt(string key, int value) => SetString(key, FormattableString.Invariant($"{value}"));

    [Lua]
    public static void SetFloat(string key, float value) => SetString(key, FormattableString.Invariant($"{value}"));

    [Lua] public static void Delete(string key) => changed |= values.Remove(key);

    [Lua]
    public static void DeleteAll()
    {
        changed |= values.Count > 0;
        values.Clear();
    }

    [Lua]
    public static void Save()
    {
        if (!changed || file is null)
            return;
        StagedFile.Write(file, JsonSerializer.SerializeToUtf8Bytes(values, format));
        // Cleared only after the write returns, so if it throws, the next Save tries again.
        changed = false;
    }

    /// <summary>
    /// Replaces everything in memory, unsaved changes included.
    /// </summary>
    internal static void Open(string path)
    {
        (file, changed) = (path, false);
        values = new(StringComparer.Ordinal);
        if (!File.Exists(path))
            return;
        try
        {
            using var stored = JsonDocument.Parse(File.ReadAllBytes(path));
            // A root that is not an object, or a value such as a bare number, throws
            // InvalidOperationException and counts as damage.
            foreach (var entry in stored.RootElement.EnumerateObject())
                values[entry.Name] = entry.Value.GetString() ?? "";
        }
        catch (Exception failure) when (failure is JsonException or InvalidOperationException)
        {
            // Entries read before the bad one are dropped too, so a damaged file yields no values.
            values.Clear();
            File.Move(path, path + ".damaged", overwrite: true);
            EngineLog.Warning($"The preferences in {path} are damaged and were set aside: {failure.Message}");
        }
    }

    /// <summary>
    /// A missing key and unreadable text both give the fallback: "2.5" read as an int does.
    /// </summary>
    static T Parse<T>(string key, T fallback) where T : IParsable<T> =>
        T.TryParse(values.GetValueOrDefault(key), CultureInfo.InvariantCulture, out var value) ? value : fallback;
}
