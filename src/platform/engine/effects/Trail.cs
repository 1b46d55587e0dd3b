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

    private protected override Matrix4x4 Fill(QuadMeshBuilder quads, Camera camera)
    {
        for (var i = 1; i < points.Count; i++)
        {
            AddEdge(quads, camera, i - 1);
            AddEdge(quads, camera, i);
        }
        return Matrix4x4.Identity;
    }

    void AddEdge(QuadMeshBuilder quads, Camera camera, int index)
    {
        var position = points[index].Position;
        var along = points[Math.Min(index + 1, points.Count - 1)].Position - points[Math.Max(index - 1, 0)].Position;
        var sight = camera.Orthographic ? camera.Transform.Forward : position - camera.Transform.Position;
        var across = Vector3.Cross(sight, along);
        var life = LifeOf(index);
        var halfWidth = Width / 2 * (WidthOverLife?.Evaluate(life) ?? 1);
        var up = across.Length() is > 0 and var length ? across * (halfWidth / length) : Vector3.Zero;

        // From the middle of the texture to its edge: the built-in spot then fades the tail away.
        quads.AddEdge(position, up, 0.5f + life / 2, WholeTexture, Tinted(Color, ColorOverLife, life));
    }

    float LifeOf(int index) => Lifetime > 0 ? (float)(Clock.PreciseTime - points[index].Time) / Lifetime : 1;
}
