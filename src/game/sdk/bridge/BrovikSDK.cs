/*
 * Gives game code one object through which it reaches the publisher's SDK. A call runs through
 * BrovikSDKImp to BrovikSupportAndroid, which calls a method of the host activity by name. Methods
 * with a result return it at once, while the outcome of the others comes back later through a
 * BrovikSDKListener. SetListener must therefore have run before an answer can find its scene
 * object. InitSdk fetches the instance on waking, sets the listener on start, and makes the
 * initialising calls in its Init.
 */
namespace broviksdk;

/// <summary>
/// The facade of the publisher's SDK. Calls go one way, through <see cref="BrovikSDKImp"/>; answers arrive later as
/// messages to the listener.
/// </summary>
public sealed class BrovikSDK
{
    // Login channels.
    public const string FACEBOOK = "facebook";
    public const string GOOGLE = "google";
    public const string APPLE = "apple";
    public const string LINE = "line";
    public const string VK = "vk";
    public const string EMAIL = "email";
    public const string GPG = "gpg";
    public const string TOURIST = "tourist";
    public const string GAMECENTER = "gamecenter";
    public const string HUAWEI = "huawei";
    public const string TWITTER = "twitter";

    // Environments. The capital in "Release" is the SDK's own.
    public const string RELEASE = "Release";
    public const string FORMAL = "formal";
    public const string ADVANCE = "advance";
    public const string DEV = "dev";

    // Login types.
    public const int BIND_ACCOUNT = 1;
    public const int UNBIND_ACCOUNT = 2;
    public const int LOGIN = 3;
    public const int VERIFY = 4;
    public const int ENTER_GAME = 5;
    public const int COVER_LOGIN = 6;

    static BrovikSDK? instance;

    BrovikSDK()
    {
    }

    /// <summary>
    /// Looked up on each call and not in the constructor, so GetInstance alone does not yet create
    /// the Android caller. That matters because the caller picks its activity when it is created.
    /// </summary>
    static BrovikSDKImp Forwarder => BrovikSDKImp.getInstance();

    public static BrovikSDK GetInstance() => instance ??= new();

    /// <summary>Names the scene object to which the Android side addresses its answers.</summary>
    public void SetListener(BrovikSDKListener? listener) => Forwarder.setListener(listener);

    /// <summary>
    /// InitSdk calls this only outside production, and only with true, so a production build leaves
    /// the SDK at its own default.
    /// </summary>
    public void SetDebug(bool debug) => Forwarder.SetDebug(debug);

    /// <summary>
    /// The eight arguments keep this order all the way to the activity. The sign key comes before
    /// the public key here, but after it in InitChatSDK; both are strings, so the compiler accepts
    /// a swap.
    /// </summary>
    public void InitSDK(
        int gameId, int channel, string? environment, string? device_language, string? res_version, bool openV2,
        string? signkey, string? publickey) =>
        Forwarder.InitSDK(gameId, channel, environment, device_language, res_version, openV2, signkey, publickey);

    public void SupportPGS(bool support) => Forwarder.SupportPGS(support);

    public void CloseBuildNewAccount(bool isClose) => Forwarder.CloseBuildNewAccount(isClose);

    public void Login(string? language, string? thirdChannel, int type) =>
        Forwarder.Login(language, thirdChannel, type);

    /// <summary>Binds, unbinds or verifies an outside account; the type is one of the login types.</summary>
    public void ThirdBusness(int type, string? thirdChannel) => Forwarder.ThirdBusness(type, thirdChannel);

    public void CreateRole(string? language) => Forwarder.CreateRole(language);

    /// <summary>Asks for the push token, which arrives as a message.</summary>
    public void GetFireBaseToken() => Forwarder.getFireBaseToken();

    public string GetAdId() => Forwarder.getAdId();

    /// <summary>The link by which the application was opened.</summary>
    public string GetOpenUrl() => Forwarder.getOpenAppUrl();

    /// <summary>
    /// Gives false for every link, because BrovikSDKImp answers it without asking Android. The same
    /// holds for IsInstallApp.
    /// </summary>
    public bool OpenUrl(string? url) => Forwarder.OpenUrl(url);

    public bool IsInstallApp(string? scheme) => Forwarder.isInstallApp(scheme);

    public void RequestPermission(string? permission, int requestcode) =>
        Forwarder.RequestPermission(permission, requestcode);

    public void InitChatSDK(int environmentType, string? publicKey, string? signKey) =>
        Forwarder.initConfig(environmentType, publicKey, signKey);

    public void JumpToMoudle(string? moudle) => Forwarder.JumpToMoudle(moudle);

    public void UpdateRoleInfo(
        string? languageCode, string? sdkAccountId, string? cpAccountId, string? playerId, string? serverId,
        string? nickName, string? headBase64) =>
        Forwarder.UpdateRoleInfo(languageCode, sdkAccountId, cpAccountId, playerId, serverId, nickName, headBase64);

    public void QueryUnreadMessageNumber() => Forwarder.queryUnreadMessageNumber();

    public string GetAppsflyerID() => Forwarder.getAppsflyerID();

    /// <summary>
    /// Sends the attributes as one string. It ends at the same activity method as TrackEvent, which
    /// sends a single key and value instead.
    /// </summary>
    public void TrackEventMoreAttribute(string eventName, string? eventInfo) =>
        Forwarder.trackEventMoreAttribute(eventName, eventInfo);

    public void TrackEvent(string eventName, string? eventKey, string? eventValue) =>
        Forwarder.TrackEvent(eventName, eventKey, eventValue);

    /// <summary>Shows the consent page.</summary>
    public void OpenDMA(string? userProtocolUrl, string? privateProtocolUrl, bool needSecondaryPopup) =>
        Forwarder.openMDA(userProtocolUrl, privateProtocolUrl, needSecondaryPopup);

    public void Pay(string? goodId, string? cpOrderId, string? serverId, string? roleId) =>
        Forwarder.Pay(goodId, cpOrderId, serverId, roleId);

    public void OpenAccountModule() => Forwarder.OpenAccountModule();

    public void LoadGoodsDetail(string? dataResource, int type) => Forwarder.LoadGoodsDetail(dataResource, type);

    public void FireBaseEvent(string event_name, string? key, string? event_info) =>
        Forwarder.firebaseEvent(event_name, key, event_info);

    public void FireBaseEventMoreAttribute(string event_name, string? event_info) =>
        Forwarder.firebaseEventMoreAttribute(event_name, event_info);

    /// <summary>
    /// Empty when there is no activity. InitSdk.Init hands the result on as the distinctId of
    /// InitDataSDK.
    /// </summary>
    public string GetDeviceId() => Forwarder.GetDeviceId();

    public string GetDeviceLanguage() => Forwarder.GetDeviceLanguage();

    /// <summary>
    /// Five strings in a row: a change of order still compiles and shows only on the Android side.
    /// </summary>
    public void InitDataSDK(string? baseUrl, string? secretId, string? appSecret, string? aesKey, string? distinctId) =>
        Forwarder.InitDataSDK(baseUrl, secretId, appSecret, aesKey, distinctId);

    /// <summary>
    /// Goes to the activity's reportEventData, and to neither the trackEvent nor the Firebase call.
    /// An event meant for several of these has to be sent through each.
    /// </summary>
    public void BrovTrackEvent(string eventName, string? eventValues) =>
        Forwarder.BrovTrackEvent(eventName, eventValues);

    public void InitAdSDK(
        string? signKey, string? publicKey, string? environment, int game_id, string? game_slot_ids) =>
        Forwarder.InitAdSDK(signKey, publicKey, environment, game_id, game_slot_ids);

    public void ShowDebuggerView() => Forwarder.ShowDebuggerView();

    /// <summary>
    /// False can mean that the slot is not ready or that there is no activity. ShowAd does not ask
    /// this itself, so the caller has to.
    /// </summary>
    public bool IsReady(string? gameslotId) => Forwarder.IsReady(gameslotId);

    public void ShowAd(string? game_slot_id) => Forwarder.ShowAd(game_slot_id);

    /// <summary>
    /// The Android side takes the source as text: SelectCustomPic(true, 256, 256) goes on as "1",
    /// 256, 256, and false would make it "2". The sizes are passed unchecked.
    /// </summary>
    public void SelectCustomPic(bool isCamera, int width, int height) =>
        Forwarder.SelectCustomPic(isCamera ? "1" : "2", width, height);

    /// <summary>
    /// The text is always empty, as BrovikSDKImp answers it without a call to Android.
    /// </summary>
    public string GetSafeArea() => Forwarder.GetSafeArea();
}
