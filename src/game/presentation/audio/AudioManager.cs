using System.Diagnostics.CodeAnalysis;

namespace Brovik;

/// <summary>
/// Plays music, voice lines and sound effects by clip name. The scripts add it to an object, once: it outlives a
/// restart, so they ask <see cref="getInstance"/> first. A clip that cannot be had, or a nil name, plays nothing and
/// raises no error.
/// </summary>
public partial class AudioManager : Component
{
    static readonly Dictionary<string, AudioClip> audios = [];
    static readonly Dictionary<string, List<Holder>> _playingAudios = [];
    static AudioManager? audioManager;
    static Transform? root;

    float _soundVolume = 1;

    /// <summary>From 0 to 1, for the sound effects started from now on.</summary>
    [Lua]
    public float SoundVolume
    {
        get => _soundVolume;
        set => _soundVolume = Math.Clamp(value, 0, 1);
    }

    /// <summary>Sound effects are turned down to nothing, and are skipped.</summary>
    [Lua] public bool IsInvalidPlayClip => _soundVolume <= 0;

    /// <summary>The service that woke last; nil before any has.</summary>
    [Lua] public static AudioManager? getInstance() => audioManager;

    /// <summary>Plays a sound effect. One that loops goes on until <see cref="StopSound"/>.</summary>
    [Lua]
    public void PlaySound(string? clipName, float delay = 0, float pitch = 1, bool isLoop = false)
    {
        if (IsInvalidPlayClip)
            return;

        var holder = Holder.Get();
        if (!_Play(holder, clipName, out var length, _soundVolume, isLoop, delay, pitch))
        {
            holder.Destroy();
        }
        else if (!isLoop)
        {
            Component host = ZSGame.Instance is { IsAlive: true } game ? game : this;
            host.StartRoutine(DelayedCallback(delay + length, () => Release(clipName, holder)));
        }
    }

    /// <summary>Stops everything that was started under the name, music and voice too.</summary>
    [Lua]
    public void StopSound(string? clipName)
    {
        if (clipName is null || !_playingAudios.TryGetValue(clipName, out var holders))
            return;
        foreach (var holder in holders)
        {
            if (musicAudio.Exist(holder))
                musicAudio.Execute(each => each.Living?.Stop());
            else if (voiceAudio.Exist(holder))
                voiceAudio.Execute(each => each.Living?.Stop());
            else
                holder.Destroy();
        }
        holders.Clear();
    }

    /// <summary>Whether a source that was started under the name is playing, whatever it plays by now.</summary>
    [Lua]
    public bool IsPlaying(string? clipName) =>
        clipName is not null
        && _playingAudios.TryGetValue(clipName, out var holders)
        && holders.Exists(each => each.Living is { IsPlaying: true });

    /// <summary>Forgets the clips, so that the next plays take them from the current content.</summary>
    [Lua]
    public void CleanAudios() => audios.Clear();

    [Lua] public void OnAudioConfigurationChanged(bool isChanged) => PlayMusic();

    protected override void OnWake()
    {
        audioManager = this;
        root = new SceneObject("AudioPool") { HideFlags = HideFlags.NotSaved }.Transform;
        musicAudio = new(Holder.Get(), Holder.Get());
        voiceAudio = new(Holder.Get(), Holder.Get());
    }

    protected override void OnStart() => Audio.ConfigurationChanged += OnAudioConfigurationChanged;

    protected override void OnFocus(bool hasFocus)
    {
        if (hasFocus)
            PlayMusic();
    }

    protected override void OnDestroy() => Audio.ConfigurationChanged -= OnAudioConfigurationChanged;

    static bool _Play(
        Holder holder,
        [NotNullWhen(true)] string? clipName,
        out float clipDuration,
        float volume,
        bool isLoop,
        float delay,
        float pitch)
    {
        // A script that has no clip to give passes nil, which plays as a clip that cannot be had: no sound, no error.
        clipDuration = 0;
        if (clipName is null || ClipNamed(clipName) is not { } clip)
            return false;
        clipDuration = clip.Length;

        while (!holder)
            holder = Holder.Get();
        var source = holder.source!;
        (source.Clip, source.Loop, source.Volume, source.Pitch) = (clip, isLoop, volume, pitch);
        source.Play(delay);

        if (!_playingAudios.TryGetValue(clipName, out var holders))
            _playingAudios[clipName] = holders = [];
        holders.Add(holder);
        return true;
    }

    static AudioClip? ClipNamed(string name)
    {
        // A clip that the scripts have released through the resource manager is dead, and is loaded anew.
        if (audios.GetValueOrDefault(name) is { IsAlive: true } known)
            return known;

        // A clip that cannot be had now is asked for again at the next play, since the reason may pass. The resource
        // manager logs the reason.
        return ResMgr.Instance.GetAsset<AudioClip>(name, "") is { } clip ? audios[name] = clip : null;
    }

    static void Release(string clipName, Holder holder)
    {
        if (_playingAudios[clipName].Remove(holder))
            holder.Destroy();
    }

    static IEnumerator DelayedCallback(float time, Action callback)
    {
        yield return Wait.Seconds(time);
        callback();
    }
}
