using System.Runtime.InteropServices;

namespace Brovik.Engine;

/// <summary>
/// Collects flat, textured shapes between <see cref="Begin"/> and <see cref="End"/> and draws them in few calls, each
/// over those before it. The origin is at the top left; textures keep theirs at the bottom left. Keep one and reuse
/// it: once its buffers have grown it allocates nothing.
/// </summary>
public sealed partial class QuadBatch
{
    readonly List<QuadVertex> vertices = [];
    readonly List<Rect> clips = [];
    readonly DrawRuns runs = new();
    Rect canvas;

    /// <summary>The texture coordinates of a whole texture.</summary>
    public static Rect WholeTexture => new(0, 0, 1, 1);

    /// <summary>Places the shapes and clips that follow.</summary>
    public Matrix3x2 Transform { get; set; } = Matrix3x2.Identity;

    /// <summary>Multiplies the colours of the shapes that follow.</summary>
    public Color Tint { get; set; } = Color.White;

    public BlendMode Blend { get; set; } = BlendMode.Alpha;

    /// <summary>Draws the shapes that follow without their hue.</summary>
    public bool Grayed { get; set; }

    /// <summary>The target's pixels for each unit of the batch.</summary>
    public Vector2 PixelScale { get; private set; } = Vector2.One;

    /// <summary>Starts a batch in which the current render target measures <paramref name="size"/>.</summary>
    public void Begin(Vector2 size)
    {
        vertices.Clear();
        clips.Clear();
        runs.Clear();
        canvas = new Rect(Vector2.Zero, size);
        PixelScale = TargetSize / size;
        Transform = Matrix3x2.Identity;
        Tint = Color.White;
        Blend = BlendMode.Alpha;
        Grayed = false;
    }

    /// <summary>Cuts the shapes that follow to an area; when that is rotated, to the box around it.</summary>
    public void PushClip(Rect area)
    {
        Span<QuadVertex> corners = stackalloc QuadVertex[4];
        QuadVertex.SetQuad(corners, area, default, default);
        clips.Add(Place(corners).Intersect(Visible));
    }

    public void PopClip() => clips.RemoveAt(clips.Count - 1);

    public void Fill(Rect area, Color color) => Draw(null, area, WholeTexture, color);

    /// <summary>Draws a part of a texture over an area. No texture is white.</summary>
    public void Draw(Texture? texture, Rect area, Rect uv, Color color)
    {
        Span<QuadVertex> corners = stackalloc QuadVertex[4];
        QuadVertex.SetQuad(corners, area, uv, color);
        DrawQuads(texture, corners);
    }

    /// <summary>Draws a part of a texture whose middle stretches while its border keeps its size.</summary>
    /// <param name="border">In texels. It shrinks where the area is too small for it.</param>
    /// <param name="borderScale">The units that a texel of the border covers.</param>
    public void DrawSliced(Texture texture, Rect area, Rect uv, Edges border, Color color, float borderScale = 1)
    {
        var fit = Vector2.Min(new Vector2(borderScale), area.Size / Vector2.Max(border.Size, Vector2.One));
        var texel = new Vector2(1f / texture.Width, 1f / texture.Height);
        ReadOnlySpan<float> x = [area.X, area.X + border.Left * fit.X, area.MaxX - border.Right * fit.X, area.MaxX];
        ReadOnlySpan<float> y = [area.Y, area.Y + border.Top * fit.Y, area.MaxY - border.Bottom * fit.Y, area.MaxY];
        ReadOnlySpan<float> u = [uv.X, uv.X + border.Left * texel.X, uv.MaxX - border.Right * texel.X, uv.MaxX];
        ReadOnlySpan<float> v = [uv.MaxY, uv.MaxY - border.Top * texel.Y, uv.Y + border.Bottom * texel.Y, uv.Y];

        Span<QuadVertex> corners = stackalloc QuadVertex[9 * 4];
        int count = 0;
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                var slice = Rect.Between(new(x[column], y[row]), new(x[column + 1], y[row + 1]));
                var sliceUv = Rect.Between(new(u[column], v[row + 1]), new(u[column + 1], v[row]));
                if (!slice.IsEmpty)
                    QuadVertex.SetQuad(corners[(4 * count++)..], slice, sliceUv, color);
            }
        }
        DrawQuads(texture, corners[..(4 * count)]);
    }

    /// <summary>Draws quads of four corners each, in order around the quad.</summary>
    public void DrawQuads(Texture? texture, ReadOnlySpan<QuadVertex> corners)
    {
        int first = vertices.Count;
        if (AddPiece(texture, corners) is not { } indices)
            return;
        for (int corner = first; corner + 3 < vertices.Count; corner += 4)
        {
            ReadOnlySpan<int> quad = [corner, corner + 1, corner + 2, corner, corner + 2, corner + 3];
            indices.AddRange(quad);
        }
    }

    public void DrawTriangles(Texture? texture, ReadOnlySpan<QuadVertex> corners, ReadOnlySpan<int> triangles)
    {
        int first = vertices.Count;
        if (AddPiece(texture, corners) is not { } indices)
            return;
        foreach (int corner in triangles)
            indices.Add(first + corner);
    }

    /// <summary>The nearest point that lies on a corner of the target's pixels under the transform.</summary>
    public Vector2 SnapToPixel(Vector2 point)
    {
        var transform = Transform;
        if (transform.M12 != 0 || transform.M21 != 0 || transform.M11 * transform.M22 == 0)
            return point;
        var pixel = Vector2.Transform(point, transform) * PixelScale;
        return point + (Vector2.Round(pixel) - pixel) / PixelScale / new Vector2(transform.M11, transform.M22);
    }

    /// <summary>Whether any of an area, under the transform, is inside the clip.</summary>
    public bool Shows(Rect area)
    {
        Span<QuadVertex> corners = stackalloc QuadVertex[4];
        QuadVertex.SetQuad(corners, area, default, default);
        return Place(corners).Overlaps(Visible);
    }

    Rect Visible => clips.Count > 0 ? clips[^1] : canvas;

    /// <summary>Stores a shape's corners, and returns the list for its indices; null when it does not show.</summary>
    List<int>? AddPiece(Texture? texture, ReadOnlySpan<QuadVertex> corners)
    {
        if (corners.IsEmpty || Tint.A <= 0 || texture is { IsAlive: false })
            return null;

        int first = vertices.Count;
        vertices.AddRange(corners);
        var stored = CollectionsMarshal.AsSpan(vertices)[first..];
        var bounds = Place(stored);
        var visible = Visible;
        if (!bounds.Overlaps(visible))
        {
            CollectionsMarshal.SetCount(vertices, first);
            return null;
        }
        if (Tint != Color.White)
            ApplyTint(stored);

        // A shape that lies wholly inside its clip needs none, and can share a call with shapes outside it.
        bool isCut = clips.Count > 0 && !Encloses(visible, bounds);
        var state = new DrawState(texture ?? Texture.White, Blend, Grayed, isCut ? visible : null);
        return runs.Place(state, isCut ? bounds.Intersect(visible) : bounds);
    }

    static bool Encloses(Rect outer, Rect inner) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.MaxX <= outer.MaxX && inner.MaxY <= outer.MaxY;

    /// <summary>Transforms corners in place, and returns the box around them.</summary>
    Rect Place(Span<QuadVertex> corners)
    {
        var transform = Transform;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (ref var corner in corners)
        {
            var position = corner.Position = Vector2.Transform(corner.Position, transform);
            min = Vector2.MinNative(min, position);
            max = Vector2.MaxNative(max, position);
        }
        return Rect.Between(min, max);
    }

    void ApplyTint(Span<QuadVertex> corners)
    {
        PackedColor tint = Tint;
        foreach (ref var corner in corners)
        {
            var (r, g, b, a) = corner.Color;
            corner.Color = new PackedColor(Times(r, tint.R), Times(g, tint.G), Times(b, tint.B), Times(a, tint.A));
        }

        static byte Times(byte a, byte b) => (byte)((a * b + 127) / 255);
    }
}
