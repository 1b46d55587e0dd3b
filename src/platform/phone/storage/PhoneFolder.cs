using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Brovik.Phone;

/// <summary>
/// The phone's files: whole JSON documents for its state, and journals of one JSON object a line for what happened. A
/// file that cannot be read or written is logged, and the game goes on.
/// </summary>
sealed class PhoneFolder(string path)
{
    static readonly JsonSerializerOptions line = new(JsonSerializerDefaults.Web)
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase, allowIntegerValues: false) },
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
    };

    static readonly JsonSerializerOptions document = new(line) { WriteIndented = true };

    readonly Lock appending = new();

    /// <summary>Read anew each time, so that an edit takes effect while the game runs.</summary>
    public PhoneSettings Settings => Load<PhoneSettings>("settings.json", keepDamagedCopy: false) ?? new();

    public static string ToJson(object value) => JsonSerializer.Serialize(value, line);

    /// <summary>The document, or null when it is missing or damaged.</summary>
    /// <param name="keepDamagedCopy">For a file that the caller is going to replace.</param>
    public T? Load<T>(string name, bool keepDamagedCopy = true) where T : class
    {
        var file = Path.Combine(path, name);
        T? value = null;
        Attempt(file, () =>
        {
            try
            {
                value = File.Exists(file) ? JsonSerializer.Deserialize<T>(File.ReadAllText(file), document) : null;
            }
            catch (JsonException) when (keepDamagedCopy)
            {
                File.Copy(file, file + ".damaged", overwrite: true);
                throw;
            }
        });
        return value;
    }

    public void Save<T>(string name, T value)
    {
        var file = Path.Combine(path, name);
        Attempt(file, () => StagedFile.Write(file, JsonSerializer.SerializeToUtf8Bytes(value, document)));
    }

    /// <summary>Adds a line to a journal. A crash is reported from whatever thread it happens on.</summary>
    public void Append(string journal, object entry)
    {
        var file = Path.Combine(path, journal);
        var members = JsonSerializer.SerializeToNode(entry, line)!.AsObject();
        members.Insert(0, "time", DateTime.UtcNow);
        Attempt(file, () =>
        {
            lock (appending)
            {
                Directory.CreateDirectory(path);
                File.AppendAllText(file, ToJson(members) + "\n");
            }
        });
    }

    static void Attempt(string file, Action access)
    {
        try
        {
            access();
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or JsonException)
        {
            EngineLog.Error($"The phone cannot use {file}: {failure.Message}");
        }
    }
}
