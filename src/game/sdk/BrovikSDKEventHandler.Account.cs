/*
 * Receives the SDK's answers about start-up, login, account binding and account deletion, and
 * passes them on to scripts as events. A typical callback logs first and then hands the message,
 * unchanged, to Raise with the matching event. Where the logged text goes through Credentials, the
 * log and the subscribers see different strings. Cancelled login, bind and unbind end at the log,
 * as do a failed init, bindInfo and the game centre results. A successful login also requests the
 * advertising id, whose answer comes back through ReceiveAdId as an event of its own.
 */
namespace Brovik;

public sealed partial class BrovikSDKEventHandler
{
    [Lua]
    public override void onInitSuccess()
    {
        LogBanner("Init Success!");
        // The callback brings no message, so subscribers receive this fixed text, as they do in
        // deleteAccountResult.
        Raise(OnInitSuccess, "Init Succeess!");
    }

    [Lua]
    public override void onInitFailed() => LogBanner("Init Failed!");

    [Lua]
    public override void onLoginSuccess(string msg)
    {
        LogBanner("Login Success!", Credentials.MaskAnswer(msg));
        InitSdk.AFNetErrorEvent("10_login_sdk_end");
        // Asked for only while the login event has a subscriber, although the answer goes to
        // OnReceiveAdId. The check comes before Raise, so a subscriber that removes itself while
        // handling the login does not prevent the request.
        if (OnLoginSuccess is not null)
            AdvertisingId.Request(answer => ReceiveAdId(answer.Id));
        Raise(OnLoginSuccess, msg);
    }

    [Lua]
    public override void onLoginFailed(string errMsg)
    {
        LogBanner("Login Failed!", Credentials.MaskFailure(errMsg));
        InitSdk.AFNetErrorEvent("5_login_sdk_fail");
        Raise(OnLoginFailed, errMsg);
    }

    [Lua]
    public override void cancelLogin() => LogBanner("Login Cancel!");

    [Lua]
    public override void onBrovSwitchAccountSuccess(string msg)
    {
        LogBanner("onBrovSwitchAccountSuccess!", Credentials.MaskAnswer(msg));
        Raise(OnBrovSwitchAccountSuccess, msg);
    }

    [Lua]
    public override void onBindSuccess(string msg)
    {
        LogBanner("Bind Success!", Credentials.MaskAnswer(msg));
        Raise(OnBindSuccess, msg);
    }

    [Lua]
    public override void onBindFailed(string msg)
    {
        LogBanner("Bind Failed!", Credentials.MaskFailure(msg));
        Raise(OnBindFailed, msg);
    }

    [Lua]
    public override void onBindCancel() => LogBanner("Bind Cancel!");

    [Lua]
    public override void unBindSuccess(string msg)
    {
        LogBanner("UnBind Success!", Credentials.MaskAnswer(msg));
        Raise(OnUnbindSuccess, msg);
    }

    [Lua]
    public override void unBindFailed(string msg)
    {
        LogBanner("UnBind Failed!", Credentials.MaskFailure(msg));
        Raise(OnUnbindFailed, msg);
    }

    [Lua]
    public override void unBindCancel() => LogBanner("Unbind Cancel!");

    [Lua]
    public override void bindInfo(string info) => LogLine("bindInfo", Credentials.MaskAnswer(info));

    [Lua]
    public override void verifyResult(string result)
    {
        LogLine("VerifyResult", Credentials.MaskAnswer(result));
        // Invoked directly rather than through Raise; without a subscriber the result ends at the
        // log.
        OnVerifyResult?.Invoke(result);
    }

    [Lua]
    public override void deleteAccountResult()
    {
        LogBanner("Delete Account Success!");
        Raise(OnDeleteAccountResult, "Delete Account  Succeess!");
    }

    [Lua]
    public override void closeAuthRealNameUrl(string result)
    {
        LogBanner("OnCloseAuthRealName Success!");
        // The banner leaves the result out, so it reaches subscribers only.
        Raise(OnCloseAuthRealName, result);
    }

    [Lua]
    public override void dma_auth_result(string msg)
    {
        LogBanner("dma_auth_result!", msg);
        Raise(OnDmaAuthResult, msg);
    }

    [Lua]
    public override void onSaveScoreToGameCenterSuccess(string result) =>
        EngineLog.Info("onSaveScoreToGameCenterSuccess 成功！");

    [Lua]
    public override void onSaveScoreToGameCenterFail(string result) =>
        EngineLog.Info("onSaveScoreToGameCenterFail 失败！");

    [Lua]
    public override void onSaveAchievmentToGameCenterSuccess(string result) =>
        EngineLog.Info("onSaveAchievmentToGameCenterSuccess 成功！");

    [Lua]
    public override void onSaveAchievmentToGameCenterFail(string result) =>
        EngineLog.Info("onSaveAchievmentToGameCenterFail 失败！");

    void ReceiveAdId(string id)
    {
        EngineLog.Info($"======##################==============ADID是：{id}");
        Raise(OnReceiveAdId, id);
    }
}
