namespace Brovik;

/// <summary>Steps the player on its own object through a list of clips, for the buttons of a scene.</summary>
public class VideoPlayerController : Component
{
    [Lua, Authored] public int currentClipIndex;
    [Lua, Authored] public int textureWidth;
    [Lua, Authored] public int textureHeight;
    [Lua, Authored] public VideoClip[] videoClips = [];

    [Authored] VideoSource? _videoPlayer;

    [Lua]
    public VideoSource? videoPlayer
    {
        get => _videoPlayer;
        set => _videoPlayer = value;
    }

    /// <summary>A new render texture of the set size, which the caller owns.</summary>
    [Lua]
    public RenderTexture CreateTexture(bool stencilSupport) => new(textureWidth, textureHeight, depth: stencilSupport)
    {
        Filter = TextureFilter.Bilinear,
        Wrap = TextureWrap.Clamp,
    };

    [Message]
    public void OnPlayOrPauseVideo()
    {
        if (_videoPlayer is { IsPlaying: true })
            _videoPlayer.Pause();
        else
            _videoPlayer?.Play();
    }

    [Message] public void OnPreVideo() => Step(-1);

    [Message] public void OnNextVideo() => Step(1);

    protected override void OnStart()
    {
        _videoPlayer = GetComponent<VideoSource>();
        (textureWidth, textureHeight, currentClipIndex) = (750, 1334, 0);
    }

    void Step(int direction)
    {
        if (videoClips.Length is not (> 0 and var count))
            return;
        currentClipIndex = ((currentClipIndex + direction) % count + count) % count;
        _videoPlayer?.Clip = videoClips[currentClipIndex];
    }
}
