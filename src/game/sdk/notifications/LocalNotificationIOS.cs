namespace Brovik;

/// <summary>The counterpart of <see cref="LocalNotification"/> for iOS devices. Here it schedules nothing.</summary>
public static class LocalNotificationIOS
{
    public static void SendNotification(
        string? content, string? title, long delay, int notifyId, int notifyCfgId, bool isRepeat) =>
        EngineLog.Info(
            $"content=={content}title=={title}delay=={delay}notifyId=={notifyId}notifyCfgId=={notifyCfgId}"
            + $"isRepeat=={isRepeat}");
}
