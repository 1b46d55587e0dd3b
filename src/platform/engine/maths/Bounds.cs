namespace Brovik.Engine;

/// <summary>A box along the axes.</summary>
public record struct Bounds
{
    [Lua] public Vector3 Center, Size;

    [Lua] public Bounds(Vector3 center, Vector3 size) => (Center, Size) = (center, size);

    [Lua] public readonly Vector3 Extents => Size / 2;

    [Lua] public readonly Vector3 Min => Center - Extents;

    [Lua] public readonly Vector3 Max => Center + Extents;

    public static Bounds Between(Vector3 min, Vector3 max) => new((min + max) / 2, max - min);

    /// <summary>The least box along the axes that holds this one after the matrix has moved it.</summary>
    public readonly Bounds Transformed(in Matrix4x4 matrix)
    {
        var size = Vector4.Abs(matrix.X) * Size.X + Vector4.Abs(matrix.Y) * Size.Y + Vector4.Abs(matrix.Z) * Size.Z;
        return new Bounds(Vector3.Transform(Center, matrix), size.AsVector3());
    }

    public readonly override string ToString() => $"{Size} about {Center}";
}
