namespace Brovik.Engine;

/// <summary>A rectangle of whole pixels, placed by its bottom-left corner.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public bool Contains(PixelRect other) =>
        other.Width >= 0 && other.Height >= 0 && other.X >= X && other.Y >= Y
        && (long)other.X + other.Width <= X + Width && (long)other.Y + other.Height <= Y + Height;

    public override string ToString() => $"{Width}x{Height} at ({X}, {Y})";
}
