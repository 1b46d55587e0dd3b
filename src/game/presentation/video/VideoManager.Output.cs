namespace Brovik;

public partial class VideoManager
{
    VideoRenderMode renderMode;
    bool fullScreen;
    bool customSize;
    Camera? customRenderCamera;
    Camera? _fullCamera;
    RenderTexture? _renderTexture;
    UiTexture? _nTexture;

    /// <summary>What a video in render-texture mode is drawn into; nil before one was made.</summary>
    [Lua] public RenderTexture? renderTexture => _renderTexture;

    /// <summary><see cref="renderTexture"/> as the UI toolkit takes it.</summary>
    [Lua]
    public UiTexture? NRenderTexture
    {
        get
        {
            if (_nTexture?.Source == _renderTexture)
                return _nTexture;
            _nTexture?.Dispose();
            return _nTexture = _renderTexture is null ? null : new UiTexture(_renderTexture);
        }
    }

    /// <summary>The camera of full-screen mode, made on first use. It draws over every other.</summary>
    [Lua]
    public Camera fullCamera
    {
        get
        {
            if (_fullCamera is { IsAlive: true })
                return _fullCamera;
            _fullCamera = new SceneObject("fullCamera") { HideFlags = HideFlags.NotSaved }.AddComponent<Camera>();
            _fullCamera.Transform.Position = new Vector3(0, 888, 0);
            _fullCamera.Clearing = CameraClearing.Color;
            _fullCamera.Background = Color.Black;
            _fullCamera.Depth = 999;
            return _fullCamera;
        }
    }

    [Lua]
    public VideoManager SetFullScreen(bool full)
    {
        if (full == fullScreen)
            return this;
        fullCamera.Enabled = fullScreen = full;
        ApplyRenderMode();
        return this;
    }

    /// <summary>False when full-screen mode was not on.</summary>
    [Lua]
    public bool TryQuitFullScreen()
    {
        if (_videoPlayer is null || !fullScreen)
            return false;
        SetFullScreen(false);
        return true;
    }

    [Lua]
    public VideoManager SetAspectRatio(VideoFit ratio)
    {
        videoPlayer.Fit = ratio;
        return this;
    }

    /// <summary>Gives the render texture this size in place of the video's own.</summary>
    [Lua]
    public VideoManager SetSize(int width, int height)
    {
        customSize = true;
        ResizeRenderTexture(width, height);
        return this;
    }

    /// <summary>The camera of the two camera-plane modes, in place of the main one.</summary>
    [Lua]
    public VideoManager SetRenderCamera(Camera? c)
    {
        customRenderCamera = c;
        ApplyRenderMode();
        return this;
    }

    void ApplyRenderMode()
    {
        var mode = videoPlayer.RenderMode = fullScreen ? VideoRenderMode.CameraNearPlane : renderMode;
        if (mode is VideoRenderMode.CameraFarPlane or VideoRenderMode.CameraNearPlane)
        {
            videoPlayer.TargetCamera = fullScreen ? fullCamera
                : customRenderCamera is { IsAlive: true } ? customRenderCamera
                : Camera.Main;
        }
        if (fullScreen)
            fullCamera.Enabled = true;
    }

    void ResizeRenderTexture(int width, int height)
    {
        if (_renderTexture is { IsAlive: true } && (_renderTexture.Width, _renderTexture.Height) == (width, height))
            return;

        var resized = new RenderTexture(width, height, PixelFormat.Bgra8)
        {
            Name = "Video",
            Filter = TextureFilter.Bilinear,
            Wrap = TextureWrap.Clamp,
            HideFlags = HideFlags.NotSaved,
        };
        _renderTexture?.DestroyNow();
        _renderTexture = resized;
        Prepared?.TargetTexture = resized;
    }
}
