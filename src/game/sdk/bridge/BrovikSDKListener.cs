/*
 * Turns the messages of the Android side into callbacks that a subclass implements.
 * BrovikSupportAndroid.setListener gives the activity the name of the scene object that owns this
 * component, and messages are addressed to that object. A message reaches a marked method that
 * takes one string, which calls the matching callback and drops the text if the callback takes
 * none. The method names are the contract with the Android side, so renaming a marked method cuts
 * off its message, even where no C# code calls it.
 */
namespace broviksdk;

/// <summary>
/// Receives the SDK's answers. Each message of the Android side has a one-string method of its name here, which maps
/// it onto a callback.
/// </summary>
public abstract class BrovikSDKListener : Component
{
    // Callbacks. The Android side may also call those that take a string by their own names.

    [Message] public abstract void BrovNativeBack(string result);
    /// <summary>
    /// Not marked as a message, because messages bring one string. The overload with a parameter
    /// further down receives it and calls this one.
    /// </summary>
    public abstract void onInitSuccess();
    public abstract void onInitFailed();
    [Message] public abstract void onLoginSuccess(string msg);
    [Message] public abstract void onLoginFailed(string errMsg);
    public abstract void cancelLogin();
    [Message] public abstract void onBindSuccess(string msg);
    [Message] public abstract void onBindFailed(string msg);
    public abstract void onBindCancel();
    [Message] public abstract void unBindFailed(string msg);
    [Message] public abstract void unBindSuccess(string msg);
    public abstract void unBindCancel();
    [Message] public abstract void onPaySuccess(string payResult);
    [Message] public abstract void onPayFailed(string payResult);
    public abstract void onPayCancel();
    [Message] public abstract void onSkuSuccess(string skuDetail);
    [Message] public abstract void onSkuFailed(string msg);
    /// <summary>
    /// Reached under its own name or through fireBaseToken, and brings the push token asked for
    /// with GetFireBaseToken.
    /// </summary>
    [Message] public abstract void fireBaseMsgToken(string msg);
    [Message] public abstract void onRewardAdLoadStateChanged(string msg);
    [Message] public abstract void onRewardAdPlayStateChanged(string msg);
    /// <summary>
    /// Has no second name among the messages below, so the Android side reaches it only by this
    /// one. The same is true of BrovNativeBack, dma_auth_result and the two onBrovSub callbacks.
    /// </summary>
    [Message] public abstract void verifyResult(string result);
    [Message] public abstract void simpleHead(string imageResource);
    [Message] public abstract void bindInfo(string bindinfo);
    public abstract void deleteAccountResult();
    [Message] public abstract void onBrovSubFailed(string result);
    [Message] public abstract void onBrovSubSuccess(string result);
    [Message] public abstract void onSaveScoreToGameCenterSuccess(string result);
    [Message] public abstract void onSaveScoreToGameCenterFail(string result);
    [Message] public abstract void onSaveAchievmentToGameCenterSuccess(string result);
    [Message] public abstract void onSaveAchievmentToGameCenterFail(string result);
    [Message] public abstract void closeAuthRealNameUrl(string result);
    [Message] public abstract void dma_auth_result(string result);
    [Message] public abstract void onBrovSwitchAccountSuccess(string result);

    // Messages.

    [Message] public void onInitSuccess(string msg) => onInitSuccess();
    /// <summary>
    /// The call without an argument picks the abstract overload. Passing msg on would make the
    /// method call itself without end.
    /// </summary>
    [Message] public void onInitFailed(string msg) => onInitFailed();

    /// <summary>
    /// The text goes on exactly as received; reading it, and coping with an empty or malformed one,
    /// is left to the subclass.
    /// </summary>
    [Message] public void onBrovLoginSuccess(string msg) => onLoginSuccess(msg);
    [Message] public void onBrovLoginFailed(string msg) => onLoginFailed(msg);
    /// <summary>
    /// A cancellation has no details to hand on, so the text is dropped.
    /// </summary>
    [Message] public void onBrovCancelLogin(string msg) => cancelLogin();
    [Message] public void brov_switchAccountSuccess(string msg) => onBrovSwitchAccountSuccess(msg);
    /// <summary>
    /// As with the initialisation messages, leaving out the argument is what selects the callback
    /// and prevents endless recursion.
    /// </summary>
    [Message] public void deleteAccountResult(string msg) => deleteAccountResult();
    [Message] public void closeAuthRealName(string msg) => closeAuthRealNameUrl(msg);

    [Message] public void onBrovBindSuccess(string msg) => onBindSuccess(msg);
    [Message] public void onBrovBindFailed(string msg) => onBindFailed(msg);
    [Message] public void onBrovBindCancel(string msg) => onBindCancel();
    /// <summary>
    /// Mind the case: the messages for success and failure begin with "unbind", their callbacks
    /// with "unBind", and the cancel message has "UnBind" in the middle.
    /// </summary>
    [Message] public void unbindBrovSuccess(string msg) => unBindSuccess(msg);
    [Message] public void unbindBrovFailed(string msg) => unBindFailed(msg);
    [Message] public void onBrovUnBindCancel(string msg) => unBindCancel();
    [Message] public void loadBindInfo(string msg) => bindInfo(msg);

    [Message] public void onBrovPaySuccess(string msg) => onPaySuccess(msg);
    [Message] public void onBrovPayFailed(string msg) => onPayFailed(msg);
    [Message] public void onBrovPayCancel(string msg) => onPayCancel();
    [Message] public void onBrovSkuSuccess(string msg) => onSkuSuccess(msg);
    [Message] public void onBrovSkuFailed(string msg) => onSkuFailed(msg);

    /// <summary>
    /// The callback's name has an extra "Ad". Both names are open to messages, so an event sent
    /// under both would run the callback twice.
    /// </summary>
    [Message] public void onRewardLoadStateChanged(string msg) => onRewardAdLoadStateChanged(msg);
    [Message] public void onRewardPlayStateChanged(string msg) => onRewardAdPlayStateChanged(msg);
    [Message] public void fireBaseToken(string msg) => fireBaseMsgToken(msg);
    /// <summary>
    /// Despite the different names, this delivers the image text to simpleHead.
    /// </summary>
    [Message] public void customHead(string msg) => simpleHead(msg);

    [Message] public void onBrovSaveScoreToGameCenterSuccess(string msg) => onSaveScoreToGameCenterSuccess(msg);
    [Message] public void onBrovSaveScoreToGameCenterFail(string msg) => onSaveScoreToGameCenterFail(msg);
    [Message]
    public void onBrovSaveAchievmentToGameCenterSuccess(string msg) =>
        onSaveAchievmentToGameCenterSuccess(msg);
    [Message] public void onBrovSaveAchievmentToGameCenterFail(string msg) => onSaveAchievmentToGameCenterFail(msg);

    // Messages that the game has no use for.

    [Message] public void onExitSuccess(string msg) { }
    /// <summary>
    /// Takes the message and ignores it. Being neither abstract nor virtual, it cannot be
    /// overridden; a subclass that wants the text needs a callback declared above and called from
    /// here.
    /// </summary>
    [Message] public void checkBindStatus(string msg) { }
    [Message] public void unReadMessage(string msg) { }
    [Message] public void onShareResult(string msg) { }
}
