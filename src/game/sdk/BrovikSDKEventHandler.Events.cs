/*
 * Declares the events through which the handler's other methods reach scripts, and the one method
 * that clears them. Every event carries a single string, so a subscriber must parse any structure
 * itself. C# lets only the declaring class assign an event, which is why the bulk reset has to
 * live here. Its list is kept by hand: a new event that the handler raises must be added there
 * too, or its subscribers survive the reset.
 */
namespace Brovik;

public sealed partial class BrovikSDKEventHandler
{
    [Lua] public event Action<string>? OnInitSuccess;
    /// <summary>
    /// Having a subscriber here also decides whether onLoginSuccess requests the advertising id.
    /// </summary>
    [Lua] public event Action<string>? OnLoginSuccess;
    [Lua] public event Action<string>? OnLoginFailed;
    [Lua] public event Action<string>? OnBindSuccess;
    [Lua] public event Action<string>? OnBindFailed;
    [Lua] public event Action<string>? OnUnbindSuccess;
    [Lua] public event Action<string>? OnUnbindFailed;
    [Lua] public event Action<string>? OnReceiveAdId;
    [Lua] public event Action<string>? OnSkuSuccess;
    [Lua] public event Action<string>? OnSkuFailed;
    [Lua] public event Action<string>? OnPaySuccess;
    [Lua] public event Action<string>? OnPayFailed;
    /// <summary>
    /// Carries an empty string, since the cancel callback has no message.
    /// </summary>
    [Lua] public event Action<string>? OnPayCancel;
    [Lua] public event Action<string>? OnReceiveNewCSMessage;
    [Lua] public event Action<string>? OnVerifyResult;
    [Lua] public event Action<string>? OnFireBaseMsgTokenReceive;
    /// <summary>
    /// Carries only the "data" member, not the whole answer.
    /// </summary>
    [Lua] public event Action<string>? OnSimpleHeadReceive;
    [Lua] public event Action<string>? OnRequestPermissionSuccess;
    [Lua] public event Action<string>? OnRequestPermissionFail;
    [Lua] public event Action<string>? OnCheckPermission;
    [Lua] public event Action<string>? OnRewardAdLoadStateChanged;
    [Lua] public event Action<string>? OnRewardAdPlayStateChanged;
    /// <summary>
    /// By the time this is raised, InitSdk.storeChannel already holds the same value.
    /// </summary>
    [Lua] public event Action<string>? OnGetChannelSuccess;
    [Lua] public event Action<string>? OnDeleteAccountResult;
    [Lua] public event Action<string>? OnCheckCameraPermission;
    [Lua] public event Action<string>? OnBrovSubSuccess;
    [Lua] public event Action<string>? OnBrovSubFailed;
#pragma warning disable CS0067 // Scripts may subscribe to the game centre's events, but nothing raises them.
    /// <summary>
    /// These four are not cleared by UnRegisterAllDelegate.
    /// </summary>
    [Lua] public event Action<string>? OnSaveScoreToGameCenterSuccess;
    [Lua] public event Action<string>? OnSaveScoreToGameCenterFail;
    [Lua] public event Action<string>? OnSaveAchievmentToGameCenterSuccess;
    [Lua] public event Action<string>? OnSaveAchievmentToGameCenterFail;
#pragma warning restore CS0067
    [Lua] public event Action<string>? OnCloseAuthRealName;
    [Lua] public event Action<string>? OnUnReadMessage;
    [Lua] public event Action<string>? OnDmaAuthResult;
    [Lua] public event Action<string>? OnBrovSwitchAccountSuccess;

    /// <summary>Removes the subscribers of every event that the handler raises.</summary>
    [Lua]
    public void UnRegisterAllDelegate()
    {
        // Assigning null drops the whole subscriber list at once, whoever added to it. Delegates
        // are immutable, so a call already in progress still runs through the list it started
        // with.
        OnInitSuccess = OnLoginSuccess = OnLoginFailed = OnBrovSwitchAccountSuccess = OnDeleteAccountResult = null;
        OnBindSuccess = OnBindFailed = OnUnbindSuccess = OnUnbindFailed = OnVerifyResult = null;
        OnCloseAuthRealName = OnDmaAuthResult = null;
        OnSkuSuccess = OnSkuFailed = OnPaySuccess = OnPayFailed = OnPayCancel = null;
        OnBrovSubSuccess = OnBrovSubFailed = OnGetChannelSuccess = null;
        OnReceiveAdId = OnRewardAdLoadStateChanged = OnRewardAdPlayStateChanged = null;
        OnReceiveNewCSMessage = OnUnReadMessage = OnFireBaseMsgTokenReceive = OnSimpleHeadReceive = null;
        OnRequestPermissionSuccess = OnRequestPermissionFail = OnCheckPermission = OnCheckCameraPermission = null;
    }
}
