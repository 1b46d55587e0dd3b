namespace Brovik.Engine;

/// <summary>The vertex of things that are not lit: sprites, particles, trails and lines.</summary>
public record struct ColorVertex(Vector3 Position, Vector2 Uv, PackedColor Color) : IVertex
{
    public static VertexLayout Layout { get; } = new(
        (VertexInput.Position, VertexFormat.Float3),
        (VertexInput.Uv, VertexFormat.Float2),
        (VertexInput.Color, VertexFormat.Bytes4));
}

/// <summary>The vertex of a model.</summary>
public record struct ModelVertex(Vector3 Position, Vector3 Normal, Vector2 Uv, PackedColor Color) : IVertex
{
    public static VertexLayout Layout { get; } = new(
        (VertexInput.Position, VertexFormat.Float3),
        (VertexInput.Normal, VertexFormat.Float3),
        (VertexInput.Uv, VertexFormat.Float2),
        (VertexInput.Color, VertexFormat.Bytes4));
}
