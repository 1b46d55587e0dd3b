using System.Text.Json;

namespace Brovik;

/// <summary>
/// The keys that a deployment supplies in the package's optional "sdk.json". Whatever it leaves out is empty. The
/// parts are classes and not records, so that printing one cannot print a key.
/// </summary>
sealed class DeploymentKeys
{
    const string FileName = "sdk.json";

    static readonly JsonSerializerOptions format =
        new(JsonSerializerDefaults.Web) { RespectNullableAnnotations = true };

    public static DeploymentKeys Current => field ??= Load();

    public KeyPair CloudKeys { get; init; } = new();
    public KeyPair DevelopKeys { get; init; } = new();
    public KeyPair ReleaseKeys { get; init; } = new();
    public KeyPair LiveKeys { get; init; } = new();
    public DataService TestData { get; init; } = new();
    public DataService LiveData { get; init; } = new();
    public ChatTenant SupportChat { get; init; } = new();
    public RealNameService RealName { get; init; } = new();
    public string CrashReporterAppId { get; init; } = "";

    static DeploymentKeys Load()
    {
        if (!ZResourceModule.IsPackageFileExists(FileName))
            return new();

        try
        {
            using var file = new MemoryStream(ResMgr.LoadInAppFileBytes(FileName));
            return JsonSerializer.Deserialize<DeploymentKeys>(file, format) ?? new();
        }
        catch (JsonException failure)
        {
            // Only the place is told: the parser's own message can quote the file.
            EngineLog.Error($"{FileName} is not valid at line {failure.LineNumber + 1}; its keys are left empty.");
            return new();
        }
    }

    public sealed class KeyPair
    {
        public string SignKey { get; init; } = "";
        public string PublicKey { get; init; } = "";
    }

    public sealed class DataService
    {
        public string BaseUrl { get; init; } = "";
        public string SecretId { get; init; } = "";
        public string AppSecret { get; init; } = "";
        public string AesKey { get; init; } = "";
    }

    public sealed class ChatTenant
    {
        public string AppKey { get; init; } = "";
        public string Domain { get; init; } = "";
        public string AppId { get; init; } = "";
    }

    public sealed class RealNameService
    {
        public string Host { get; init; } = "";
        public string GameId { get; init; } = "";
        public string SecretKey { get; init; } = "";
    }
}
