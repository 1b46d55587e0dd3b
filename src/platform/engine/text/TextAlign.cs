namespace Brovik.Engine;

/// <summary>Where the lines of a text lie across its box.</summary>
[Lua]
public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>Where a text lies between the top and the bottom of its box.</summary>
[Lua]
public enum VerticalAlign
{
    Top,
    Middle,
    Bottom,
}
