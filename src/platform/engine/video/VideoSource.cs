namespace Brovik.Engine;

/// <summary>Plays a video from a clip or an address, in real time whatever the time scale.</summary>
public sealed partial class VideoSource : Component
{
    CancellationTokenSource? preparing;
    Task<VideoInfo>? probe;
    VideoLocation? location;
    VideoInfo? info;
    Playback? playback;
    bool wantsToPlay;
    float volume = 1;

    /// <summary>Preparation is over; <see cref="IsPrepared"/> tells whether it succeeded.</summary>
    [Lua] public event Action<VideoSource>? PreparationEnded;

    /// <summary>The last frame has been shown; raised at each round of a loop too.</summary>
    [Lua] public event Action<VideoSource>? EndReached;

    public static IVideoDecoder Decoder { get; set; } = new NullVideoDecoder();

    /// <summary>Assigning it stops the video and clears <see cref="Address"/>.</summary>
    [Lua, Authored]
    public VideoClip? Clip
    {
        get;
        set
        {
            Stop();
            field = value;
            if (value is not null)
                Address = null;
        }
    }

    /// <summary>A path, or a file or web address. Assigning it stops the video and clears <see cref="Clip"/>.</summary>
    [Lua, Authored]
    public string? Address
    {
        get;
        set
        {
            Stop();
            field = value;
            if (value is not null)
                Clip = null;
        }
    }

    [Lua, Authored] public bool Loop { get; set; }

    /// <summary>From 0 to 10.</summary>
    [Lua, Authored]
    public float Speed
    {
        get;
        set => field = value > 0 ? Math.Min(value, 10) : 0;
    } = 1;

    [Lua] public bool IsPrepared { get; private set; }

    [Lua] public bool IsPlaying => IsPrepared && wantsToPlay;

    [Lua] public bool IsPaused { get; private set; }

    /// <summary>The current picture at the video's own size, once it is prepared.</summary>
    [Lua] public Texture? Texture { get; private set; }

    /// <summary>In seconds.</summary>
    [Lua] public double Length => info?.Length ?? 0;

    [Lua] public long FrameCount => info?.FrameCount ?? 0;

    /// <summary>1 for a prepared video with sound, else 0: only the first track is played.</summary>
    [Lua] public int TrackCount => info is { HasSound: true } ? 1 : 0;

    /// <summary>Assigning it seeks; the picture follows a moment later.</summary>
    [Lua]
    public long Frame
    {
        get => playback?.Frame ?? 0;
        set
        {
            if (IsPrepared)
                PlayFrom(Math.Clamp(value, 0, FrameCount));
        }
    }

    /// <summary>In seconds. Assigning it seeks to the nearest frame.</summary>
    [Lua]
    public double Time
    {
        get => playback?.Time ?? 0;
        set => Frame = (long)Math.Round(value * info?.FrameRate ?? 0);
    }

    [Lua]
    public void SetTrackVolume(int track, float trackVolume)
    {
        if (track == 0)
            volume = trackVolume > 0 ? Math.Min(trackVolume, 1) : 0;
    }

    /// <summary>Opens the video and decodes its first picture, then raises <see cref="PreparationEnded"/>.</summary>
    [Lua]
    public void Prepare()
    {
        if (IsPrepared || preparing is not null)
            return;
        preparing = new CancellationTokenSource();
        probe = Probe(preparing.Token);
    }

    /// <summary>Plays on, or from the start when the video has ended; prepares first when it has to.</summary>
    [Lua]
    public void Play()
    {
        Prepare();
        if (IsPrepared && !wantsToPlay && !IsPaused && playback!.HasEnded)
            PlayFrom(0);
        (wantsToPlay, IsPaused) = (true, false);
    }

    [Lua] public void Pause() => (wantsToPlay, IsPaused) = (false, IsPaused || wantsToPlay);

    /// <summary>Closes the video; it has to be prepared again.</summary>
    [Lua]
    public void Stop()
    {
        preparing?.Cancel();
        playback?.Dispose();
        Texture?.DestroyNow();
        (preparing, probe, info, playback, Texture) = (null, null, null, null, null);
        IsPrepared = wantsToPlay = IsPaused = false;
    }

    protected override void OnFrame()
    {
        if (probe is { IsCompleted: true })
            Open();
        if (playback is null)
            return;

        playback.Advance(Clock.UnscaledDelta, IsPlaying ? Speed : 0, volume, Texture!);
        if (!IsPrepared)
            EndPreparationWhenReady();
        else if (IsPlaying && playback.HasEnded)
            ReachEnd();
        Show();
    }

    protected override void OnDisable()
    {
        Stop();
        Show();
    }

    protected override void OnDestroy()
    {
        Stop();
        material?.DestroyNow();
    }

    async Task<VideoInfo> Probe(CancellationToken cancel)
    {
        location = Clip?.Location ?? VideoLocation.Of(Address ?? throw new IOException("It has no clip or address."));
        return await Decoder.Probe(location, cancel);
    }

    void Open()
    {
        try
        {
            info = probe!.GetAwaiter().GetResult();
            probe = null;
            Texture = new Texture(info.Width, info.Height) { Name = "Video", Wrap = TextureWrap.Clamp };
            PlayFrom(0);
        }
        catch (Exception failure)
        {
            FailPreparation(failure.Message);
        }
    }

    void EndPreparationWhenReady()
    {
        if (playback!.HasShownPicture)
        {
            (IsPrepared, preparing) = (true, null);
            PreparationEnded?.Invoke(this);
        }
        else if (playback.HasEnded)
        {
            FailPreparation("No picture of it can be decoded.");
        }
    }

    void FailPreparation(string reason)
    {
        EngineLog.Error($"The video '{Clip?.Name ?? Address}' cannot be played. {reason}");
        Stop();
        PreparationEnded?.Invoke(this);
    }

    void ReachEnd()
    {
        if (Time < Length - 1)
            EngineLog.Warning($"The video '{Clip?.Name ?? Address}' broke off at {Time:0.0} of {Length:0.0} seconds.");

        // A source that has gone away gives no picture from its start, and must not be opened again for ever.
        if (Loop && (playback!.HasShownPicture || playback.Frame > 0))
            PlayFrom(0);
        else
            wantsToPlay = false;
        EndReached?.Invoke(this);
    }

    void PlayFrom(long frame)
    {
        playback?.Dispose();
        playback = new Playback(Decoder, location!, info!, frame);
    }
}
