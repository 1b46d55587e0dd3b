namespace Brovik.Engine;

public sealed partial class GestureRecognizer
{
    readonly List<Camera> cameras = [];

    /// <summary>Whether a touch looks for the object under it.</summary>
    [Lua, Authored] public bool AutoPick { get; set; } = true;

    /// <summary>The layers whose hit shapes can be picked.</summary>
    [Lua, Authored] public int PickLayers3D { get; set; } = Rays.DefaultLayers;

    [Lua, Authored] public bool Pick2D { get; set; }

    /// <summary>The layers whose sprites can be picked.</summary>
    [Lua, Authored] public int PickLayers2D { get; set; }

    /// <summary>
    /// Picks through this camera; a GUI camera is asked before the others. With none, the main one is.
    /// </summary>
    [Lua]
    public void AddCamera(Camera camera, bool isGui = false)
    {
        cameras.Remove(camera);
        cameras.Insert(isGui ? 0 : cameras.Count, camera);
    }

    [Lua] public void RemoveCamera(Camera camera) => cameras.Remove(camera);

    SceneObject? Pick(Vector2 point)
    {
        if (!AutoPick)
            return null;
        cameras.RemoveAll(camera => !camera.IsAlive);
        List<Camera> asked = cameras is [] && Camera.Main is { } main ? [main] : cameras;
        return asked.Select(camera => PickAlong(camera.ScreenRay(point))).FirstOrDefault(found => found is not null);
    }

    SceneObject? PickAlong(Ray ray)
    {
        if (Pick2D && Scene.FindAll<SpriteRenderer>().Find(sprite => IsPicked(sprite, ray)) is { } picked)
            return picked.Owner;
        return Rays.Cast(ray, out var hit, float.PositiveInfinity, PickLayers3D) ? hit.Transform?.Owner : null;
    }

    bool IsPicked(SpriteRenderer renderer, Ray ray)
    {
        if (!renderer.IsRunning || !Layers.Holds(PickLayers2D, renderer.Owner.Layer))
            return false;

        // One that still waits for its atlas has no shape yet.
        if (renderer.Sprite is not { IsAlive: true, Texture.IsAlive: true } sprite)
            return false;

        // Where the ray meets the sprite's own plane, z = 0.
        var origin = renderer.Transform.PointToLocal(ray.Origin);
        var direction = renderer.Transform.PointToLocal(ray.At(1)) - origin;
        var point = (origin - direction * (origin.Z / direction.Z)).AsVector2();
        return Rect.Between(sprite.Mesh.Bounds.Min.AsVector2(), sprite.Mesh.Bounds.Max.AsVector2()).Contains(point);
    }
}
