namespace Brovik.Engine;

/// <summary>
/// One value moving over time. <see cref="Tweens"/> starts it; its options may be set until its first frame, and it
/// reads its starting value only when its delay is over.
/// </summary>
public abstract class Tween
{
    /// <summary>The <see cref="Loops"/> of a tween that runs until it is killed.</summary>
    public const int Endless = -1;

    double elapsed;
    bool begun;
    long loop;

    private protected Tween(EngineObject? target, float duration)
    {
        Target = target;
        Duration = duration > 0 ? duration : 0;
    }

    /// <summary>What the tween is paused, played and killed by. Its destruction ends the tween quietly.</summary>
    public EngineObject? Target { get; }

    /// <summary>Seconds that one loop takes.</summary>
    [Lua] public float Duration { get; }

    /// <summary>Seconds before the first loop.</summary>
    [Lua] public float Delay { get; set; }

    /// <summary>How often the tween runs, each time from its start; negative for endless.</summary>
    [Lua] public int Loops { get; set; } = 1;

    [Lua] public Ease Ease { get; set; }

    /// <summary>Eases by a curve, stretched over the duration, in place of <see cref="Ease"/>.</summary>
    [Lua] public Curve? EaseCurve { get; set; }

    /// <summary>Eases by a function in place of <see cref="Ease"/> and <see cref="EaseCurve"/>.</summary>
    [Lua] public EaseFunction? EaseFunction { get; set; }

    /// <summary>Runs after the last loop, when the tween has already ended.</summary>
    [Lua] public Action? Completed { get; set; }

    [Lua] public bool IsPaused { get; private set; }

    /// <summary>Whether the tween has run to its end or was killed.</summary>
    [Lua] public bool HasEnded { get; private set; }

    [Lua] public void Pause() => IsPaused = true;

    [Lua] public void Play() => IsPaused = false;

    /// <summary>Ends the tween where it is, or with <paramref name="complete"/> at its end.</summary>
    [Lua]
    public void Kill(bool complete = false)
    {
        if (HasEnded)
            return;
        End();
        if (!complete || Target is { IsAlive: false })
            return;
        try
        {
            BeginOnce();
            Apply(Eased(1));
            Completed?.Invoke();
        }
        catch (Exception exception)
        {
            EngineLog.Exception(exception);
        }
    }

    internal void Advance(float seconds)
    {
        if (Target is { IsAlive: false })
            Kill();
        if (HasEnded || IsPaused)
            return;
        elapsed += seconds;
        var running = elapsed - Delay;
        if (running < 0)
            return;
        var total = Loops < 0 ? double.PositiveInfinity : (double)Duration * Math.Max(Loops, 1);
        if (Duration == 0 || running >= total - Clock.Tolerance)
            Kill(complete: true);
        else
            Show(running / Duration);
    }

    /// <summary>Reads the starting value.</summary>
    private protected abstract void Begin();

    /// <summary>Sets the value for an eased progress, which may lie outside 0 to 1.</summary>
    private protected abstract void Apply(float progress);

    /// <summary>Called between two loops.</summary>
    private protected virtual void Rewind()
    {
    }

    void Show(double loops)
    {
        try
        {
            BeginOnce();
            if ((long)loops > loop)
            {
                loop = (long)loops;
                Rewind();
            }
            if (!HasEnded)
                Apply(Eased((float)(loops - loop)));
        }
        catch (Exception exception)
        {
            // A step that fails would fail again in every frame.
            Kill();
            EngineLog.Exception(exception);
        }
    }

    void BeginOnce()
    {
        if (begun)
            return;
        begun = true;
        Begin();
    }

    float Eased(float t)
    {
        if (EaseFunction is not null && Duration > 0)
            return EaseFunction(t * Duration, Duration);
        return EaseCurve?.Evaluate(t * EaseCurve.Length) ?? Easing.Evaluate(Ease, t);
    }

    void End()
    {
        HasEnded = true;
        Tweens.Forget(this);
    }
}
