namespace Brovik;

// Which clip plays, and where in it the unit is.
public sealed partial class GPUSkinningPlayer
{
    readonly Dictionary<string, GPUSkinningClip> _clips = [];

    /// <summary>The seconds into the playing clip.</summary>
    [Lua] public float time;

    [Lua] public float speedScale = 1;

    GPUSkinningClip? playingClip;
    GPUSkinningClip? _nextAutoClip;
    float timeDiff;
    bool isPlaying;

    // Holds a clip that plays once at time 0 for its first step.
    bool editorResetTime;

    GPUSkinningClip? lastPlayedClip;
    float lastPlayedTime;
    float crossFadeTime = -1;
    float crossFadeProgress;

    /// <summary>A clip that plays once still counts as playing while it holds its last frame.</summary>
    [Lua] public bool IsPlaying => isPlaying;

    [Lua] public string? PlayingClipName => playingClip?.name;

    [Lua] public GPUSkinningWrapMode WrapMode => playingClip?.wrapMode ?? GPUSkinningWrapMode.Once;

    [Lua] public bool IsTimeAtTheEndOfLoop => playingClip is not null && FrameIndex >= playingClip.NormalizedEndIndex;

    /// <summary>The place in the playing clip, from 0 to 1. On the last frame it reads a little above 1.</summary>
    [Lua]
    public float NormalizedTime
    {
        get => playingClip is null ? 0 : (float)FrameIndex / Math.Max(1, playingClip.NormalizedEndIndex);
        set
        {
            if (playingClip is null)
                return;
            time = Math.Clamp(value, 0, 1) * playingClip.length;
            if (playingClip.wrapMode == GPUSkinningWrapMode.Loop)
                res.Time = playingClip.individualDifferenceEnabled ? playingClip.length + time - timeDiff : time;
        }
    }

    GPUSkinningClip[] Clips => res.anim?.clips ?? [];

    float CurrentTime => playingClip is { wrapMode: GPUSkinningWrapMode.Loop, individualDifferenceEnabled: true }
        ? time + timeDiff
        : time;

    int FrameIndex => playingClip?.FrameIndexAt(CurrentTime) ?? 0;

    /// <summary>Plays a clip, unless it is running already. An unknown name is ignored.</summary>
    /// <param name="restart">Starts it in any case, and without a random time offset.</param>
    /// <param name="nextClipName">Follows when a clip that plays once has ended.</param>
    [Lua]
    public void Play(string? clipName, bool restart = false, string? nextClipName = null) =>
        Start(ClipNamed(clipName), fadeLength: null, restart, nextClipName);

    /// <summary>The same by the clip's place in the asset, from 0.</summary>
    [Lua]
    public void Play(int clipId, bool restart = false, string? nextClipName = null) =>
        Start(Clips.ElementAtOrDefault(clipId), fadeLength: null, restart, nextClipName);

    /// <summary>As Play, blending from the current clip over <paramref name="fadeLength"/> seconds.</summary>
    [Lua]
    public void CrossFade(string? clipName, float fadeLength, bool restart = false, string? nextClipName = null) =>
        Start(ClipNamed(clipName), fadeLength, restart, nextClipName);

    /// <summary>The same by the clip's place in the asset, from 0.</summary>
    [Lua]
    public void CrossFade(int clipId, float fadeLength, bool restart = false, string? nextClipName = null) =>
        Start(Clips.ElementAtOrDefault(clipId), fadeLength, restart, nextClipName);

    /// <summary>Pauses in place.</summary>
    [Lua] public void Stop() => isPlaying = false;

    [Lua] public void Resume() => isPlaying = playingClip is not null;

    [Lua] public List<string> GetAnimationNames() => [.. _clips.Keys];

    /// <summary>In seconds; 0 when there is no such clip.</summary>
    [Lua] public float GetAnimLength(string? name) => ClipNamed(name)?.length ?? 0;

    /// <summary>Gives the unit a random time offset within the playing clip, or none.</summary>
    [Lua] public void SetTimeDiff(bool Diff) => timeDiff = Diff ? RandomTime() : 0;

    /// <summary>Sets the offset with which the unit runs loops that allow an individual difference.</summary>
    [Lua] public void SetTimeDiff(float time) => timeDiff = time;

    [Lua] public float GetTimeDiff() => timeDiff;

    /// <summary>Gives the unit a random time offset within that share of the playing clip.</summary>
    [Lua] public void SetNormalDiff(float time) => timeDiff = RandomTime() * time;

    /// <summary>Sets the time to that share of the playing clip's length less one second.</summary>
    [Lua]
    public void SetNormalTime(float normalTime)
    {
        if (playingClip is not null)
            time = (playingClip.length - 1) * normalTime;
    }

    GPUSkinningClip? ClipNamed(string? name) => name is null ? null : _clips.GetValueOrDefault(name);

    float RandomTime() => Random.Shared.NextSingle() * (playingClip?.length ?? 0);

    void Start(GPUSkinningClip? clip, float? fadeLength, bool restart, string? nextClipName)
    {
        _nextAutoClip = nextClipName is "" ? null : ClipNamed(nextClipName);
        if (clip is null)
            return;

        if (fadeLength is { } seconds && playingClip is not null && clip != playingClip)
            (crossFadeProgress, crossFadeTime) = (0, seconds);

        var hasEnded = WrapMode == GPUSkinningWrapMode.Once && IsTimeAtTheEndOfLoop;
        if (clip != playingClip || hasEnded || !isPlaying || restart)
            SetNewPlayingClip(clip, restart);
    }

    void SetNewPlayingClip(GPUSkinningClip clip, bool restart)
    {
        lastPlayedClip = playingClip;
        lastPlayedTime = CurrentTime;
        isPlaying = true;
        playingClip = clip;
        time = 0;
        editorResetTime = true;
        rootMotionFrameIndex = -1;
        timeDiff = restart ? 0 : RandomTime();
    }
}
