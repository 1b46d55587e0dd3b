namespace Brovik;

/// <summary>A square of the fog-of-war grid, by column and row.</summary>
public record struct Cell
{
    [Lua] public int X, Y;

    [Lua] public Cell(int x, int y) => (X, Y) = (x, y);
}
