namespace Brovik.Phone;

/// <summary>
/// The Android side of a desktop run: the host activity with the publisher's SDK, and the plug-ins around it. It
/// contacts no outside service; what a real phone would send or show is written to its folder.
/// </summary>
public sealed class SimulatedPhone
{
    /// <param name="calendar">The time by which notifications fall due.</param>
    public SimulatedPhone(string documentFolder, TimeProvider? calendar = null)
    {
        var folder = new PhoneFolder(Path.Combine(documentFolder, "phone"));
        var reporter = new CrashReportWriter(folder);
        Notifications = new NotificationCentre(folder, calendar ?? TimeProvider.System);

        Classes.AddClass(Android.PlayerClass, new Player(new HostActivity(folder, reporter)));
        Classes.AddClass(AndroidHelper.ClassName, new AndroidHelper());
        Classes.AddClass(SupportChat.ClassName, new SupportChatRecorder(folder));
        Classes.AddClass(CrashReporter.ClassName, reporter);
        Classes.AddClass("com.brovik.notifications.LocalNotificationManager", new NotificationManager(Notifications));
        Classes.AddConstructible<NotificationAction>("com.brovik.notifications.NotificationAction");
        Classes.AddConstructible<IntentFilter>("android.content.IntentFilter");
    }

    /// <summary>The classes that the game can reach; this is what goes into <see cref="Android.Side"/>.</summary>
    public Dispatcher Classes { get; } = new();

    internal NotificationCentre Notifications { get; }

    /// <summary>Makes a phone the Android side of the running engine.</summary>
    public static SimulatedPhone Install(TimeProvider? calendar = null)
    {
        var phone = new SimulatedPhone(Device.DocumentFolder, calendar);
        Android.Side = phone.Classes;

        var banner = new NotificationBanner(phone.Notifications);
        Input.AddCover(PointerLayer.Banner, banner.Covers);
        GameLoop.On(FramePhase.Messages, phone.Notifications.ShowDue);

        // Clicks are taken late, so that the banner still covers them while the game looks at this frame's input.
        GameLoop.On(FramePhase.Banner, banner.TakeClicks);
        GameLoop.On(FramePhase.Banner, banner.Draw);
        return phone;
    }

    sealed class Player(HostActivity activity)
    {
        [ByName("currentActivity")] public HostActivity CurrentActivity => activity;
    }
}
