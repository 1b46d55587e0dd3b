namespace Brovik.UI;

/// <summary>An animation authored in a package: changes to the widgets of one panel, on a common timeline.</summary>
public sealed class Transition
{
    readonly Panel owner;
    readonly Step[] steps;
    readonly bool loops;
    UiTween? playing;

    internal Transition(Panel owner, string name, IEnumerable<Step> steps, bool loops)
    {
        (this.owner, Name, this.loops) = (owner, name, loops);
        this.steps = [.. steps.OrderBy(step => step.Delay)];
        Seconds = this.steps.Select(step => step.Delay + step.Seconds).DefaultIfEmpty().Max();
    }

    [Lua] public string Name { get; }

    [Lua] public float Seconds { get; }

    [Lua] public bool IsPlaying => playing?.IsRunning == true;

    /// <summary>Plays from the start. The callback of an earlier run that is still playing is dropped.</summary>
    [Lua]
    public void Play(Action? onComplete = null) => Start(progress => progress * Seconds, onComplete);

    /// <summary>Plays from the end to the start.</summary>
    [Lua]
    public void PlayBackwards(Action? onComplete = null) => Start(progress => (1 - progress) * Seconds, onComplete);

    /// <summary>Stops where it is, without completing.</summary>
    [Lua]
    public void Stop() => playing?.Kill();

    void Start(Func<float, float> timeAt, Action? onComplete)
    {
        Stop();
        ShowAt(timeAt(0));
        playing = UiTween.Run(owner, Seconds, progress => ShowAt(timeAt(progress)));
        (playing.Ease, playing.Loops, playing.OnComplete) = (Ease.Linear, loops, onComplete);
    }

    // Where several steps share a property, the latest that has begun decides; before any has, the first does.
    void ShowAt(float time)
    {
        for (var i = steps.Length - 1; i >= 0 && steps[i].Delay > time; i--)
            steps[i].Show(0);

        for (var i = 0; i < steps.Length && steps[i].Delay <= time; i++)
            steps[i].Show(time >= steps[i].Delay + steps[i].Seconds ? 1 : (time - steps[i].Delay) / steps[i].Seconds);
    }

    internal sealed record Step(
        Widget Target, WidgetProperty Property, object? From, object? To, float Delay, float Seconds, Ease Ease)
    {
        public void Show(float progress) =>
            Property.Blend(Target, From, To, progress is 0 or 1 ? progress : Easing.Evaluate(Ease, progress));
    }
}
