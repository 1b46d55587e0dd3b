namespace Brovik.Phone;

/// <summary>
/// Holds notifications until they are due, and shows them until they are tapped or dismissed. Both lists outlive the
/// process, so what fell due while the game was closed shows at its next launch.
/// </summary>
sealed class NotificationCentre(PhoneFolder folder, TimeProvider calendar)
{
    const string FileName = "notifications.json";

    readonly List<NotificationAction> waitingTaps = [];

    /// <summary>The newest of those that are showing.</summary>
    public Notification? Topmost => Stored.Showing is [.., var newest] ? newest : null;

    State Stored => field ??= Load();

    long Now => calendar.GetUtcNow().ToUnixTimeMilliseconds();

    public long After(long delay) => Sum(Now, delay);

    /// <summary>Takes the place of a pending notification with the same id.</summary>
    public void Schedule(Notification notification)
    {
        Stored.Pending.RemoveAll(pending => pending.Id == notification.Id);
        Stored.Pending.Add(notification);
        Save();
    }

    public void Cancel(int id)
    {
        if (Stored.Pending.RemoveAll(pending => pending.Id == id) > 0)
            Save();
    }

    public void SetMuted(string channel, bool muted)
    {
        if (muted ? Stored.MutedChannels.Add(channel) : Stored.MutedChannels.Remove(channel))
            Save();
    }

    /// <summary>Called in every frame.</summary>
    public void ShowDue()
    {
        var now = Now;
        foreach (var pending in Stored.Pending)
        {
            if (pending.Due <= now)
            {
                ShowAllDueAt(now);
                return;
            }
        }
    }

    public void Dismiss(Notification notification)
    {
        Stored.Showing.Remove(notification);
        Save();
    }

    public void DismissAll()
    {
        Stored.Showing.Clear();
        Save();
    }

    public void Tap(Notification notification)
    {
        Dismiss(notification);
        if (notification.Action is { } action)
            waitingTaps.Add(action);
        DeliverWaitingTaps();
    }

    /// <summary>A tap during start-up comes before its handler exists, and waits until the game asks for it.</summary>
    public void DeliverWaitingTaps() => waitingTaps.RemoveAll(TryDeliver);

    static bool TryDeliver(NotificationAction action)
    {
        if (action is not { HandlerObject: { } handler, HandlerMethod: { } method })
            return true;
        if (SceneObject.Find(handler) is null)
            return false;

        Android.SendMessage(handler, method, action.Identifier ?? "");
        return true;
    }

    // A script may well say "never" with the largest delay there is.
    static long Sum(long time, long delay) => long.CreateSaturating((Int128)time + delay);

    void ShowAllDueAt(long now)
    {
        foreach (var due in Stored.Pending.Where(pending => pending.Due <= now).OrderBy(each => each.Due).ToList())
        {
            Stored.Pending.Remove(due);
            if (due.Period > 0)
                Stored.Pending.Add(due with { Due = Sum(now, due.Period) });
            if (Stored.MutedChannels.Contains(due.Channel ?? ""))
                continue;

            Stored.Showing.RemoveAll(showing => showing.Id == due.Id);
            Stored.Showing.Add(due);
        }

        Save();
    }

    State Load()
    {
        var state = folder.Load<State>(FileName) ?? new();
        state.Pending.RemoveAll(entry => entry is null);
        state.Showing.RemoveAll(entry => entry is null);
        return state;
    }

    void Save() => folder.Save(FileName, Stored);

    sealed class State
    {
        public List<Notification> Pending { get; init; } = [];
        public List<Notification> Showing { get; init; } = [];
        public HashSet<string> MutedChannels { get; init; } = [];
    }
}
