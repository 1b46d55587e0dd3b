namespace Brovik.Phone;

/// <summary>
/// The activity that the game runs in, with the publisher's SDK inside. A request is answered in a later frame by a
/// message to the object that the game has named. The keys that it is given are neither kept nor written.
/// </summary>
sealed partial class HostActivity(PhoneFolder folder, CrashReportWriter crashReporter)
{
    string? listener;

    PhoneSettings Settings => folder.Settings;

    PhoneIdentity Identity => field ??= PhoneIdentity.LoadOrCreate(folder);

    [ByName("setHostObjectName")]
    public void SetListener(string objectName) => listener = objectName;

    [ByName("requestInit")]
    public void Initialise(
        int gameId, int channel, string environment, string language, string contentVersion, bool openV2,
        string signKey, string publicKey)
    {
        Note("init", new { gameId, channel, environment, language, contentVersion });
        if (Settings is not { Init: Outcome.Success } settings)
        {
            Answer("onInitFailed", Refusal("initialisation"));
            return;
        }

        Answer("onInitSuccess");
        Answer("OnGetChannel", settings.StoreChannel);
    }

    [ByName("getSDKVersion")]
    public string Version() => "1.0.0-simulated";

    [ByName("requestDebug")]
    public void SetDebug(bool on) => Note("debug", new { on });

    [ByName("supportPGS")]
    public void SupportGameServices(bool on) => Note("gameServices", new { on });

    [ByName("supportASTC")]
    public void SupportCompressedTextures(bool on) => Note("compressedTextures", new { on });

    [ByName("showDebugger")]
    public void ShowDebugger() => Note("debuggerPage");

    [ByName("initCrashReportInfo")]
    public void SetCrashReportInfo(string userId, string appVersion) => crashReporter.Identify(userId, appVersion);

    [ByName("initConfig")]
    public void ConfigureHelp(int environment, string publicKey, string signKey) =>
        Note("helpConfiguration", new { environment });

    [ByName("updateUserInfo")]
    public void SetHelpUser(
        string language, string sdkAccountId, string gameAccountId, string playerId, string serverId, string nickname,
        string avatar) =>
        Note("helpUser", new { language, sdkAccountId, gameAccountId, playerId, serverId, nickname });

    [ByName("jumpToEntry")]
    public void ShowHelp(string entry) => Note("helpPage", new { entry });

    [ByName("queryUnreadMessageNumber")]
    public void CountUnreadMessages() => Answer("brovUnReadMessage", $"{Settings.UnreadMessages}");

    static string Refusal(string request) =>
        PhoneFolder.ToJson(new { code = 1, msg = $"The phone's settings refuse the {request}." });

    void Answer(string message, string text = "")
    {
        if (listener is not null)
            Android.SendMessage(listener, message, text);
    }

    void Answer(string message, object members) => Answer(message, PhoneFolder.ToJson(members));

    /// <summary>Records a setting that the SDK was given or a page that it would have shown.</summary>
    void Note(string what, object? details = null) => folder.Append("sdk.jsonl", new { what, details });
}
