namespace Brovik.Engine;

/// <summary>The widths of the four sides of a border or a margin.</summary>
public readonly record struct Edges(float Left, float Top, float Right, float Bottom)
{
    public Vector2 TopLeft => new(Left, Top);

    /// <summary>What the edges add to a width and a height.</summary>
    public Vector2 Size => new(Left + Right, Top + Bottom);

    public static Edges Around(float horizontal, float vertical) => new(horizontal, vertical, horizontal, vertical);

    /// <summary>What is left of an area, whose origin is at the top left, inside the edges.</summary>
    public Rect Inside(Rect area) => new(area.Position + TopLeft, area.Size - Size);
}
