/*
 * Turns SDK calls into calls by name on the host activity. Calls without a result go straight to
 * the activity held in ao, and those with one pass through AskText or AskFlag, which supply a
 * default when there is no activity. Names and arguments are not checked by the compiler, so a
 * mistake shows only when the call is made. No order of calls is enforced here: callers must set
 * the listener before they expect answers.
 */
namespace broviksdk;

/// <summary>
/// Calls the publisher's host activity by name. The names, misspellings included, and the order and types of the
/// arguments are the activity's contract. Without an activity a call is dropped; a failure over there is thrown.
/// </summary>
public sealed class BrovikSupportAndroid
{
    static BrovikSupportAndroid? instance;

    /// <summary>
    /// Read once, when the first getInstance creates this object, and never refreshed. If there is
    /// no activity at that moment, every later call is dropped for the rest of the process, so the
    /// first use must wait until the activity exists.
    /// </summary>
    readonly AndroidHandle? ao = Android.CurrentActivity;

    BrovikSupportAndroid()
    {
    }

    public static BrovikSupportAndroid getInstance() => instance ??= new();

    // Start-up.

    public void setListener(BrovikSDKListener? listener)
    {
        // Nothing is sent for null, so a name given earlier stays in force; null does not
        // unregister a listener.
        if (listener is null)
        {
            EngineLog.Error("set BrovikSDKListener error, listener is null");
            return;
        }

        EngineLog.Info($"BrovikSDK answers go to {listener.Owner.Name}");
        // Other calls skip a missing activity silently. This one logs it, because without the
        // registration the activity is not told where to send its answers.
        if (ao is null)
        {
            EngineLog.Error("setListener error, current activity is null");
            return;
        }

        // Only the name crosses over, not the object. If the owner is renamed afterwards, this has
        // to be called again.
        ao.Call("setHostObjectName", listener.Owner.Name);
    }

    public void setDebug(bool debug) => ao?.Call("requestDebug", debug);

    /// <summary>
    /// Another name for setDebug, used by BrovikSDKImp.setDebug.
    /// </summary>
    public void isDebug(bool isDebug) => setDebug(isDebug);

    /// <summary>
    /// The arguments are matched by position. InitSdk.Init, for example, sends its game id, then 1
    /// as the channel, and true for openV2 after the content version.
    /// </summary>
    public void initSDK(
        int gameId, int channel, string? environment, string? language, string? resVersion, bool openV2,
        string? signKey, string? publicKey) =>
        ao?.Call("requestInit", gameId, channel, environment, language, resVersion, openV2, signKey, publicKey);

    public void supportPGS(bool support) => ao?.Call("supportPGS", support);

    public void ISSupportASTC(bool support) => ao?.Call("supportASTC", support);

    public string getSDKVersion() => AskText("getSDKVersion");

    public void ShowDebuggerView() => ao?.Call("showDebugger");

    // Accounts.

    public void CloseBuildNewAccount(bool isClose) => ao?.Call("openBuildNewAccount", isClose);

    public void needShowLoginLoading(bool showloading) => ao?.Call("needShowLoginLoading", showloading);

    public void Login(string? language, string? thirdChannel, int type) =>
        ao?.Call("requestLogin", language, thirdChannel, type);

    public void thirdBusness(int type, string? thirdChannel) => ao?.Call("thirdBusness", type, thirdChannel);

    public void CreateRole(string? language) => ao?.Call("requestCreateRole", language);

    public void bind(string? channel) => ao?.Call("requestBind", channel);

    public void unbind(string? channel) => ao?.Call("requestUnBind", channel);

    /// <summary>
    /// False means either that the channel is not bound or that no activity could be asked.
    /// </summary>
    public bool isBind(string? channel) => AskFlag("requestIsBind", channel);

    public string getUserId() => AskText("getUserId");

    public void OpenAccountModule() => ao?.Call("openAccountModule");

    public void deleteAccount() => ao?.Call("deleteAccount");

    public void StartAuthRealName(string? url) => ao?.Call("startAuthRealName", url);

    public void QRCodeScan(int app_id, string? role_id, string? role_name) =>
        ao?.Call("qrCodeScan", app_id, role_id, role_name);

    public void openMDA(string? userProtocol, string? privateProtocol, bool needSecondaryPopup) =>
        ao?.Call("openMDA", userProtocol, privateProtocol, needSecondaryPopup);

    /// <summary>
    /// Four flags in a row, told apart only by position, so callers do well to name the arguments.
    /// </summary>
    public void setProtocolState(bool analytice_storage, bool ad_storage, bool ad_user_data, bool ad_presonalization) =>
        ao?.Call("setProtocolState", analytice_storage, ad_storage, ad_user_data, ad_presonalization);

    // Store and ads.

    public void Pay(string? goodId, string? cpOrderId, string? serverId, string? roleId) =>
        ao?.Call("requestPay", goodId, cpOrderId, serverId, roleId);

    /// <summary>
    /// Same request as Pay; only the case of the name differs.
    /// </summary>
    public void pay(string? goodsId, string? cpOrderId, string? serverId, string? roleId) =>
        Pay(goodsId, cpOrderId, serverId, roleId);

    /// <summary>
    /// Takes the arguments of Pay in the same order but sends them to a different activity method.
    /// The capital Z is part of that method's name.
    /// </summary>
    public void bazaarPay(string? goodsId, string? cpOrderId, string? serverId, string? roleId) =>
        ao?.Call("requestBaZaarPay", goodsId, cpOrderId, serverId, roleId);

    /// <summary>
    /// The order id leads and the product id closes, unlike in Pay.
    /// </summary>
    public void iptCoinsPay(string? cp_orderId, string? serverId, string? roleId, string? productId) =>
        ao?.Call("iptCoinsPay", cp_orderId, serverId, roleId, productId);

    public void LoadGoodsDetail(string? dataResource, int type) => ao?.Call("loadGoodsDetail", dataResource, type);

    public void loadHwSubscribeDetail(string? ids) => ao?.Call("requestHwSubsDetails", ids);

    public void openSubsCenter(string? goodId) => ao?.Call("openSubsCenter", goodId);

    public void initAdSDK(string? signKey, string? publicKey, string? environment, int gameId, string? slotIds) =>
        ao?.Call("initAdSDK", signKey, publicKey, environment, gameId, slotIds);

    public bool IsReady(string? slotId) => AskFlag("isReady", slotId);

    /// <summary>
    /// Does not check that the slot is ready; IsReady is a separate question for the caller to ask
    /// first.
    /// </summary>
    public void showAd(string? slotId) => ao?.Call("show", slotId);

    // Support.

    public void initConfig(int environmentType, string? publicKey, string? signKey) =>
        ao?.Call("initConfig", environmentType, publicKey, signKey);

    /// <summary>
    /// The activity knows this as jumpToEntry, so searching the Android side for the name used here
    /// finds nothing.
    /// </summary>
    public void jumpToMoudle(string? moudle) => ao?.Call("jumpToEntry", moudle);

    public void updateRoleInfo(
        string? languageCode, string? sdkAccountId, string? cpAccountId, string? playerId, string? serverId,
        string? nickName, string? headBase64) =>
        ao?.Call("updateUserInfo", languageCode, sdkAccountId, cpAccountId, playerId, serverId, nickName, headBase64);

    public void queryUnreadMessageNumber() => ao?.Call("queryUnreadMessageNumber");

    // Tracking.

    public string getAppsflyerId() => AskText("getAppsFlyerId");

    /// <summary>
    /// Sends three strings after the method name, one key with one value.
    /// </summary>
    public void TrackEvent(string eventName, string? eventKey, string? eventValue) =>
        ao?.Call("trackEvent", eventName, eventKey, eventValue);

    public void trackEvent(string eventName, string? eventKey, string? eventValue) =>
        TrackEvent(eventName, eventKey, eventValue);

    /// <summary>
    /// Shares the activity's method name with TrackEvent and differs only in sending two strings
    /// instead of three. The number of arguments selects the variant over there, so adding or
    /// dropping one changes which is called.
    /// </summary>
    public void trackEventMoreAttribute(string eventName, string? eventInfo) =>
        ao?.Call("trackEvent", eventName, eventInfo);

    public void firebaseEvent(string eventName, string? key, string? values) =>
        ao?.Call("requestFireBaseEvent", eventName, key, values);

    /// <summary>
    /// Told apart from firebaseEvent in the same way, by two strings against three under one name.
    /// </summary>
    public void firebaseEventMoreAttribute(string eventName, string? jsonValues) =>
        ao?.Call("requestFireBaseEvent", eventName, jsonValues);

    public void initdatasdk(string? baseUrl, string? secretId, string? appSecret, string? aesKey, string? distinctId) =>
        ao?.Call("initDataSdk", baseUrl, secretId, appSecret, aesKey, distinctId);

    public void BrovTrackEvent(string eventName, string? eventValues) =>
        ao?.Call("reportEventData", eventName, eventValues);

    // The device.

    public string getDeviceId() => AskText("getDeviceID");

    public string GetDeviceLanguage() => AskText("requestDeviceLanguage");

    public string getDeviceManuf() => AskText("requestDeviceManuf");

    public string getDeviceModel() => AskText("requestDeviceModel");

    public string getAdId() => AskText("getAdId");

    public void getFireBaseToken() => ao?.Call("getFireBaseToken");

    public string getOpenByUrl() => AskText("getOpenByUrl");

    /// <summary>
    /// The missing "i" in the string belongs to the activity's method name; correcting it would
    /// break the call.
    /// </summary>
    public void requestPermission(string? permission, int requestcode) =>
        ao?.Call("requestPermisson", permission, requestcode);

    public void showAlbumPermissonDialog() => ao?.Call("showPermissonDialog");

    public void SelectCustomPic(string? type, int width, int height) =>
        ao?.Call("selectCustomImage", type, width, height);

    public bool copy(string? data) => AskFlag("copy", data);

    /// <summary>
    /// The result is never null: a missing activity and a null answer both become "". getDeviceId,
    /// for instance, gives "" without an activity, and callers cannot tell the cases apart. An
    /// exception from the call is not caught.
    /// </summary>
    string AskText(string method) => ao?.Call<string>(method) ?? "";

    /// <summary>
    /// Without an activity the answer is false, the same as a real no.
    /// </summary>
    bool AskFlag(string method, string? argument) => ao?.Call<bool>(method, argument) ?? false;
}
