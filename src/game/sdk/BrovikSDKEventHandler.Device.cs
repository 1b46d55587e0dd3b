/*
 * Passes on permission answers, the chosen picture, the push token and support-chat messages.
 * Methods marked Message take their text as a plain string and forward it without parsing;
 * simpleHead alone reads JSON. The push token goes to the support chat as well as to the event's
 * subscribers.
 */
namespace Brovik;

public sealed partial class BrovikSDKEventHandler
{
    [Lua, Message]
    public void CheckPermission(string hasPermission)
    {
        LogLine("CheckPermission", hasPermission);
        Raise(OnCheckPermission, hasPermission);
    }

    [Lua, Message]
    public void CheckCameraPermission(string hasPermission)
    {
        LogLine("CheckCameraPermission", hasPermission);
        Raise(OnCheckCameraPermission, hasPermission);
    }

    [Lua, Message]
    public void PermissionRequestSuccess(string type)
    {
        LogLine("PermissionRequestSuccess", type);
        Raise(OnRequestPermissionSuccess, type);
    }

    [Lua, Message]
    public void PermissionRequestFail(string type)
    {
        LogLine("PermissionRequestFail", type);
        Raise(OnRequestPermissionFail, type);
    }

    /// <summary>Raises the picture that the player chose, which is the member "data" of the answer.</summary>
    [Lua]
    public override void simpleHead(string msg)
    {
        // Text that gives no object, or an object without "data" such as {"code":1}, ends here
        // with neither a log line nor an event.
        if (SdkJson.ParseObject(msg)?["data"]?.ToString() is not { } data)
            return;

        LogLine("SimpleHead", data);
        Raise(OnSimpleHeadReceive, data, "onSimpleHeadReceive");
    }

    [Lua, Message]
    public void OnFireBaseTokenReceived(string token)
    {
        // Logs the constant mask, never the token itself.
        LogLine("FirebaseMsgTokenReceived", Credentials.Mask);
        // The chat gets the token before the subscribers do, and gets it even when there are none.
        // Calling fireBaseMsgToken alone raises no event.
        fireBaseMsgToken(token);
        Raise(OnFireBaseMsgTokenReceive, token);
    }

    /// <summary>Hands the push token to the support chat.</summary>
    [Lua]
    public override void fireBaseMsgToken(string msg) => SupportChat.SetPushToken(msg, "FIREBASE");

    [Lua, Message]
    public void NewMessageArrived(string s)
    {
        EngineLog.Info($"New support-chat message: {s}");
        OnReceiveNewCSMessage?.Invoke(s);
    }

    [Lua, Message]
    public void brovUnReadMessage(string msg)
    {
        LogBanner("OnUnReadMessage!");
        Raise(OnUnReadMessage, msg);
    }
}
