using System.Text;
using System.Text.Json.Nodes;

namespace Brovik;

/// <summary>
/// Where to connect before the game starts: the build stage, and that stage's gates and content servers from the
/// package's "config.json". It is read once for the process; a restart keeps it.
/// </summary>
public static partial class GateConfig
{
    public const string StageFileName = "stage";
    const string FileName = "config.json";

    [Lua] public static string Stage = "Develop";

    /// <summary>The whole of "config.json", once it has been read.</summary>
    [Lua] public static JsonObject? ins;

    [Lua] public static string buildStage = "Develop";

    /// <summary>A stage name that is held for the scripts; the host does not read it.</summary>
    [Lua]
    public static string BuildStage
    {
        get => buildStage;
        set => buildStage = value;
    }

    /// <summary>Reads the stage, the configuration and the stored backup gate, on the first call only.</summary>
    [Lua]
    public static JsonObject LoadFromJson()
    {
        if (ins is not null)
            return ins;

        Stage = ReadPackagedStage() ?? Stage;
        ins = ReadConfiguration();
        LoadBackupCache();
        return ins;
    }

    [Lua]
    public static string GetStage()
    {
        LoadFromJson();
        return Stage;
    }

    [Lua]
    public static bool IsProduction() => GetStage().Contains(VersionConst.Production, StringComparison.Ordinal);

    [Lua]
    public static bool IsDev() => GetStage() is VersionConst.Develop or VersionConst.Local;

    /// <summary>The stage's object in the configuration.</summary>
    [Lua]
    public static JsonObject Config() => LoadFromJson()[Stage] as JsonObject
        ?? throw new InvalidDataException($"{FileName}: it has no settings for the stage '{Stage}'");

    /// <summary>A top-level value of the configuration; empty when it is absent.</summary>
    [Lua]
    public static string RawGet(string key) => TextOf(LoadFromJson()[key]);

    /// <summary>A value of the stage's object; empty when it is absent.</summary>
    [Lua]
    public static string GetValue(string key) => TextOf(Config()[key]);

    [Lua]
    public static string GameID_Android() => GetValue("GameID_Android");

    [Lua]
    public static string GameID_iOS() => GetValue("GameID_iOS");

    [Lua]
    public static string ExamineGateUrl() => GetValue("ExamineGate");

    /// <summary>The content server of test devices.</summary>
    [Lua]
    public static string WhiteHotupdateUrl() => GetValue("WhiteHotupdate");

    /// <summary>The stage that the package names, or null when it names none.</summary>
    internal static string? ReadPackagedStage() =>
        ZResourceModule.IsPackageFileExists(StageFileName) ? ReadPackagedText(StageFileName).Trim() : null;

    static JsonObject ReadConfiguration()
    {
        try
        {
            return PackageJson.Parse(ReadPackagedText(FileName)) as JsonObject
                ?? throw new InvalidDataException("it does not hold a JSON object");
        }
        catch (InvalidDataException failure)
        {
            throw new InvalidDataException($"{FileName}: {failure.Message}", failure);
        }
    }

    // Editors on Windows begin a file with a byte order mark.
    static string ReadPackagedText(string name) =>
        Encoding.UTF8.GetString(ResMgr.LoadInAppFileBytes(name)).TrimStart('\uFEFF');

    static string[] ListOf(string key) => Config()[key] is JsonArray entries ? [.. entries.Select(TextOf)] : [];

    static string TextOf(JsonNode? value) => value?.ToString() ?? "";
}
