/*
 * Passes notification requests to a plug-in class on the Android side through Manager, one named
 * call per method. The scheduling methods flatten their arguments first: switches become 1 or 0,
 * the colour becomes one integer, and the tap action becomes a Java object built by ToAndroid. The
 * id is what ties a scheduled notification to a later CancelNotification, so a caller that wants
 * to cancel must keep it. No state is held here.
 */
namespace Brovik;

/// <summary>The wrapper over the Android side's notification plug-in.</summary>
public static class LocalNotification
{
    const string ManagerClass = "com.brovik.notifications.LocalNotificationManager";
    const string ActionClass = "com.brovik.notifications.NotificationAction";

    public enum Importance
    {
        /// <summary>
        /// CreateChannel sends the member's number, 0 for None up to 5 for Max, so reordering or
        /// inserting members changes what the plug-in receives.
        /// </summary>
        None,
        Min,
        Low,
        Default,
        High,
        Max,
    }

    static AndroidHandle Manager => Android.Class(ManagerClass);

    /// <summary>Schedules a notification and returns its id. The image is not passed on.</summary>
    public static int SendNotification(
        int id, long delayMs, string? title, string? message, string? subMsg, string? img, Color bgColor, bool sound,
        bool vibrate, bool lights, string? bigIcon, string? minIcon, string? soundName, string? channel, Action? action)
    {
        EngineLog.Info($"LocalNotification: scheduling {id}");
        // The plug-in method is found by name and the arguments go by position, so their order and
        // types must stay in step with the Java side. A null action is passed on as null.
        Manager.Call(
            "SetNotification", id, delayMs, title, message, subMsg, Flag(sound), soundName, Flag(vibrate), Flag(lights),
            bigIcon, minIcon, Packed(bgColor), Device.ApplicationId, channel, action?.ToAndroid());
        return id;
    }

    /// <summary>Schedules a notification under a random id, which it returns.</summary>
    public static int SendNotification(
        long delayMs, string? title, string? message, string? subMsg, string? img, Color bgColor, bool sound,
        bool vibrate, bool lights, string? bigIcon, string? minIcon, string? soundName, string? channel,
        Action? action) =>
        SendNotification(
            Random.Shared.Next(), delayMs, title, message, subMsg, img, bgColor, sound, vibrate, lights, bigIcon,
            minIcon, soundName, channel, action);

    /// <summary>Schedules a notification that comes again after every period until it is cancelled.</summary>
    public static int SendRepeatingNotification(
        int id, long delayMs, long periodMs, string? title, string? message, string? subMsg, Color bgColor, bool sound,
        bool vibrate, bool lights, string? bigIcon, string? soundName, string? channel, Action? action)
    {
        // There is no parameter for the small icon here: the fixed name "notify_icon_small" takes
        // the place that minIcon has in the one-off call.
        Manager.Call(
            "SetRepeatingNotification", id, delayMs, periodMs, title, message, subMsg, Flag(sound), soundName,
            Flag(vibrate), Flag(lights), bigIcon, "notify_icon_small", Packed(bgColor), Device.ApplicationId, channel,
            action?.ToAndroid());
        return id;
    }

    public static void CancelNotification(int id) => Manager.Call("CancelPendingNotification", id);

    /// <summary>Removes the notifications that are showing.</summary>
    public static void ClearNotifications() => Manager.Call("ClearShowingNotifications");

    public static void CreateChannel(string? identifier, string? name, string? description, Importance importance) =>
        Manager.Call("CreateChannel", identifier, name, description, (int)importance);

    public static int GetImgId(string? img) => Manager.Call<int>("GetImgId", img);

    public static void OpenPanelCallback() => Manager.Call("CallLuaFun");

    static int Flag(bool value) => value ? 1 : 0;

    /// <summary>
    /// Reorders the channels to red, green, blue from the highest byte down and drops alpha.
    /// ToBytes has red in the lowest byte, so 0xFF332211 splits into 0x11, 0x22, 0x33 and comes out
    /// as 0x112233.
    /// </summary>
    static int Packed(Color color)
    {
        var bytes = color.ToBytes();
        var (red, green, blue) = ((byte)bytes, (byte)(bytes >> 8), (byte)(bytes >> 16));
        return (red << 16) | (green << 8) | blue;
    }

    /// <summary>What a tap does: it sends the identifier to the handler's "OnAction".</summary>
    public sealed class Action(string? identifier, string? title, Component? handler)
    {
        public string? Identifier = identifier;
        public string? Title = title;
        public string? Icon;
        public bool Foreground = true;
        /// <summary>
        /// The handler is kept as its owner's name, read once at construction, so renaming the
        /// owner afterwards is not picked up. Without a handler both name and method are null.
        /// </summary>
        public string? HandlerObject = handler?.Owner.Name;
        public string? HandlerMethod = handler is null ? null : "OnAction";

        /// <summary>
        /// Builds a new Java object from the fields as they are at the time of the call, so Icon
        /// and Foreground must be set before the notification is scheduled.
        /// </summary>
        internal AndroidHandle ToAndroid()
        {
            var action = Android.New(ActionClass);
            action.Call("setIdentifier", Identifier);
            action.Call("setTitle", Title);
            action.Call("setIcon", Icon);
            action.Call("setForeground", Foreground);
            action.Call("setHandlerObject", HandlerObject);
            action.Call("setHandlerMethod", HandlerMethod);
            return action;
        }
    }
}
