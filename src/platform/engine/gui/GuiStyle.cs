namespace Brovik.Engine;

/// <summary>The look of a control. Derive one from the skin's with <c>with</c>, and keep it.</summary>
public sealed record GuiStyle
{
    /// <summary>Null stands for <see cref="Font.Default"/>.</summary>
    public Font? Font { get; init; }

    public float FontSize { get; init; } = 13;
    public Color TextColor { get; init; } = Color.FromBytes(226, 230, 238);
    public TextAlign Align { get; init; }
    public VerticalAlign VerticalAlign { get; init; } = VerticalAlign.Middle;
    public bool Wrap { get; init; }

    /// <summary>Whether tags in the text are read; see <see cref="TextLayout.Markup"/>.</summary>
    public bool Markup { get; init; } = true;

    public Edges Padding { get; init; }
    public float CornerRadius { get; init; } = 4;
    public Color Background { get; init; } = Color.Clear;

    /// <summary>The background of a control that is switched on or chosen.</summary>
    public Color BackgroundWhenOn { get; init; } = Color.Clear;

    /// <summary>Shows the control's state in a check box before its text.</summary>
    public bool HasCheckBox { get; init; }
}
