namespace Brovik.Engine;

/// <summary>A component beside a camera that reworks its picture. Several run in their order on the object.</summary>
public interface IImageEffect
{
    void Apply(RenderTexture source, RenderTexture destination);
}

public sealed partial class Camera
{
    static readonly PropertyId positionId = new("_CameraPosition");
    static readonly Comparison<Camera> byDepth = (a, b) => (a.Depth, a.Id).CompareTo((b.Depth, b.Id));

    readonly DrawList drawList = new();
    bool isRendering;

    /// <summary>Raised for every camera after all that it drew, with its target and view still set.</summary>
    public static event Action<Camera>? Rendered;

    /// <summary>For immediate draws behind the camera's scene: its target is cleared and its view set.</summary>
    public event Action<Camera>? DrawingBackground;

    /// <summary>For immediate draws over the camera's scene, which its image effects then take in.</summary>
    public event Action<Camera>? Drawing;

    /// <summary>Draws now, whether the camera is enabled or not.</summary>
    [Lua]
    public void Render()
    {
        if (isRendering || Target is { IsAlive: false })
            return;

        var effects = ScratchList<IImageEffect>.Rent();
        isRendering = true;
        try
        {
            CollectEffects(effects);
            var destination = Target ?? Graphics.ScreenTexture;
            if (effects.Count == 0)
                DrawInto(destination);
            else
                DrawThrough(effects, destination);
        }
        finally
        {
            isRendering = false;
            ScratchList<IImageEffect>.Return(effects);
        }
    }

    internal static void RenderAll()
    {
        // A copy, because drawing may switch cameras on and off.
        var cameras = ScratchList<Camera>.Rent();
        cameras.AddRange(running);
        cameras.Sort(byDepth);
        foreach (var camera in cameras)
        {
            if (camera.IsRunning)
                Guarded.Call(static camera => camera.Render(), camera);
        }

        ScratchList<Camera>.Return(cameras);
    }

    void CollectEffects(List<IImageEffect> effects)
    {
        for (int i = 0; i < Owner.Components.Count; i++)
        {
            if (Owner.Components[i] is IImageEffect effect and Component { IsRunning: true })
                effects.Add(effect);
        }
    }

    void DrawInto(RenderTexture target)
    {
        using var scope = Graphics.Into(target);
        if (Clearing != CameraClearing.Nothing)
            Graphics.Clear(Clearing == CameraClearing.Color ? Background : null);

        Light.Publish();
        Raise(DrawingBackground);
        SetView();
        drawList.Draw(this);
        Raise(Drawing);
        Raise(Rendered);
    }

    void DrawThrough(List<IImageEffect> effects, RenderTexture destination)
    {
        var picture = RenderTexture.Borrow(destination.Width, destination.Height, destination.Format, depth: true);
        try
        {
            if (Clearing != CameraClearing.Color)
                CarryOver(destination, picture);
            DrawInto(picture);

            for (int i = 0; i < effects.Count - 1; i++)
            {
                var next = RenderTexture.Borrow(destination.Width, destination.Height, destination.Format);
                ApplyOrSkip(effects[i], picture, next);
                picture.GiveBack();
                picture = next;
            }

            ApplyOrSkip(effects[^1], picture, destination);
        }
        finally
        {
            // A fault that comes back in every frame would otherwise cost a screenful of memory each time.
            picture.GiveBack();
        }
    }

    static void CarryOver(RenderTexture earlierPicture, RenderTexture picture)
    {
        using var scope = Graphics.Into(picture);
        Graphics.Clear(color: null);
        Graphics.Blit(earlierPicture, picture);
    }

    static void ApplyOrSkip(IImageEffect effect, RenderTexture source, RenderTexture destination)
    {
        try
        {
            effect.Apply(source, destination);
        }
        catch (Exception failure)
        {
            EngineLog.Exception(failure);
            Graphics.Blit(source, destination);
        }
    }

    void Raise(Action<Camera>? listeners)
    {
        foreach (var listener in Delegate.EnumerateInvocationList(listeners))
        {
            using var scope = Graphics.Into(Graphics.Target);
            SetView();
            Guarded.Call(listener, this);
        }
    }

    void SetView()
    {
        Graphics.SetView(View, Projection);
        Shader.Globals.SetVector(positionId, new Vector4(Transform.Position, 1));
    }
}
