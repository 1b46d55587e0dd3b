namespace Brovik.Engine;

/// <summary>Work given to the graphics device, and the objects that live on it.</summary>
public static class GraphicsCounters
{
    /// <summary>Draw calls since the process started; the difference between two readings counts a stretch.</summary>
    [Lua(ReadOnly = true)]
    public static long DrawCalls { get; internal set; }

    /// <summary>Draw calls of the last finished frame.</summary>
    [Lua(ReadOnly = true)]
    public static int FrameDrawCalls { get; private set; }

    /// <summary>Shader programs compiled since the process started.</summary>
    [Lua(ReadOnly = true)]
    public static int Compilations { get; internal set; }

    [Lua(ReadOnly = true)]
    public static int Textures { get; internal set; }

    [Lua(ReadOnly = true)]
    public static int Meshes { get; internal set; }

    [Lua(ReadOnly = true)]
    public static int Programs { get; internal set; }

    /// <summary>The bytes of all textures and meshes on the device.</summary>
    [Lua(ReadOnly = true)]
    public static long Bytes { get; internal set; }

    static long drawCallsBeforeFrame;

    internal static void EndFrame()
    {
        FrameDrawCalls = (int)(DrawCalls - drawCallsBeforeFrame);
        drawCallsBeforeFrame = DrawCalls;
    }
}
