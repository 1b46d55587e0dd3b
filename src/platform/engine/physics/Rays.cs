namespace Brovik.Engine;

/// <summary>What a ray hit; all zero and null when it hit nothing.</summary>
public readonly record struct RayHit(
    [property: Lua] HitShape? Shape,
    [property: Lua] Vector3 Point,
    [property: Lua] Vector3 Normal,
    [property: Lua] float Distance)
{
    [Lua] public Transform? Transform => Shape?.Transform;
}

/// <summary>Ray casts against the enabled <see cref="HitShape"/>s.</summary>
public static class Rays
{
    /// <summary>The layer for objects that casts pass through unless their mask names it.</summary>
    [Lua] public const int IgnoredLayer = 2;

    [Lua] public const int DefaultLayers = ~(1 << IgnoredLayer);

    internal static readonly HashSet<HitShape> Shapes = [];

    /// <summary>Finds the nearest shape on the mask's layers. A shape that the ray starts in is not hit.</summary>
    [Lua]
    public static bool Cast(
        Ray ray, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultLayers)
    {
        hit = default;
        var length = ray.Direction.Length();
        if (!(length > 0))
            return false;
        var direction = ray.Direction / length;
        foreach (var shape in Shapes)
        {
            if (!Layers.Holds(layerMask, shape.Owner.Layer))
                continue;
            if (shape.Intersect(ray.Origin, direction, maxDistance) is { } nearer)
                (hit, maxDistance) = (nearer, nearer.Distance);
        }
        return hit.Shape is not null;
    }
}
