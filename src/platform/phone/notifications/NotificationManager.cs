/*
 * Passes notification calls on to a NotificationCentre and keeps no state of its own. The
 * arguments for sound, vibration, lights, icons and application are accepted but dropped. Image
 * ids are computed from the name alone, so a name gives the same id in every run without a table.
 */
using System.Text;

namespace Brovik.Phone;

/// <summary>The notification plug-in's static class. The phone has no sound, vibration, lights or icons.</summary>
sealed class NotificationManager(NotificationCentre centre)
{
    /// <summary>
    /// The centre turns the delay into a due time at the moment of the call. The period of 0 sets
    /// this apart from a repeating notification.
    /// </summary>
    [ByName("SetNotification")]
    public void Schedule(
        int id, long delay, string title, string message, string detail, int sound, string soundName, int vibrate,
        int lights, string bigIcon, string smallIcon, int color, string application, string channel,
        NotificationAction? action) =>
        centre.Schedule(new Notification(id, centre.After(delay), 0, title, message, detail, color, channel, action));

    [ByName("SetRepeatingNotification")]
    public void ScheduleRepeating(
        int id, long delay, long period, string title, string message, string detail, int sound, string soundName,
        int vibrate, int lights, string bigIcon, string smallIcon, int color, string application, string channel,
        NotificationAction? action) =>
        centre.Schedule(
            new Notification(id, centre.After(delay), period, title, message, detail, color, channel, action));

    [ByName("CancelPendingNotification")]
    public void Cancel(int id) => centre.Cancel(id);

    [ByName("ClearShowingNotifications")]
    public void ClearShowing() => centre.DismissAll();

    /// <summary>
    /// Importance 0 mutes the channel and any other value unmutes it, so a later call can reverse
    /// an earlier one.
    /// </summary>
    [ByName("CreateChannel")]
    public void CreateChannel(string channel, string name, string description, int importance) =>
        centre.SetMuted(channel, importance == 0);

    [ByName("CallLuaFun")]
    public void DeliverWaitingTaps() => centre.DeliverWaitingTaps();

    /// <summary>A number in the range of drawable resources that depends only on the name; 0 for no name.</summary>
    [ByName("GetImgId")]
    public int ImageId(string? name) => string.IsNullOrEmpty(name)
        ? 0
        : 0x7F020000 | Encoding.UTF8.GetBytes(name).Aggregate(0, (hash, next) => ((hash * 31) + next) & 0xFFFF);
}
