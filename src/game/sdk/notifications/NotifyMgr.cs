namespace Brovik;

/// <summary>Schedules the device's local notifications, and raises "ClickNotify" when one is tapped.</summary>
public sealed class NotifyMgr : Component
{
    /// <summary>The component that started last.</summary>
    [Lua] public static NotifyMgr? Instance;

    /// <summary>A slot in which scripts may keep the push token.</summary>
    [Lua] public static string hexToken = "";

    protected override void OnStart() => Instance = this;

    /// <summary>Shows a notification after a delay in milliseconds. A tap raises "ClickNotify" with info.</summary>
    [Lua]
    public void SendNotify(
        int id, long delay, string? title, string? content, string? subMsg, Color bgColor, string? bigIcon,
        string? minIcon, string? soundName, string? info) =>
        LocalNotification.SendNotification(
            id, delay, title, content, subMsg, img: "", bgColor, sound: true, vibrate: false, lights: false,
            bigIcon, minIcon, soundName, channel: "default", new LocalNotification.Action(info, title, this));

    /// <summary>Cancels a notification that is not due yet.</summary>
    [Lua]
    public void StopNotify(int id) => LocalNotification.CancelNotification(id);

    /// <summary>The Android resource id of a notification image.</summary>
    [Lua]
    public int GetImgId(string img) => LocalNotification.GetImgId(img);

    /// <summary>Tells the Android side that the scripts are ready for a tap that came before them.</summary>
    [Lua]
    public void StartCall() => LocalNotification.OpenPanelCallback();

    [Lua, Message]
    public void OnAction(string info) => LuaEvent.CallEvent("ClickNotify", info);

    [Lua, Message]
    public void SetToken(string token) => LuaEvent.CallEvent("SetToken", token);

    /// <summary>Only logs on Android.</summary>
    [Lua]
    public void SendIOSNotify(string content, string title, long delay, int notifyId, int notifyCfgId, bool isRepeat) =>
        LocalNotificationIOS.SendNotification(content, title, delay, notifyId, notifyCfgId, isRepeat);

    /// <summary>Does nothing on Android.</summary>
    [Lua]
    public void StopIOSNotify()
    {
    }
}
