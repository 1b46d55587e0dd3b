namespace Brovik.Engine;

/// <summary>Plays one clip at a time. Sound runs in real time, whatever the time scale.</summary>
public sealed class SoundSource : Component
{
    ClipVoice? voice;
    bool isPaused;

    /// <summary>Assigning it stops the source.</summary>
    [Lua, Authored]
    public AudioClip? Clip
    {
        get;
        set
        {
            Stop();
            field = value;
        }
    }

    [Lua, Authored]
    public bool Loop
    {
        get;
        set
        {
            field = value;
            voice?.Loop = value;
        }
    }

    /// <summary>From 0 to 1.</summary>
    [Lua, Authored]
    public float Volume
    {
        get;
        set
        {
            field = value > 0 ? Math.Min(value, 1) : 0;
            voice?.Volume = field;
        }
    } = 1;

    /// <summary>The speed of play, from 0 to 8: 2 is an octave up.</summary>
    [Lua, Authored]
    public float Pitch
    {
        get;
        set
        {
            field = value > 0 ? Math.Min(value, 8) : 0;
            voice?.Pitch = field;
        }
    } = 1;

    /// <summary>Plays whenever the source is enabled, as a sound that belongs to an effect does.</summary>
    [Lua, Authored] public bool PlayOnEnable { get; set; }

    /// <summary>True during a delay too, and false while paused.</summary>
    [Lua] public bool IsPlaying => voice is { HasEnded: false } && !isPaused;

    /// <summary>After the delay in seconds, goes on from a pause, or else plays the clip from its start.</summary>
    [Lua]
    public void Play(float delay = 0)
    {
        if (!isPaused)
            Stop();
        if (!IsRunning || Clip is not { IsAlive: true })
            return;

        voice ??= new ClipVoice(Clip) { Loop = Loop, Volume = Volume, Pitch = Pitch };
        voice.Delay = delay > 0 ? (long)Math.Round(delay * Mixer.SampleRate) : 0;
        isPaused = false;
        Mixer.Add(voice);
    }

    [Lua]
    public void Pause()
    {
        if (!IsPlaying)
            return;
        Mixer.Remove(voice!);
        isPaused = true;
    }

    [Lua]
    public void Stop()
    {
        if (voice is not null)
            Mixer.Remove(voice);
        (voice, isPaused) = (null, false);
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable)
            Play();
    }

    protected override void OnDisable() => Stop();
}
