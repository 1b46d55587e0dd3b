using System.Runtime.InteropServices;

namespace Brovik.Engine;

/// <summary>
/// Lines in the world that help a developer see what the game is doing. In editor mode every camera that sees the
/// default layer draws them; in a player they cost nothing.
/// </summary>
public static class DebugLines
{
    const int CircleSegments = 24;

    static readonly List<(Vector3 From, Vector3 To, Color Color, double Until)> lines = [];
    static readonly List<ColorVertex> vertices = [];
    static readonly List<int> indices = [];
    static Mesh? mesh;
    static Material? material;

    static DebugLines()
    {
        Camera.Rendered += Show;
        GameLoop.On(FramePhase.EndOfFrame, () => lines.RemoveAll(line => Clock.HasReached(line.Until)));
    }

    /// <summary>The lines that are waiting to be drawn.</summary>
    internal static IEnumerable<(Vector3 From, Vector3 To, Color Color)> Pending =>
        lines.Select(line => (line.From, line.To, line.Color));

    /// <summary>Shows a line in this frame, and for so many seconds of game time after it.</summary>
    [Lua]
    public static void Line(Vector3 from, Vector3 to, Color color, float duration = 0)
    {
        if (Device.IsEditor)
            lines.Add((from, to, color, Clock.PreciseTime + (duration > 0 ? duration : 0)));
    }

    /// <summary>Shows a sphere in this frame, as a circle about each axis.</summary>
    [Lua]
    public static void Sphere(Vector3 center, float radius, Color color)
    {
        Circle(center, Vector3.UnitX * radius, Vector3.UnitY * radius, color);
        Circle(center, Vector3.UnitY * radius, Vector3.UnitZ * radius, color);
        Circle(center, Vector3.UnitZ * radius, Vector3.UnitX * radius, color);
    }

    static void Circle(Vector3 center, Vector3 first, Vector3 second, Color color)
    {
        var previous = center + first;
        for (var i = 1; i <= CircleSegments; i++)
        {
            var (sin, cos) = MathF.SinCos(i * MathF.Tau / CircleSegments);
            var next = center + first * cos + second * sin;
            Line(previous, next, color);
            previous = next;
        }
    }

    static void Show(Camera camera)
    {
        if (lines.Count == 0 || !Layers.Holds(camera.LayerMask, Layers.Default))
            return;
        vertices.Clear();
        foreach (var (from, to, color, _) in lines)
        {
            vertices.Add(new ColorVertex(from, default, color));
            vertices.Add(new ColorVertex(to, default, color));
        }
        while (indices.Count < vertices.Count)
            indices.Add(indices.Count);

        if (mesh is not { IsAlive: true })
            mesh = new Mesh { Name = "Debug lines", Topology = Topology.Lines };
        if (material is not { IsAlive: true })
            material = new Material(Shader.BuiltIn("debug_lines"));
        var ends = CollectionsMarshal.AsSpan(vertices);
        mesh.Set<ColorVertex>(ends, CollectionsMarshal.AsSpan(indices)[..ends.Length]);
        Graphics.Draw(mesh, material, Matrix4x4.Identity);
    }
}
