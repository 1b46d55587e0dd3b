/*
 * Stands between the BrovikSDK facade and BrovikSupportAndroid. Apart from the last group, each
 * method hands its arguments on unchanged and in the same order, and returns whatever comes back.
 * The last group is answered here with constants and never reaches the activity. An SDK call that
 * game code is to make through the facade needs a method in all three classes, and a callback in
 * BrovikSDKListener if its answer comes as a message.
 */
namespace broviksdk;

/// <summary>Passes the facade's calls on to the platform's caller, and answers those that Android lacks.</summary>
public sealed class BrovikSDKImp
{
    static BrovikSDKImp? instance;

    BrovikSDKImp()
    {
    }

    /// <summary>
    /// The first use creates the caller, which takes the current activity at that moment and keeps
    /// it. The first call made through here thus decides where all later ones go.
    /// </summary>
    static BrovikSupportAndroid Caller => BrovikSupportAndroid.getInstance();

    public static BrovikSDKImp getInstance() => instance ??= new();

    // Start-up.

    public void setListener(BrovikSDKListener? listener) => Caller.setListener(listener);

    public void SetDebug(bool debug) => Caller.setDebug(debug);

    /// <summary>
    /// Differs from SetDebug only in case and takes a detour through the caller's isDebug; both end
    /// in the same request to the activity.
    /// </summary>
    public void setDebug(bool isDebug) => Caller.isDebug(isDebug);

    public void InitSDK(
        int gameId, int channel, string? environment, string? language, string? resVersion, bool openV2,
        string? signKey, string? publicKey) =>
        Caller.initSDK(gameId, channel, environment, language, resVersion, openV2, signKey, publicKey);

    public void SupportPGS(bool support) => Caller.supportPGS(support);

    public void ShowDebuggerView() => Caller.ShowDebuggerView();

    // Accounts.

    public void CloseBuildNewAccount(bool isClose) => Caller.CloseBuildNewAccount(isClose);

    /// <summary>
    /// The facade has no method for this, so it is reached only through getInstance.
    /// </summary>
    public void needShowLoginLoading(bool showloading) => Caller.needShowLoginLoading(showloading);

    public void Login(string? language, string? thirdChannel, int type) => Caller.Login(language, thirdChannel, type);

    /// <summary>
    /// The type comes first here but last in Login. Each follows the order that its activity method
    /// expects.
    /// </summary>
    public void ThirdBusness(int type, string? thirdChannel) => Caller.thirdBusness(type, thirdChannel);

    public void CreateRole(string? language) => Caller.CreateRole(language);

    public void OpenAccountModule() => Caller.OpenAccountModule();

    /// <summary>
    /// The facade calls this OpenDMA. The letters here match the name of the activity's method.
    /// </summary>
    public void openMDA(string? userProtocol, string? privateProtocol, bool needSecondaryPopup) =>
        Caller.openMDA(userProtocol, privateProtocol, needSecondaryPopup);

    // Store and ads.

    public void Pay(string? goodId, string? cpOrderId, string? serverId, string? roleId) =>
        Caller.Pay(goodId, cpOrderId, serverId, roleId);

    /// <summary>
    /// The product comes last, whereas Pay begins with it. All four arguments are strings, so a
    /// call written in Pay's order would compile and send the product as the order id.
    /// </summary>
    public void iptCoinsPay(string? cp_orderId, string? serverId, string? roleId, string? productId) =>
        Caller.iptCoinsPay(cp_orderId, serverId, roleId, productId);

    public void LoadGoodsDetail(string? dataResource, int type) => Caller.LoadGoodsDetail(dataResource, type);

    /// <summary>
    /// The game id is the fourth argument here, but the first in InitSDK.
    /// </summary>
    public void InitAdSDK(string? signKey, string? publicKey, string? environment, int gameId, string? slotIds) =>
        Caller.initAdSDK(signKey, publicKey, environment, gameId, slotIds);

    public bool IsReady(string? slotId) => Caller.IsReady(slotId);

    public void ShowAd(string? slotId) => Caller.showAd(slotId);

    // Support.

    public void initConfig(int environmentType, string? publicKey, string? signKey) =>
        Caller.initConfig(environmentType, publicKey, signKey);

    public void JumpToMoudle(string? moudle) => Caller.jumpToMoudle(moudle);

    public void UpdateRoleInfo(
        string? languageCode, string? sdkAccountId, string? cpAccountId, string? playerId, string? serverId,
        string? nickName, string? headBase64) =>
        Caller.updateRoleInfo(languageCode, sdkAccountId, cpAccountId, playerId, serverId, nickName, headBase64);

    public void queryUnreadMessageNumber() => Caller.queryUnreadMessageNumber();

    // Tracking.

    public string getAppsflyerID() => Caller.getAppsflyerId();

    public void TrackEvent(string eventName, string? eventKey, string? eventValue) =>
        Caller.TrackEvent(eventName, eventKey, eventValue);

    public void trackEventMoreAttribute(string eventName, string? eventInfo) =>
        Caller.trackEventMoreAttribute(eventName, eventInfo);

    public void firebaseEvent(string eventName, string? key, string? values) =>
        Caller.firebaseEvent(eventName, key, values);

    public void firebaseEventMoreAttribute(string eventName, string? jsonValues) =>
        Caller.firebaseEventMoreAttribute(eventName, jsonValues);

    public void InitDataSDK(string? baseUrl, string? secretId, string? appSecret, string? aesKey, string? distinctId) =>
        Caller.initdatasdk(baseUrl, secretId, appSecret, aesKey, distinctId);

    public void BrovTrackEvent(string eventName, string? eventValues) => Caller.BrovTrackEvent(eventName, eventValues);

    // The device.

    public string GetDeviceId() => Caller.getDeviceId();

    public string GetDeviceLanguage() => Caller.GetDeviceLanguage();

    public string getAdId() => Caller.getAdId();

    /// <summary>
    /// Returns nothing, since the token arrives later as the message fireBaseToken, which the
    /// listener passes to fireBaseMsgToken.
    /// </summary>
    public void getFireBaseToken() => Caller.getFireBaseToken();

    public string getOpenAppUrl() => Caller.getOpenByUrl();

    public void RequestPermission(string? permission, int requestcode) =>
        Caller.requestPermission(permission, requestcode);

    /// <summary>
    /// The facade has already turned its camera flag into "1" or "2". Any other text given here
    /// goes on unchecked.
    /// </summary>
    public void SelectCustomPic(string? type, int width, int height) => Caller.SelectCustomPic(type, width, height);

    public bool copyData(string? str) => Caller.copy(str);

    // Without a counterpart on Android.

    public bool OpenUrl(string? url) => false;

    /// <summary>
    /// False for every scheme, even that of an installed application, so it tells nothing about the
    /// device.
    /// </summary>
    public bool isInstallApp(string? scheme) => false;

    /// <summary>
    /// Empty and not null, like the text answers that BrovikSupportAndroid gives without an
    /// activity.
    /// </summary>
    public string GetSafeArea() => "";

    /// <summary>
    /// Does nothing, and the facade does not offer it.
    /// </summary>
    public void openQuesitonWeb()
    {
    }
}
