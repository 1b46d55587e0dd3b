namespace Brovik.UI;

/// <summary>A graph: a plain rectangle, an ellipse or a line through points, in one colour.</summary>
public class Shape : Widget
{
    const int EllipseCorners = 48;

    static readonly int[] EllipseTriangles =
        [.. Enumerable.Range(1, EllipseCorners - 2).SelectMany(corner => (int[])[0, corner, corner + 1])];

    LineMesh? line;

    [Lua]
    public Shape()
    {
    }

    [Lua, Authored] public ShapeKind Kind { get; set; } = ShapeKind.Rectangle;

    [Lua, Authored] public Color Color { get; set; } = Color.White;

    /// <summary>Turns the shape into a line, and gives the mesh that holds its points.</summary>
    [Lua]
    public LineMesh UseLineMesh()
    {
        Kind = ShapeKind.Line;
        return line ??= new LineMesh();
    }

    private protected override Widget? HitTestLocal(Vector2 point) => Kind switch
    {
        ShapeKind.Rectangle => base.HitTestLocal(point),
        ShapeKind.Ellipse when (point / Size * 2 - Vector2.One).LengthSquared() <= 1 => this,
        _ => null,
    };

    private protected override void DrawContent(QuadBatch batch)
    {
        if (Kind == ShapeKind.Rectangle)
            batch.Fill(Area, Color);
        else if (Kind == ShapeKind.Ellipse)
            DrawEllipse(batch);
        else
            line?.Draw(batch, Color);
    }

    void DrawEllipse(QuadBatch batch)
    {
        Span<QuadVertex> corners = stackalloc QuadVertex[EllipseCorners];
        for (var i = 0; i < corners.Length; i++)
        {
            var (sin, cos) = float.SinCosPi(2f * i / EllipseCorners);
            corners[i] = new QuadVertex(Size / 2 * new Vector2(1 + cos, 1 + sin), Vector2.Zero, Color);
        }

        batch.DrawTriangles(null, corners, EllipseTriangles);
    }
}

[Lua]
public enum ShapeKind
{
    Rectangle,
    Ellipse,
    Line,
}
