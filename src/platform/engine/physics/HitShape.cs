namespace Brovik.Engine;

/// <summary>
/// A collider: a shape that rays can hit while it is enabled. It moves, turns and scales with its object.
/// </summary>
public abstract class HitShape : Component
{
    /// <summary>Where the shape lies in its object's space.</summary>
    [Lua, Authored] public Vector3 Center { get; set; }

    protected override void OnEnable() => Rays.Shapes.Add(this);

    protected override void OnDisable() => Rays.Shapes.Remove(this);

    /// <summary>Where a ray of unit direction enters the shape, if within reach.</summary>
    internal RayHit? Intersect(Vector3 origin, Vector3 direction, float reach)
    {
        if (!Matrix4x4.Invert(Transform.LocalToWorld, out var toLocal))
            return null;
        // The direction is scaled with the space and not normalised, so distances along it stay those of the world.
        var localOrigin = Vector3.Transform(origin, toLocal) - Center;
        if (Enter(localOrigin, Vector3.TransformNormal(direction, toLocal)) is not var (distance, normal))
            return null;
        if (!(distance >= 0 && distance <= reach))
            return null;
        var worldNormal = Vector3.Normalize(Vector3.TransformNormal(normal, Matrix4x4.Transpose(toLocal)));
        return new RayHit(this, origin + direction * distance, worldNormal, distance);
    }

    /// <summary>
    /// Where the line enters the shape, which is centred on zero, and the way the surface faces there.
    /// </summary>
    private protected abstract (float Distance, Vector3 Normal)? Enter(Vector3 origin, Vector3 direction);
}

/// <summary>A box collider.</summary>
public sealed class HitBox : HitShape
{
    [Lua, Authored] public Vector3 Size { get; set; } = Vector3.One;

    private protected override (float, Vector3)? Enter(Vector3 origin, Vector3 direction)
    {
        var half = Vector3.Abs(Size) / 2;
        var (enter, leave, normal) = (float.NegativeInfinity, float.PositiveInfinity, Vector3.Zero);
        for (var axis = 0; axis < 3; axis++)
        {
            if (direction[axis] == 0)
            {
                if (Math.Abs(origin[axis]) > half[axis])
                    return null;
                continue;
            }
            var facing = -MathF.CopySign(1, direction[axis]);
            var near = (facing * half[axis] - origin[axis]) / direction[axis];
            leave = Math.Min(leave, (-facing * half[axis] - origin[axis]) / direction[axis]);
            if (near > enter)
                (enter, normal) = (near, Vector3.Zero.WithElement(axis, facing));
        }
        return enter <= leave ? (enter, normal) : null;
    }
}

/// <summary>A sphere collider.</summary>
public sealed class HitSphere : HitShape
{
    [Lua, Authored] public float Radius { get; set; } = 0.5f;

    private protected override (float, Vector3)? Enter(Vector3 origin, Vector3 direction)
    {
        // Measured from the line's nearest point, which stays exact for a small sphere far away.
        var nearest = -Vector3.Dot(origin, direction) / direction.LengthSquared();
        var depth = Radius * Radius - (origin + direction * nearest).LengthSquared();
        if (depth <= 0)
            return null;
        var distance = nearest - MathF.Sqrt(depth / direction.LengthSquared());
        return (distance, origin + direction * distance);
    }
}

/// <summary>A flat collider that faces up and is hit from above only.</summary>
public sealed class HitPlane : HitShape
{
    /// <summary>The extent along X and Z; without end unless it is set.</summary>
    [Lua, Authored] public Vector2 Size { get; set; } = new(float.PositiveInfinity);

    private protected override (float, Vector3)? Enter(Vector3 origin, Vector3 direction)
    {
        if (direction.Y >= 0)
            return null;
        var distance = -origin.Y / direction.Y;
        var point = Vector3.Abs(origin + direction * distance);
        return point.X <= Size.X / 2 && point.Z <= Size.Y / 2 ? (distance, Vector3.UnitY) : null;
    }
}
