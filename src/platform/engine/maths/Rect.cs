/*
 * Stores a corner and a size, and derives the far edges from them on each read. Overlaps rests on
 * Intersect, which like Union works on corners and turns them back into a size through Between.
 */
namespace Brovik.Engine;

/// <summary>A rectangle by its corner of least X and Y, whichever way the Y axis points.</summary>
public record struct Rect
{
    [Lua] public float X, Y, Width, Height;

    [Lua] public Rect(float x, float y, float width, float height) => (X, Y, Width, Height) = (x, y, width, height);

    public Rect(Vector2 position, Vector2 size) : this(position.X, position.Y, size.X, size.Y) { }

    [Lua] public readonly float MaxX => X + Width;

    [Lua] public readonly float MaxY => Y + Height;

    [Lua] public readonly Vector2 Position => new(X, Y);

    [Lua] public readonly Vector2 Size => new(Width, Height);

    [Lua] public readonly Vector2 Center => Position + Size / 2;

    public readonly Vector2 Max => Position + Size;

    public readonly bool IsEmpty => Width <= 0 || Height <= 0;

    public static Rect Between(Vector2 min, Vector2 max) => new(min, max - min);

    /// <summary>
    /// The far edges are outside, so a point on the border of two adjoining rectangles belongs to
    /// one only.
    /// </summary>
    [Lua]
    public readonly bool Contains(Vector2 point) => point.X >= X && point.X < MaxX && point.Y >= Y && point.Y < MaxY;

    [Lua] public readonly bool Overlaps(Rect other) => !Intersect(other).IsEmpty;

    public readonly Rect Intersect(Rect other)
    {
        // The outer Max keeps the size from going negative when the two are apart: spans 0 to 2
        // and 5 to 6 give 5 to 5, width 0, which IsEmpty reports.
        var min = Vector2.Max(Position, other.Position);
        return Between(min, Vector2.Max(min, Vector2.Min(Max, other.Max)));
    }

    /// <summary>The smallest rectangle that holds both.</summary>
    public readonly Rect Union(Rect other) =>
        Between(Vector2.Min(Position, other.Position), Vector2.Max(Max, other.Max));

    public readonly override string ToString() => FormattableString.Invariant($"({X}, {Y}, {Width} x {Height})");
}
