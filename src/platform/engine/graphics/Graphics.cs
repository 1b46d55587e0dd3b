namespace Brovik.Engine;

/// <summary>Immediate drawing: the device, the current target and view, clears, draws and blits.</summary>
public static partial class Graphics
{
    static readonly PropertyId viewId = new("_View");
    static readonly PropertyId projectionId = new("_Projection");
    static readonly PropertyId viewProjectionId = new("_ViewProjection");
    static readonly PropertyId targetSizeId = new("_TargetSize");

    static RenderTexture? screen;

    /// <summary>The device that draws. Install it before anything is drawn or uploaded.</summary>
    public static IGraphicsBackend Backend { get; set; } = new NullGraphics();

    public static GraphicsDeviceInfo Device => Backend.Info;

    /// <summary>What is drawn into; null for the screen.</summary>
    public static RenderTexture? Target { get; set; }

    /// <summary>When set, nothing outside it is drawn or cleared.</summary>
    public static PixelRect? Scissor { get; set; }

    public static Matrix4x4 View { get; private set; } = Matrix4x4.Identity;

    public static Matrix4x4 Projection { get; private set; } = Matrix4x4.Identity;

    /// <summary>
    /// The screen's picture, at the screen's size whatever the window's. It lasts into the next frame.
    /// </summary>
    public static RenderTexture ScreenTexture
    {
        get
        {
            if (screen is { IsAlive: true } && screen.Width == Screen.Width && screen.Height == Screen.Height)
                return screen;

            screen?.DestroyNow();
            return screen = new RenderTexture(Screen.Width, Screen.Height, depth: true) { Name = "Screen" };
        }
    }

    public static RenderTexture TargetOrScreen => Target ?? ScreenTexture;

    /// <summary>Draws into a target, without a scissor, until the result is disposed; then all is as before.</summary>
    public static Scope Into(RenderTexture? target)
    {
        var scope = new Scope(Target, Scissor, View, Projection);
        Target = target;
        Scissor = null;
        return scope;
    }

    /// <summary>
    /// Sets the matrices that take the world to the eye, and that to clip space (-1 to 1 on each axis).
    /// </summary>
    public static void SetView(in Matrix4x4 view, in Matrix4x4 projection)
    {
        View = view;
        Projection = projection;
        Shader.Globals.SetMatrix(viewId, view);
        Shader.Globals.SetMatrix(projectionId, projection);
        Shader.Globals.SetMatrix(viewProjectionId, view * projection);
    }

    /// <summary>Fills the target with a colour when one is given, and resets its depth when asked.</summary>
    public static void Clear(Color? color, bool depth = true)
    {
        BindTarget();
        Backend.Clear(color, depth);
    }

    static void BindTarget()
    {
        var target = TargetOrScreen;
        Backend.SetTarget(target.Gpu, Scissor);
        target.MarkChanged();
        Shader.Globals.SetVector(
            targetSizeId, new Vector4(target.Width, target.Height, 1f / target.Width, 1f / target.Height));
    }

    /// <summary>Puts back the target, scissor and view of the moment it was made.</summary>
    public readonly struct Scope(RenderTexture? target, PixelRect? scissor, Matrix4x4 view, Matrix4x4 projection)
        : IDisposable
    {
        public void Dispose()
        {
            Target = target;
            Scissor = scissor;
            SetView(view, projection);
        }
    }
}
