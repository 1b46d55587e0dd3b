/*
 * Checks local notifications from the request to the click. NotifyMgr.SendNotify passes a request
 * to the simulated plug-in, the phone shows a banner once the clock reaches its time, and a click
 * on it raises the Lua event ClickNotify with the info text. Time comes from the Calendar below,
 * which moves only when a test sets it, so a banner can be checked to the millisecond. Two
 * scenarios that share a document folder stand for two runs of the game.
 */
namespace Brovik.Tests;

public class NotificationTests
{
    static readonly Color paper = Color.FromBytes(248, 249, 251);

    [Fact]
    public void A_request_reaches_the_plug_in_with_its_fifteen_arguments() => Scenario.Run(() =>
    {
        Handset.Start();
        var manager = new SceneObject("Notify").AddComponent<NotifyMgr>();

        // The colour is clamped and loses its alpha: red 1.5 becomes FF and blue 0.2 becomes 33.
        // The setters on the action come before the notification that carries it.
        Assert.Equal(
        [
            "setIdentifier('info')", "setTitle('title')", "setIcon(null)", "setForeground(True)",
            "setHandlerObject('Notify')", "setHandlerMethod('OnAction')",
            $"SetNotification(7, 60000L, 'title', 'text', 'sub', 1, 'sound', 0, 0, 'big', 'small', {0xFF0033}, "
                + "'com.brovik.game', 'default', NotificationAction)",
        ], Handset.CallsOf(() => manager.SendNotify(
            7, 60000, "title", "text", "sub", new Color(1.5f, 0, 0.2f, 0.5f), "big", "small", "sound", "info")));
        Assert.NotEqual(manager.GetImgId("gift"), manager.GetImgId("sword"));
    });

    [Fact]
    public void A_notification_outlives_the_process_and_its_click_reaches_the_scripts()
    {
        using var documents = new TempFolder();
        var folder = documents.Path;

        Scenario.Run(() =>
        {
            Device.Profile = Device.Profile with { DocumentFolder = folder };
            Handset.Start(calendar: new Calendar());
            var manager = new SceneObject("Notify").AddComponent<NotifyMgr>();
            // The second request with id 1 replaces the first. The longest possible delay must not
            // overflow into a time that has already passed.
            Schedule(manager, id: 1, delay: 10, "replaced");
            Schedule(manager, id: 1, delay: 60_000, "kept");
            Schedule(manager, id: 2, delay: 10, "cancelled");
            Schedule(manager, id: 3, delay: long.MaxValue, "never");
            manager.StopNotify(2);
        });

        Scenario.Run(() =>
        {
            Gpu.Start(750, 400);
            Device.Profile = Device.Profile with { DocumentFolder = folder };
            // Starts the second run one millisecond before "kept" is due. The replaced and
            // cancelled requests were due after 10, so an empty screen shows that neither
            // survived.
            var calendar = new Calendar { Milliseconds = 59_999 };
            Handset.Start(calendar: calendar);
            Script.Run("Host.LuaEvent.AddEvent('ClickNotify', print)");
            Frames.Step();
            Assert.Equal(0, Gpu.Count(paper));

            calendar.Milliseconds++;
            Frames.Step();
            Gpu.AssertPixel(paper, 600, 250);
            Gpu.AssertPixel(Color.Red, 22, 300);
            Assert.Equal(PointerLayer.Banner, Input.LayerAt(new Vector2(300, 300)));

            // The click comes before the scripts have made its handler.
            Click(300, 300);
            Assert.Equal(0, Gpu.Count(paper));
            // StartCall passes on the click that was kept while no handler existed, and print then
            // logs its text once.
            new SceneObject("Notify").AddComponent<NotifyMgr>().StartCall();
            Frames.Step();
            Assert.Equal(1, Logged.Count("kept"));
        });
    }

    [Fact]
    public void A_repeating_notification_comes_again_and_its_cross_only_dismisses_it() => Scenario.Run(() =>
    {
        var calendar = new Calendar();
        var centre = Handset.Start(calendar: calendar).Notifications;
        var action = new LocalNotification.Action("info", "", new SceneObject().AddComponent<NotifyMgr>());
        // The handler is Lua's error function, so a click that got through would be logged, and
        // the last assertion would fail.
        Script.Run("Host.LuaEvent.AddEvent('ClickNotify', error)");
        LocalNotification.SendRepeatingNotification(
            5, 0, 1000, "title", "", "", Color.Red, false, false, false, "", "", "daily", action);

        // Advances the clock by the given step, not to a given time: after 0, 999 and 1 it stands
        // at 1000, exactly one period on.
        bool ShowsAfter(long milliseconds)
        {
            calendar.Milliseconds += milliseconds;
            Frames.Step();
            return centre.Topmost is not null;
        }

        Assert.True(ShowsAfter(0));
        // Hits the cross at the right end of the banner, whereas the other test clicks further
        // left, on its body.
        Click(700, Screen.Height - 50);
        Assert.False(ShowsAfter(999));
        Assert.True(ShowsAfter(1));

        LocalNotification.ClearNotifications();
        // Gives the channel the importance None, after which five more periods bring no banner.
        LocalNotification.CreateChannel("daily", "Daily", "", LocalNotification.Importance.None);
        Assert.False(ShowsAfter(5000));
        Assert.Empty(Logged.Errors);
    });

    static void Schedule(NotifyMgr manager, int id, long delay, string info) =>
        manager.SendNotify(id, delay, "Title", "Text", "Detail", Color.Red, "", "", "", info);

    /// <summary>
    /// Presses and releases at one point, then runs frames so that the click takes effect.
    /// </summary>
    static void Click(float x, float y)
    {
        Input.ReportMouseButton(new Vector2(x, y), down: true);
        Input.ReportMouseButton(new Vector2(x, y), down: false);
        Frames.Step(3);
    }

    sealed class Calendar : TimeProvider
    {
        public long Milliseconds { get; set; }

        /// <summary>
        /// Counts from a fixed date, so times stored in one scenario still compare correctly in the
        /// next.
        /// </summary>
        public override DateTimeOffset GetUtcNow() =>
            DateTimeOffset.UnixEpoch.AddYears(50).AddMilliseconds(Milliseconds);
    }
}
