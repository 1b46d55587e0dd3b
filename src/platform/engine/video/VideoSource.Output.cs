/*
 * Puts the current picture of the video on the target that the render mode names. Show runs each
 * frame while a playback exists: it draws into a render texture or overrides a renderer's main
 * texture at once, but for the two camera planes it only subscribes Draw to the camera's events,
 * so the drawing happens when that camera raises them. Draw sizes the picture by Coverage.
 */
namespace Brovik.Engine;

/// <summary>Where a video's picture goes.</summary>
[Lua]
public enum VideoRenderMode
{
    CameraFarPlane = 0,
    CameraNearPlane = 1,
    RenderTexture = 2,

    /// <summary>In place of the main texture of the renderer on the same object.</summary>
    MaterialOverride = 3,

    /// <summary>Nowhere: scripts take <see cref="VideoSource.Texture"/>.</summary>
    ApiOnly = 4,
}

/// <summary>How a video's picture meets a target of another shape.</summary>
[Lua]
public enum VideoFit
{
    NoScaling = 0,
    FitVertically = 1,
    FitHorizontally = 2,
    FitInside = 3,
    FitOutside = 4,
    Stretch = 5,
}

public sealed partial class VideoSource
{
    static readonly PropertyId coverageId = new("_Coverage");

    readonly PropertyBlock overridden = new();
    Material? material;
    (Camera Camera, VideoRenderMode Plane)? hooked;

    [Lua, Authored] public VideoRenderMode RenderMode { get; set; } = VideoRenderMode.RenderTexture;

    [Lua, Authored] public VideoFit Fit { get; set; } = VideoFit.FitInside;

    [Lua] public RenderTexture? TargetTexture { get; set; }

    [Lua, Authored] public Camera? TargetCamera { get; set; }

    /// <summary>The share of a target's width and height that a picture covers; above 1, it is cropped.</summary>
    internal static Vector2 Coverage(VideoFit fit, Vector2 picture, Vector2 target)
    {
        // For a 200x100 picture on a 100x100 target, scale is (0.5, 1) and the picture is (2, 1)
        // targets large. FitInside takes 0.5 and gives (1, 0.5), which leaves bars; FitOutside
        // takes 1 and gives (2, 1), which crops the width.
        var scale = target / picture;
        return fit == VideoFit.Stretch ? Vector2.One : picture / target * fit switch
        {
            VideoFit.FitVertically => scale.Y,
            VideoFit.FitHorizontally => scale.X,
            VideoFit.FitInside => Math.Min(scale.X, scale.Y),
            VideoFit.FitOutside => Math.Max(scale.X, scale.Y),
            _ => 1,
        };
    }

    void Show()
    {
        var onPlane = RenderMode is VideoRenderMode.CameraFarPlane or VideoRenderMode.CameraNearPlane;
        // Runs before the return below, so that an unprepared video, another mode or a dead camera
        // ends the subscription.
        Hook(IsPrepared && onPlane && TargetCamera is { IsAlive: true } camera ? (camera, RenderMode) : null);
        if (!IsPrepared)
            return;

        if (RenderMode == VideoRenderMode.RenderTexture && TargetTexture is { IsAlive: true })
        {
            using var target = Graphics.Into(TargetTexture);
            Graphics.Clear(Color.Black);
            Draw();
        }
        else if (RenderMode == VideoRenderMode.MaterialOverride)
        {
            overridden.SetTexture(PropertyId.MainTexture, Texture);
            GetComponent<Renderer>()?.SetProperties(overridden);
        }
    }

    void Hook((Camera Camera, VideoRenderMode Plane)? wanted)
    {
        if (wanted == hooked)
            return;
        // Only one of the two events was subscribed; removing a handler from the other does
        // nothing. A null wanted ends here with no new subscription.
        hooked?.Camera.DrawingBackground -= DrawOnPlane;
        hooked?.Camera.Drawing -= DrawOnPlane;
        hooked = wanted;
        if (wanted?.Plane == VideoRenderMode.CameraFarPlane)
            wanted?.Camera.DrawingBackground += DrawOnPlane;
        else
            wanted?.Camera.Drawing += DrawOnPlane;
    }

    void DrawOnPlane(Camera camera) => Draw();

    void Draw()
    {
        // Stop clears the texture but leaves the camera subscribed until the next Show, so a
        // camera can still call this without a picture.
        if (Texture is null)
            return;
        var target = Graphics.TargetOrScreen;
        var coverage = Coverage(Fit, new(Texture.Width, Texture.Height), new(target.Width, target.Height));
        material ??= new Material(Shader.BuiltIn("video"));
        material.Properties.SetVector(coverageId, new Vector4(coverage, 0, 0));
        Graphics.Blit(Texture, Graphics.Target, material);
    }
}
