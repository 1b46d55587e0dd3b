namespace Brovik.Engine;

/// <summary>What a camera wipes from its target before it draws.</summary>
[Lua]
public enum CameraClearing
{
    Color,

    /// <summary>Keeps the picture of the cameras before it, and draws over all of it.</summary>
    Depth,
    Nothing,
}

/// <summary>
/// Looks along its transform's +Z and draws what it sees, each frame, onto the screen or into a texture.
/// </summary>
[Lua]
public sealed partial class Camera : Component
{
    static readonly List<Camera> running = [];

    /// <summary>The running camera that is marked <see cref="IsMain"/>; the first enabled, if several are.</summary>
    [Lua]
    public static Camera? Main => running.Find(static camera => camera.IsMain);

    [Lua, Authored] public bool IsMain { get; set; }

    /// <summary>Cameras draw in rising depth, so the deepest is on top.</summary>
    [Lua, Authored] public float Depth { get; set; }

    [Lua, Authored] public CameraClearing Clearing { get; set; }

    [Lua, Authored] public Color Background { get; set; } = Color.Black;

    /// <summary>The layers whose objects it draws.</summary>
    [Lua, Authored] public int LayerMask { get; set; } = Layers.Everything;

    [Lua, Authored] public bool Orthographic { get; set; }

    /// <summary>Half the height that an orthographic camera sees.</summary>
    [Lua, Authored] public float Size { get; set; } = 5;

    /// <summary>The vertical angle that a perspective camera sees, in degrees.</summary>
    [Lua, Authored] public float FieldOfView { get; set; } = 60;

    [Lua, Authored] public float Near { get; set; } = 0.3f;

    [Lua, Authored] public float Far { get; set; } = 1000;

    /// <summary>What it draws into; null for the screen. Without a depth buffer, later objects cover earlier.</summary>
    [Lua] public RenderTexture? Target { get; set; }

    /// <summary>When set, every object is drawn with this shader and the values of its own material.</summary>
    [Lua, Authored] public Shader? ReplacementShader { get; set; }

    [Lua] public Vector2 PixelSize => new(Target?.Width ?? Screen.Width, Target?.Height ?? Screen.Height);

    [Lua] public float Aspect => PixelSize.X / PixelSize.Y;

    /// <summary>From the world to the camera's own space. Its scale plays no part.</summary>
    public Matrix4x4 View =>
        Matrix4x4.CreateTranslation(-Transform.Position)
        * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation));

    /// <summary>From the camera's space to clip space, which runs from -1 to 1 on each axis.</summary>
    public Matrix4x4 Projection
    {
        get
        {
            float y = 1 / HalfHeightAt(1);
            float x = y / Aspect;
            float span = Far - Near;
            return Orthographic
                ? new Matrix4x4(x, 0, 0, 0, 0, y, 0, 0, 0, 0, 2 / span, 0, 0, 0, -(Far + Near) / span, 1)
                : new Matrix4x4(x, 0, 0, 0, 0, y, 0, 0, 0, 0, (Far + Near) / span, 1, 0, 0, -2 * Far * Near / span, 0);
        }
    }

    public Frustum Frustum => new(View * Projection);

    /// <summary>
    /// The world point at X and Y from 0 to 1 across the picture, and Z units in front of the camera.
    /// </summary>
    [Lua]
    public Vector3 ViewportToWorld(Vector3 point)
    {
        var across = (point.AsVector2() * 2 - Vector2.One) * HalfSizeAt(point.Z);
        return Transform.Position + Vector3.Transform(new Vector3(across, point.Z), Transform.Rotation);
    }

    [Lua]
    public Vector3 WorldToViewport(Vector3 point)
    {
        var local = Vector3.Transform(point, View);
        return new Vector3((local.AsVector2() / HalfSizeAt(local.Z) + Vector2.One) / 2, local.Z);
    }

    /// <summary>As <see cref="ViewportToWorld"/>, with X and Y in pixels.</summary>
    [Lua]
    public Vector3 ScreenToWorld(Vector3 point) => ViewportToWorld(point / new Vector3(PixelSize, 1));

    [Lua]
    public Vector3 WorldToScreen(Vector3 point) => WorldToViewport(point) * new Vector3(PixelSize, 1);

    /// <summary>The ray from the near plane through a pixel.</summary>
    [Lua]
    public Ray ScreenRay(Vector2 pixel)
    {
        var origin = ScreenToWorld(new Vector3(pixel, Near));
        return new Ray(origin, ScreenToWorld(new Vector3(pixel, Far)) - origin);
    }

    protected override void OnEnable() => running.Add(this);

    protected override void OnDisable() => running.Remove(this);

    float HalfHeightAt(float distance) =>
        Orthographic ? Size : MathF.Tan(float.DegreesToRadians(FieldOfView) / 2) * distance;

    Vector2 HalfSizeAt(float distance) => new Vector2(Aspect, 1) * HalfHeightAt(distance);
}
