namespace Brovik;

// Music and voice each have two sources, so that a new clip can fade in while the last one fades out.
public partial class AudioManager
{
    static Switchable<Holder> musicAudio = new(default, default);
    static Switchable<Holder> voiceAudio = new(default, default);

    Tween? musicTweener, musicTweenerBack, voiceTweener, voiceTweenerBack;
    float _musicVolume = 1;

    /// <summary>From 0 to 1, for music and voice. The current music takes it at once.</summary>
    [Lua]
    public float MusicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = Math.Clamp(value, 0, 1);
            musicAudio.current.Living?.Volume = _musicVolume;
        }
    }

    /// <summary>Starts the current music again.</summary>
    [Lua] public void PlayMusic() => musicAudio.current.Living?.Play();

    /// <summary>Loops the clip, cross-fading from the last one over that many seconds.</summary>
    [Lua] public void PlayMusic(string? clipName, float fade = 0) => PlayMusic(clipName, true, 0, fade);

    [Lua]
    public void PlayMusic(string? clipName, bool isLoop, float delay, float fade)
    {
        musicTweener?.Kill();
        musicTweenerBack?.Kill();
        (musicTweener, musicTweenerBack) = CrossFade(musicAudio, clipName, isLoop, delay, fade);
        musicTweener?.Completed += () => musicTweener = null;
        musicTweenerBack?.Completed += () => musicTweenerBack = null;
    }

    /// <summary>Plays the line once, cross-fading from the last one over that many seconds.</summary>
    [Lua] public void PlayVoice(string? clipName, float fade = 0) => PlayVoice(clipName, false, 0, fade);

    [Lua]
    public void PlayVoice(string? clipName, bool isLoop, float delay, float fade)
    {
        voiceTweener?.Kill();
        voiceTweenerBack?.Kill();
        (voiceTweener, voiceTweenerBack) = CrossFade(voiceAudio, clipName, isLoop, delay, fade);
        voiceTweener?.Completed += () => voiceTweener = null;
        voiceTweenerBack?.Completed += () => voiceTweenerBack = null;
    }

    [Lua] public void PauseMusic() => musicAudio.Execute(holder => holder.Living?.Pause());

    /// <summary>Pauses the music and goes on with it after the delay.</summary>
    [Lua]
    public void PauseAndDelayPlayMusic(float delay)
    {
        if (musicAudio.current.Living is not { } current)
            return;
        musicAudio.back.Living?.Pause();
        current.Pause();
        current.Play(delay);
    }

    static Tween? Fade(Holder holder, float to, float seconds, float delay)
    {
        if (holder.Living is not { } source)
            return null;
        var tween = Tweens.Value(source.Volume, to, seconds, volume => source.Volume = volume);
        tween.Delay = delay;
        return tween;
    }

    /// <summary>Plays the clip on the pair; with a fade, the fade-in and the fade-out that it starts.</summary>
    (Tween? FadeIn, Tween? FadeOut) CrossFade(
        Switchable<Holder> pair, string? clipName, bool isLoop, float delay, float fade)
    {
        if (!(fade > 0))
        {
            _Play(pair.current, clipName, out _, _musicVolume, isLoop, delay, pitch: 1);
            return (null, null);
        }

        pair.Switch();
        var outgoing = pair.back;
        var fadeOut = Fade(outgoing, to: 0, fade, delay);
        fadeOut?.Completed = () => outgoing.Living?.Stop();
        var fadeIn = _Play(pair.current, clipName, out _, volume: 0, isLoop, delay, pitch: 1)
            ? Fade(pair.current, to: _musicVolume, fade, delay)
            : null;
        return (fadeIn, fadeOut);
    }
}
