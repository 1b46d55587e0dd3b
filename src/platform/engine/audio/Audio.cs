namespace Brovik.Engine;

/// <summary>Where the sound goes: something that pulls <see cref="Mixer.Mix"/> at the rate of time.</summary>
public interface IAudioOutput
{
    /// <summary>Called once a frame on the main thread.</summary>
    void Update();
}

/// <summary>
/// Mixes each frame's worth of sound for nobody, so that sources keep their timing without a sound card.
/// </summary>
public sealed class SilentOutput : IAudioOutput
{
    readonly float[] discarded = new float[4096];
    double framesOwed;

    public void Update()
    {
        framesOwed += Math.Min(Clock.UnscaledDelta, 1) * (double)Mixer.SampleRate;
        while (Math.Min((int)Math.Round(framesOwed), discarded.Length / Mixer.Channels) is > 0 and var frames)
        {
            Mixer.Mix(discarded.AsSpan(0, frames * Mixer.Channels));
            framesOwed -= frames;
        }
    }
}

/// <summary>The sound output.</summary>
public static class Audio
{
    /// <summary>Raised on the main thread when the output has changed; true when it is another device.</summary>
    [Lua] public static event Action<bool>? ConfigurationChanged;

    public static IAudioOutput Output { get; set; } = new SilentOutput();

    [Lua] public static bool HasDevice => Output is not SilentOutput;

    public static void ReportDeviceChange() => Guarded.Call(ConfigurationChanged, true);
}
