using System.Globalization;
using broviksdk;

namespace Brovik;

/// <summary>
/// The host's side of the publisher's SDK: starts it from the boot scene, and offers scripts its calls. The answers
/// arrive as events of <see cref="BrovikSDKEventHandler"/>.
/// </summary>
public sealed partial class InitSdk : Component
{
    public const string StageFileName = "stage";

    /// <summary>The build stage, as <see cref="Init"/> last read it.</summary>
    [Lua] public static string Stage = "Develop";

    /// <summary>The installed content version.</summary>
    [Lua] public static string LocalVersion = "";

    /// <summary>The content version that the package came with.</summary>
    [Lua] public static string PkgVersion = "";

    /// <summary>Help is given in the support chat, and not in the publisher's help module.</summary>
    [Lua] public static bool UseAiHelp = true;

    /// <summary>A slot in which scripts may keep the push token.</summary>
    [Lua] public static string firebaseToken = "";

    /// <summary>The store that the Android side reported.</summary>
    [Lua] public static string storeChannel = "";

    [Lua] public static BrovikSDK? brovikSDKInstance;

    static AndroidHandle? activity;

    // Tracking starts with the first frame and must not depend on the order in which the boot scene wakes.
    static BrovikSDK Sdk => brovikSDKInstance ?? BrovikSDK.GetInstance();

    static AndroidHandle? Activity => activity ??= Android.CurrentActivity;

    protected override void OnWake()
    {
        activity = Android.CurrentActivity;
        var chat = DeploymentKeys.Current.SupportChat;
        SupportChat.Start(chat.AppKey, chat.Domain, chat.AppId);
        brovikSDKInstance = BrovikSDK.GetInstance();
        if (!GateConfig.IsProduction())
            Sdk.SetDebug(true);
    }

    protected override void OnStart() => Sdk.SetListener(BrovikSDKEventHandler.Instance);

    /// <summary>Initialises the SDK for the package's stage. Runs after every successful version check.</summary>
    [Lua]
    public static void Init()
    {
        Stage = GateConfig.ReadPackagedStage() ?? Stage;
        if (FindStageConfig() is not { } row)
        {
            EngineLog.Error($"{Stage}==>没有配置sdk相关参数，请检查");
            return;
        }

        var gameIdText = GateConfig.GameID_Android();
        if (!int.TryParse(gameIdText, CultureInfo.InvariantCulture, out var gameId))
        {
            EngineLog.Error($"GameID_Android of config.json is not a 32-bit integer: '{gameIdText}'");
            return;
        }

        Sdk.InitSDK(
            gameId, channel: 1, row.sdkEnvironment, Sdk.GetDeviceLanguage(), LocalVersion, openV2: true,
            row.sdkSignKey, row.sdkPublicKey);
        Sdk.SupportPGS(row.enablePGS);
        Sdk.InitDataSDK(row.dataBaseUrl, row.dataSecretId, row.dataAppSecret, row.dataAesKey, Sdk.GetDeviceId());
        Sdk.InitChatSDK(row.chatEnvironment, row.sdkPublicKey, row.sdkSignKey);
    }

    /// <summary>In production, tells the activity's crash reporter who is playing which version.</summary>
    [Lua]
    public static void InitCrashReportInfo(string userId, string appVersion)
    {
        if (!GateConfig.IsProduction())
            return;

        EngineLog.Info("InitSdk: initCrashReportInfo");
        Activity?.Call("initCrashReportInfo", userId, appVersion);
    }

    /// <summary>Ends the process at once with a fatal error, to try the crash reporter.</summary>
    [Lua]
    public static void ForceCrash() => CrashReporter.ForceCrash();

    // A regional stage such as "production_tw" has no row of its own and borrows its family's.
    static BrovikSdkConfig.BrovikSdkBaseConfig? FindStageConfig()
    {
        if (BrovikSdkConfig.GetStageCfg(Stage) is { } own)
            return own;

        string[] families = [VersionConst.Production, VersionConst.Release];
        var family = families.FirstOrDefault(Stage.Contains) ?? "";
        EngineLog.Info($"{Stage}==>复用Stage参数=>{family}");
        return BrovikSdkConfig.GetStageCfg(family);
    }
}
