namespace Brovik.Engine;

/// <summary>The styles of controls that are given no other. A new skin is the standard, dark one.</summary>
public sealed record GuiSkin
{
    static readonly Color Blue = Color.FromBytes(52, 116, 214);

    public static GuiSkin Standard { get; } = new();

    public GuiStyle Label { get; init; } = new()
    {
        Wrap = true,
        Padding = Edges.Around(3, 1),
    };

    /// <summary>A label for data, which shows tags as they are.</summary>
    public GuiStyle Value { get; init; } = new()
    {
        Wrap = true,
        Markup = false,
        Padding = Edges.Around(3, 1),
        TextColor = Color.FromBytes(150, 200, 255),
    };

    public GuiStyle Button { get; init; } = new()
    {
        Align = TextAlign.Center,
        Padding = Edges.Around(4, 3),
        Background = Color.FromBytes(56, 62, 76),
        BackgroundWhenOn = Blue,
    };

    public GuiStyle Toggle { get; init; } = new()
    {
        Padding = Edges.Around(2, 3),
        HasCheckBox = true,
    };

    /// <summary>A line of a list, which lights up when it is chosen.</summary>
    public GuiStyle ListItem { get; init; } = new()
    {
        Padding = Edges.Around(4, 1),
        BackgroundWhenOn = Blue with { A = 0.35f },
    };

    public GuiStyle Box { get; init; } = new()
    {
        Padding = Edges.Around(6, 6),
        CornerRadius = 6,
        Background = Color.FromBytes(14, 16, 21, 200),
    };

    /// <summary>A window's frame, and the text of its title.</summary>
    public GuiStyle Window { get; init; } = new()
    {
        Align = TextAlign.Center,
        Padding = Edges.Around(8, 8),
        CornerRadius = 8,
        Background = Color.FromBytes(33, 37, 46, 244),
    };

    /// <summary>Ticked check boxes and the filled part of sliders.</summary>
    public Color Accent { get; init; } = Blue;

    /// <summary>Empty check boxes, the tracks of sliders, and scroll bars.</summary>
    public Color Track { get; init; } = Color.FromBytes(84, 92, 110);
}
