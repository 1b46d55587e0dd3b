using Brovik.Misc;

namespace Brovik;

/// <summary>
/// Plays one video at a time. Every play clears the callbacks and the size, so they are chained after it:
/// <c>manager:Play(mode, clip):OnComplete(done)</c>.
/// </summary>
public partial class VideoManager : ComponentSingleton<VideoManager>
{
    const float SkipSeconds = 5;

    VideoSource? _videoPlayer;
    Action? onCompleteCallBack, onPrepareCompleteCallBack, onPrepareFailedCallBack;
    ulong frameCount;
    float volume = 1;
    bool mutex;

    /// <summary>The player, made on first use.</summary>
    [Lua]
    public VideoSource videoPlayer
    {
        get
        {
            if (_videoPlayer is { IsAlive: true })
                return _videoPlayer;
            var owner = new SceneObject("VideoPlayer") { HideFlags = HideFlags.NotSaved };
            _videoPlayer = owner.AddComponent<VideoSource>();
            _videoPlayer.Fit = VideoFit.FitOutside;
            _videoPlayer.EndReached += OnEndReached;

            // At every preparation, since RePlay prepares a stopped video again without the play's own handler.
            _videoPlayer.PreparationEnded += _ => SetVolume(volume);
            return _videoPlayer;
        }
    }

    VideoSource? Prepared => _videoPlayer is { IsPrepared: true } ? _videoPlayer : null;

    /// <summary>Plays from a path, or from a file or web address.</summary>
    [Lua] public VideoManager Play(VideoRenderMode videoRenderMode, string? url) => Start(videoRenderMode, url, null);

    [Lua]
    public VideoManager Play(VideoRenderMode videoRenderMode, VideoClip? clip) => Start(videoRenderMode, null, clip);

    [Lua]
    public void RePlay()
    {
        if (_videoPlayer is null)
            return;
        if (_videoPlayer.IsPlaying)
            _videoPlayer.Stop();
        _videoPlayer.Enabled = true;
        _videoPlayer.Play();

        // Stop has switched the full-screen camera off, and the video would play unseen.
        ApplyRenderMode();
    }

    [Lua]
    public void Stop()
    {
        if (_videoPlayer is null)
            return;
        _videoPlayer.Stop();
        _videoPlayer.Enabled = false;
        if (fullScreen)
            fullCamera.Enabled = false;
    }

    /// <summary>False when nothing was playing.</summary>
    [Lua]
    public bool Pause()
    {
        if (_videoPlayer is not { IsPlaying: true })
            return false;
        _videoPlayer.Pause();
        return true;
    }

    /// <summary>False when nothing was paused.</summary>
    [Lua]
    public bool Resume()
    {
        if (_videoPlayer is not { IsPaused: true })
            return false;
        _videoPlayer.Play();
        return true;
    }

    [Lua]
    public VideoManager SetLoop(bool loop)
    {
        videoPlayer.Loop = loop;
        return this;
    }

    [Lua]
    public VideoManager SetPlaybackSpeed(float speed)
    {
        videoPlayer.Speed = Math.Max(speed, 0);
        return this;
    }

    /// <summary>Called at each end of a video that does not loop.</summary>
    [Lua]
    public VideoManager OnComplete(Action? onComplete)
    {
        onCompleteCallBack += onComplete;
        return this;
    }

    /// <summary>Called once, and at once when the video is already prepared.</summary>
    [Lua]
    public VideoManager OnPrepareComplete(Action? onPrepareComplete)
    {
        if (Prepared is null)
            onPrepareCompleteCallBack += onPrepareComplete;
        else
            onPrepareComplete?.Invoke();
        return this;
    }

    [Lua]
    public VideoManager OnPrepareFailed(Action? callBack)
    {
        onPrepareFailedCallBack += callBack;
        return this;
    }

    /// <summary>From 0 to 1.</summary>
    [Lua]
    public float GetProgress() => Prepared is { } player && frameCount != 0 ? (float)player.Frame / frameCount : 0;

    [Lua] public float GetDuration() => (float)(Prepared?.Length ?? 0);

    [Lua] public float GetTime() => (float)(Prepared?.Time ?? 0);

    /// <summary>Seeks to a share of the video; false before it is prepared.</summary>
    [Lua]
    public bool SetProgress(float p)
    {
        Prepared?.Frame = (int)MathF.Floor(frameCount * p);
        return Prepared is not null;
    }

    /// <summary>Seeks five seconds on.</summary>
    [Lua] public bool FastForward() => Skip(SkipSeconds);

    /// <summary>Seeks five seconds back.</summary>
    [Lua] public bool FastRewind() => Skip(-SkipSeconds);

    /// <summary>A volume set before the video is prepared is applied when it is.</summary>
    [Lua]
    public void SetVolume(float pVolume)
    {
        volume = pVolume;
        for (var track = 0; track < Prepared?.TrackCount; track++)
            Prepared.SetTrackVolume(track, mutex ? 0 : volume);
    }

    [Lua] public float GetVolume() => volume;

    /// <summary>Mutes the video, or gives it its volume back.</summary>
    [Lua]
    public void SetMutex(bool pMutex)
    {
        mutex = pMutex;
        SetVolume(volume);
    }

    [Lua] public bool GetMutex() => mutex;

    protected override void OnQuit() => Stop();

    static void CallOnce(ref Action? callbacks)
    {
        // Cleared first: a callback may play the next video and attach new ones.
        var due = callbacks;
        callbacks = null;
        Guarded.Call(due);
    }

    VideoManager Start(VideoRenderMode mode, string? url, VideoClip? clip)
    {
        (customSize, frameCount, customRenderCamera) = (false, 0, null);
        onCompleteCallBack = onPrepareCompleteCallBack = onPrepareFailedCallBack = null;
        renderMode = mode;
        ApplyRenderMode();

        var player = videoPlayer;
        (player.Enabled, player.Address, player.Clip) = (true, url, clip);
        player.PreparationEnded -= OnPreparationEnded;
        player.PreparationEnded += OnPreparationEnded;
        player.Prepare();
        return this;
    }

    void OnPreparationEnded(VideoSource player)
    {
        player.PreparationEnded -= OnPreparationEnded;
        if (!player.IsPrepared)
        {
            CallOnce(ref onPrepareFailedCallBack);
            return;
        }

        if (renderMode == VideoRenderMode.RenderTexture)
        {
            if (!customSize)
                ResizeRenderTexture(player.Texture!.Width, player.Texture.Height);
            player.TargetTexture = _renderTexture;
        }
        // Before the callbacks, which may seek by progress.
        frameCount = (ulong)player.FrameCount;
        CallOnce(ref onPrepareCompleteCallBack);

        // Unless a callback has stopped the video, or begun another.
        if (player.IsPrepared)
            player.Play();
    }

    void OnEndReached(VideoSource player)
    {
        if (!player.Loop)
            onCompleteCallBack?.Invoke();
    }

    bool Skip(float seconds)
    {
        if (Prepared is not { } player)
            return false;
        player.Time = Math.Clamp(player.Time + seconds, 0, player.Length);
        return true;
    }
}
