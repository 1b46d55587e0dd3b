using broviksdk;

namespace Brovik;

public sealed partial class InitSdk
{
    /// <summary>The product's id at the regional account service.</summary>
    [Lua]
    public static string VnRealNameGameId
    {
        get => field ?? DeploymentKeys.Current.RealName.GameId;
        set;
    }

    /// <summary>The key that signs the address of the real-name page.</summary>
    [Lua]
    public static string VnRealNameSecretKey
    {
        get => field ?? DeploymentKeys.Current.RealName.SecretKey;
        set;
    }

    static string LoginLanguage =>
        Util.GetPlayerData("LoginLanguage") is { Length: > 0 } chosen ? chosen : Sdk.GetDeviceLanguage();

    /// <summary>Logs in through a channel such as "google"; without one, as a guest.</summary>
    [Lua]
    public static void Login(string? channel)
    {
        AfEventMore("login_sdk_begin");
        AFNetErrorEvent("1_login_sdk_begin");
        FirebaseEvent("login", "", "");
        Sdk.Login(LoginLanguage, string.IsNullOrEmpty(channel) ? BrovikSDK.TOURIST : channel, BrovikSDK.LOGIN);
    }

    /// <summary>Replaces the guest account with a new one, and logs in to it.</summary>
    [Lua]
    public static void LoginNewAccount()
    {
        EngineLog.Info("LoginNewAccount");
        Sdk.Login(LoginLanguage, BrovikSDK.TOURIST, BrovikSDK.COVER_LOGIN);
    }

    /// <summary>Binds (1), unbinds (2) or verifies (4) the account of an outside channel.</summary>
    [Lua]
    public static void ThirdBusness(int type, string thirdChannel) => Sdk.ThirdBusness(type, thirdChannel);

    [Lua]
    public static void OpenAccountModule() => Sdk.OpenAccountModule();

    /// <summary>Shows the consent page.</summary>
    [Lua]
    public static void openDMA(string userProtocol, string privateProtocol, bool needSecondaryPopup) =>
        Sdk.OpenDMA(userProtocol, privateProtocol, needSecondaryPopup);

    /// <summary>The signed address of the account's real-name page. Showing it is left to the script.</summary>
    [Lua]
    public static string StartAuthRealName(string accId) =>
        $"https://{DeploymentKeys.Current.RealName.Host}/v1/profile/{Uri.EscapeDataString(VnRealNameGameId)}"
        + $"?user_name={Uri.EscapeDataString(accId)}&hash={Util.md5($"{accId}|{VnRealNameSecretKey}")}";

    /// <summary>Does nothing on Android.</summary>
    [Lua]
    public static void SaveEmailToFirebase(string email)
    {
    }

    /// <summary>Does nothing on Android.</summary>
    [Lua]
    public static void SaveScoreToGameCenter(string identifier, int score)
    {
    }

    /// <summary>Does nothing on Android.</summary>
    [Lua]
    public static void SaveAchievementToGameCenter(string identifier, double percentComplete)
    {
    }
}
