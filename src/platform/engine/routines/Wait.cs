namespace Brovik.Engine;

/// <summary>
/// What a routine yields to wait. Time counts from the moment the wait is made, so make one each time.
/// </summary>
public sealed class Wait : IPending
{
    readonly Func<bool> isOver;

    Wait(Func<bool> isOver) => this.isOver = isOver;

    /// <summary>Resumes when the frame has been drawn, before it is shown.</summary>
    [Lua] public static Wait EndOfFrame { get; } = new(() => true);

    [Lua] public bool IsDone => isOver();

    /// <summary>Scaled seconds: the wait stands still with <see cref="Clock.Scale"/>.</summary>
    [Lua]
    public static Wait Seconds(float seconds)
    {
        var due = Clock.PreciseTime + seconds;
        return new(() => Clock.HasReached(due));
    }

    /// <summary>Seconds that pass whatever the time scale.</summary>
    [Lua]
    public static Wait RealSeconds(float seconds)
    {
        var due = Clock.PreciseUnscaledTime + seconds;
        return new(() => Clock.PreciseUnscaledTime + Clock.Tolerance >= due);
    }

    /// <summary>Asks the condition once a frame.</summary>
    [Lua] public static Wait Until(Func<bool> condition) => new(condition);
}
