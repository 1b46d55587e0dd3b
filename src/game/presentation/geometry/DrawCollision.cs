namespace Brovik;

public enum CollisionType
{
    Circle,
    Rect,
    Sector,
}

/// <summary>
/// A marker for trying out overlap tests: a shape on the ground, green while it overlaps and else red.
/// </summary>
public sealed class DrawCollision : Component
{
    [Authored] public CollisionType collisionType;
    [Authored] public float radius;

    /// <summary>A sector's whole opening, in degrees.</summary>
    [Authored] public float angle;

    /// <summary>1 when the last test found an overlap, else 0.</summary>
    [Authored] public int colorIndex;

    protected override void OnGizmos()
    {
        var (x, y, z) = Transform.Position;
        var forward = Transform.Forward;
        if (collisionType == CollisionType.Circle)
            SceneUtil.DrawCircleLine(x, y, z, radius, colorIndex);
        else if (collisionType == CollisionType.Sector)
            SceneUtil.DrawSector(x, y, z, radius, angle, forward.X, forward.Y, forward.Z, colorIndex == 0 ? 0 : 1);
    }
}
