namespace Brovik.UI;

/// <summary>A stroke through a list of points, with mitred corners.</summary>
public sealed class LineMesh
{
    // Limits the spike of a sharp corner to four half-widths.
    const float LeastMitreCosine = 0.25f;

    readonly List<Vector2> points = [];

    [Lua] public float Width { get; set; } = 2;

    [Lua] public int PointCount => points.Count;

    /// <summary>Adds a point in the shape's coordinates; one that repeats the last is passed over.</summary>
    [Lua]
    public void AddPoint(Vector2 point)
    {
        if (points.Count == 0 || points[^1] != point)
            points.Add(point);
    }

    [Lua]
    public void SetPoints(Vector2[] path)
    {
        points.Clear();
        foreach (var point in path)
            AddPoint(point);
    }

    internal void Draw(QuadBatch batch, Color color)
    {
        for (var i = 1; i < points.Count; i++)
        {
            var (start, end) = (points[i - 1], points[i]);
            var (startSide, endSide) = (SideAt(i - 1), SideAt(i));
            batch.DrawQuads(null,
                [At(start - startSide), At(end - endSide), At(end + endSide), At(start + startSide)]);
        }

        QuadVertex At(Vector2 position) => new(position, Vector2.Zero, color);
    }

    /// <summary>The step from a point to the stroke's edge.</summary>
    Vector2 SideAt(int index)
    {
        var before = NormalOf(Math.Max(index - 1, 0));
        var after = NormalOf(Math.Min(index, points.Count - 2));
        var mitre = (before + after).LengthSquared() > 1e-6f ? Vector2.Normalize(before + after) : after;
        return mitre * (Width / 2 / Math.Max(Vector2.Dot(mitre, after), LeastMitreCosine));
    }

    Vector2 NormalOf(int segment)
    {
        var direction = Vector2.Normalize(points[segment + 1] - points[segment]);
        return new Vector2(-direction.Y, direction.X);
    }
}
