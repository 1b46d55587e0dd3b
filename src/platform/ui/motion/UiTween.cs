namespace Brovik.UI;

/// <summary>
/// A change over time, on the unscaled clock so that menus move while the game is paused. It starts by itself, and
/// ends early when its widget is disposed of.
/// </summary>
public sealed class UiTween
{
    static readonly List<UiTween> running = [];

    readonly Widget? owner;
    readonly float seconds;
    readonly Action<float> apply;
    float elapsed;
    bool isKilled;

    UiTween(Widget? owner, float seconds, Action<float> apply)
    {
        (this.owner, this.seconds, this.apply) = (owner, seconds, apply);
        running.Add(this);
    }

    [Lua] public Ease Ease { get; set; } = Easing.Default;

    /// <summary>Seconds before the change begins.</summary>
    [Lua] public float Delay { get; set; }

    /// <summary>Starts over each time it reaches its end, and so never completes.</summary>
    [Lua] public bool Loops { get; set; }

    [Lua] public Action? OnComplete { get; set; }

    [Lua] public bool IsRunning => !isKilled && owner?.IsDisposed != true;

    /// <summary>Calls <paramref name="apply"/> every frame with the eased progress, from 0 to 1.</summary>
    [Lua]
    public static UiTween Run(Widget? owner, float seconds, Action<float> apply) => new(owner, seconds, apply);

    /// <summary>
    /// Takes a number of a widget, such as "Alpha", from what it is when the change begins to a value.
    /// </summary>
    [Lua]
    public static UiTween To(Widget widget, string property, float value, float seconds) =>
        Towards(widget, property, value, seconds);

    /// <summary>The same for a pair of numbers, such as "Scale" or "Offset".</summary>
    [Lua]
    public static UiTween ToVector(Widget widget, string property, Vector2 value, float seconds) =>
        Towards(widget, property, value, seconds);

    [Lua]
    public static UiTween ToColor(Widget widget, string property, Color value, float seconds) =>
        Towards(widget, property, value, seconds);

    /// <summary>Moves all tweens on by the frame's time; nothing during a restart.</summary>
    public static void AdvanceAll()
    {
        // Tweens that the callbacks start wait for the next frame, and a callback may begin a restart.
        for (int i = 0, count = running.Count; i < count && i < running.Count && !UiStage.IsRestart; i++)
            running[i].Advance(Clock.UnscaledDelta);
        running.RemoveAll(static tween => !tween.IsRunning);
    }

    /// <summary>Stops where it is, without completing.</summary>
    [Lua]
    public void Kill() => isKilled = true;

    internal static void KillAll()
    {
        running.ForEach(tween => tween.Kill());
        running.Clear();
    }

    static UiTween Towards<T>(Widget widget, string name, T value, float seconds) where T : struct
    {
        var property = WidgetProperty.Find(widget.GetType(), name);
        if (property?.ValueType != typeof(T))
            throw new ArgumentException($"{widget} has no {typeof(T).Name} property \"{name}\".");

        object? start = null;
        object end = value;
        return Run(widget, seconds, progress => property.Blend(widget, start ??= property.Get(widget), end, progress));
    }

    void Advance(float delta)
    {
        elapsed += delta;
        if (!IsRunning || elapsed < Delay)
            return;

        var progress = seconds > 0 ? (elapsed - Delay) / seconds : 1;
        var completes = progress >= 1 && !Loops;
        try
        {
            isKilled = completes;
            apply(completes ? 1 : Easing.Evaluate(Ease, progress % 1));
            if (completes)
                OnComplete?.Invoke();
        }
        catch (Exception error)
        {
            Kill();
            EngineLog.Exception(error);
        }
    }
}
