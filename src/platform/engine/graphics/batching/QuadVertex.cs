namespace Brovik.Engine;

/// <summary>A corner of a quad or a triangle in a <see cref="QuadBatch"/>.</summary>
public record struct QuadVertex(Vector2 Position, Vector2 Uv, PackedColor Color) : IVertex
{
    public static VertexLayout Layout { get; } = new(
        (VertexInput.Position, VertexFormat.Float2),
        (VertexInput.Uv, VertexFormat.Float2),
        (VertexInput.Color, VertexFormat.Bytes4));

    /// <summary>An area's corners, clockwise from the top left, showing a part of a texture upright.</summary>
    public static void SetQuad(Span<QuadVertex> corners, Rect area, Rect uv, PackedColor color)
    {
        corners[0] = new QuadVertex(new Vector2(area.X, area.Y), new Vector2(uv.X, uv.MaxY), color);
        corners[1] = new QuadVertex(new Vector2(area.MaxX, area.Y), new Vector2(uv.MaxX, uv.MaxY), color);
        corners[2] = new QuadVertex(new Vector2(area.MaxX, area.MaxY), new Vector2(uv.MaxX, uv.Y), color);
        corners[3] = new QuadVertex(new Vector2(area.X, area.MaxY), new Vector2(uv.X, uv.Y), color);
    }
}
