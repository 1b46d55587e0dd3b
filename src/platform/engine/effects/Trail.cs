namespace Brovik.Engine;

/// <summary>A ribbon, facing the camera, through the places where its object has lately been.</summary>
public sealed class Trail : EffectRenderer
{
    /// <summary>Oldest first.</summary>
    readonly List<(Vector3 Position, double Time)> points = [];

    /// <summary>Seconds for which a place stays on the trail.</summary>
    [Lua, Authored] public float Lifetime { get; set; } = 0.5f;

    [Lua, Authored] public float Width { get; set; } = 0.2f;

    /// <summary>How far the object must move for the trail to gain a point.</summary>
    [Lua, Authored] public float MinDistance { get; set; } = 0.05f;

    [Lua, Authored] public Color Color { get; set; } = Color.White;

    /// <summary>Multiplies the colour, from the head at 0 to the tail at 1.</summary>
    [Lua, Authored] public Curve? ColorOverLife { get; set; }

    /// <summary>Multiplies the width, from the head at 0 to the tail at 1.</summary>
    [Lua, Authored] public Curve? WidthOverLife { get; set; }

    [Lua] public int PointCount => points.Count;

    [Lua] public void Clear() => points.Clear();

    protected override void OnDisable()
    {
        base.OnDisable();
        Clear();
    }

    protected override void OnLateFrame()
    {
        var expired = 0;
        while (expired < points.Count && LifeOf(expired) >= 1)
            expired++;
        points.RemoveRange(0, expired);

        var position = Transform.Position;
        if (points.Count == 0 || Vector3.Distance(points[^1].Position, position) > Math.Max(MinDistance, 0))
            points.Add((position, Clock.PreciseTime));
    }

    // The middle of the texture lies on the head. The built-in spot thus rounds the tip and fades the tail.
    private protected override Matrix4x4 Fill(QuadMeshBuilder quads, Camera camera)
    {
        if (points.Count < 2)
            return Matrix4x4.Identity;
        var behind = EdgeAt(0, camera);
        for (var i = 1; i < points.Count; i++)
        {
            var ahead = EdgeAt(i, camera);
            quads.Add(behind, ahead, WholeTexture);
            behind = ahead;
        }

        var tip = Resized(points[^1].Position - points[^2].Position, behind.Up.Length());
        quads.Add(behind, behind with { Middle = behind.Middle + tip, U = 0 }, WholeTexture);
        return Matrix4x4.Identity;
    }

    QuadEdge EdgeAt(int index, Camera camera)
    {
        var position = points[index].Position;
        var along = points[Math.Min(index + 1, points.Count - 1)].Position - points[Math.Max(index - 1, 0)].Position;
        var sight = camera.Orthographic ? camera.Transform.Forward : position - camera.Transform.Position;
        var life = LifeOf(index);
        var up = Resized(Vector3.Cross(sight, along), Width / 2 * (WidthOverLife?.Evaluate(life) ?? 1));
        return new QuadEdge(position, up, 0.5f + life / 2, Tinted(Color, ColorOverLife, life));
    }

    float LifeOf(int index) => Lifetime > 0 ? (float)(Clock.PreciseTime - points[index].Time) / Lifetime : 1;

    static Vector3 Resized(Vector3 vector, float length) =>
        vector.Length() is > 0 and var old ? vector * (length / old) : Vector3.Zero;
}
