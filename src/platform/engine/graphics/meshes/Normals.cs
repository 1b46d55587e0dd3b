/*
 * Sums the face normals at each vertex, then scales each sum to unit length; sums start from the
 * normals already there, so callers pass them as zero.
 */
namespace Brovik.Engine;

/// <summary>Normals for geometry that came without any.</summary>
public static class Normals
{
    /// <summary>Gives each vertex the mean normal of its triangles, weighted by their areas.</summary>
    public static void Compute(Span<ModelVertex> vertices, ReadOnlySpan<int> corners)
    {
        if (corners.Length % 3 != 0 || corners.ContainsAnyExceptInRange(0, Math.Max(0, vertices.Length - 1)))
            throw new ArgumentException($"Triangles need three corners each, all among {vertices.Length} vertices.");

        for (int i = 0; i < corners.Length; i += 3)
        {
            ref var a = ref vertices[corners[i]];
            ref var b = ref vertices[corners[i + 1]];
            ref var c = ref vertices[corners[i + 2]];
            // The cross product is left unscaled because its length is twice the triangle's area,
            // which gives the weighting.
            var normal = Vector3.Cross(b.Position - a.Position, c.Position - a.Position);
            a.Normal += normal;
            b.Normal += normal;
            c.Normal += normal;
        }

        // A vertex in no triangle, or whose normals cancel out, points up, as normalizing zero
        // would give NaN.
        foreach (ref var vertex in vertices)
            vertex.Normal = vertex.Normal == Vector3.Zero ? Vector3.UnitY : Vector3.Normalize(vertex.Normal);
    }
}
