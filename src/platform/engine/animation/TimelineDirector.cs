namespace Brovik.Engine;

/// <summary>Performs a <see cref="Engine.Timeline"/> on its object and those below.</summary>
public sealed class TimelineDirector : Component
{
    [Lua, Authored] public Timeline? Timeline { get; set; }

    /// <summary>Plays whenever the director is enabled.</summary>
    [Lua, Authored] public bool AutoPlay { get; set; } = true;

    [Lua, Authored] public bool Loop { get; set; }

    /// <summary>The performance under way, with its time and speed; null when stopped.</summary>
    [Lua] public TimelineRun? Run { get; private set; }

    [Lua] public bool IsPaused { get; private set; }

    /// <summary>Raised when a timeline that does not loop has reached its end.</summary>
    [Lua] public event Action? Finished;

    /// <summary>Starts the timeline, or goes on with it after a pause.</summary>
    [Lua]
    public void Play()
    {
        IsPaused = false;
        if (Timeline is not null)
            Run ??= new TimelineRun(Timeline, Transform);
    }

    /// <summary>Starts another timeline in place of this one.</summary>
    [Lua]
    public void Play(Timeline timeline)
    {
        Stop();
        Timeline = timeline;
        Play();
    }

    [Lua] public void Pause() => IsPaused = true;

    [Lua] public void Stop() => Run = null;

    protected override void OnEnable()
    {
        if (AutoPlay)
            Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnAnimate()
    {
        if (Run is not { } run)
            return;
        var time = run.Time + (IsPaused ? 0 : Clock.Delta * run.Speed);
        run.Time = ClipState.Confine(time, run.Duration, Loop);
        run.Show();
        if (Loop || IsPaused || Run != run || (run.Speed < 0 ? time > 0 : time < run.Duration))
            return;
        Stop();
        Finished?.Invoke();
    }
}
