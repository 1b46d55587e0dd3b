namespace Brovik.Engine;

/// <summary>A text on an <see cref="OverlayCanvas"/>. Its fractions count from the bottom left.</summary>
public sealed class OverlayText : Component
{
    GuiStyle style = new()
    {
        FontSize = 14,
        TextColor = Color.White,
        VerticalAlign = VerticalAlign.Top,
        Wrap = true,
    };

    [Authored] public string Text { get; set; } = "";

    [Authored]
    public Font? Font
    {
        get => style.Font;
        set => style = style with { Font = value };
    }

    /// <summary>The text's box, in pixels.</summary>
    [Authored] public Vector2 Size { get; set; } = new(100);

    /// <summary>The point of the screen that the box is pinned to.</summary>
    [Authored] public Vector2 Anchor { get; set; } = new(0.5f);

    /// <summary>The point of the box that is pinned.</summary>
    [Authored] public Vector2 Pivot { get; set; } = new(0.5f);

    internal void Draw()
    {
        var corner = Anchor * new Vector2(Screen.Width, Screen.Height) - Pivot * Size;
        Gui.Label(new Rect(corner.X, Screen.Height - corner.Y - Size.Y, Size.X, Size.Y), Text, style);
    }
}
