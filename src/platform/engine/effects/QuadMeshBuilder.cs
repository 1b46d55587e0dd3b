using System.Runtime.InteropServices;

namespace Brovik.Engine;

/// <summary>One end of a quad: it reaches from its middle by <paramref name="Up"/> both ways.</summary>
readonly record struct QuadEdge(Vector3 Middle, Vector3 Up, float U, PackedColor Color);

/// <summary>Gathers the quads of one effect on their way into a mesh.</summary>
sealed class QuadMeshBuilder
{
    static readonly int[] cornersOfQuad = [0, 1, 2, 2, 1, 3];

    readonly List<ColorVertex> vertices = [];

    // The same for every mesh, so they are only ever added to.
    readonly List<int> indices = [];

    public bool IsEmpty => vertices.Count == 0;

    /// <summary>Adds a quad about a centre, from which the two vectors lead to its edges.</summary>
    public void Add(Vector3 centre, Vector3 right, Vector3 up, Rect uv, PackedColor color) =>
        Add(new QuadEdge(centre - right, up, uv.X, color), new QuadEdge(centre + right, up, uv.MaxX, color), uv);

    /// <summary>Adds the quad between two edges, which span the height of <paramref name="uv"/>.</summary>
    public void Add(in QuadEdge first, in QuadEdge second, Rect uv)
    {
        foreach (var (middle, up, u, color) in (ReadOnlySpan<QuadEdge>)[first, second])
        {
            vertices.Add(new ColorVertex(middle - up, new Vector2(u, uv.Y), color));
            vertices.Add(new ColorVertex(middle + up, new Vector2(u, uv.MaxY), color));
        }
    }

    /// <summary>Fills the mesh and leaves the builder empty.</summary>
    public void MoveTo(Mesh mesh)
    {
        var count = vertices.Count / 4 * 6;
        for (var i = indices.Count; i < count; i++)
            indices.Add(i / 6 * 4 + cornersOfQuad[i % 6]);
        mesh.Set<ColorVertex>(CollectionsMarshal.AsSpan(vertices), CollectionsMarshal.AsSpan(indices)[..count]);
        vertices.Clear();
    }
}
