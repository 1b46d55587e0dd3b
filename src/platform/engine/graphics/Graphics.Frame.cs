namespace Brovik.Engine;

// The graphics' share of a frame, as the game loop and the window call it.
public static partial class Graphics
{
    /// <summary>For the window: stretches the screen's picture over its pixels.</summary>
    public static void Present(int width, int height) => Backend.Present(ScreenTexture.Gpu, width, height);

    /// <summary>The screen's picture as it stands.</summary>
    public static Picture Screenshot() => ScreenTexture.ToPicture().WithoutAlpha();

    internal static void BeginFrame() => Shader.Globals.SetVector(
        PropertyId.Time, new Vector4(Clock.UnscaledTime, Clock.Time, Clock.Delta, Clock.Frame));

    internal static void RenderCameras()
    {
        Target = null;
        Scissor = null;
        Clear(Color.Black);
        Camera.RenderAll();
    }

    internal static void EndFrame()
    {
        RenderTexture.TrimPool();
        GraphicsCounters.EndFrame();
    }
}
