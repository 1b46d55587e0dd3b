/*
 * Measures, wraps and paints one text, with an optional check box and shading for the pointer.
 * Describe hands over the content and style, MeasureContent finds the unwrapped width, and
 * FitContent wraps the text to the width it gets. They share one TextLayout, whose Wrap and Box as
 * FitContent left them also serve PaintContent, so Fit has to come before Paint.
 */
namespace Brovik.Engine;

/// <summary>A label, a button or a toggle: a text on a background that may answer to the pointer.</summary>
sealed class TextNode : GuiNode
{
    const float CheckBoxSize = 14;
    const float CheckBoxGap = 5;
    const float NarrowestWrap = 48;

    static readonly Color HoverLight = new(1, 1, 1, 0.08f);
    static readonly Color PressShade = new(0, 0, 0, 0.25f);

    readonly TextLayout text = new();
    GuiStyle style = GuiSkin.Standard.Label;
    bool isControl;
    bool isOn;

    // Measured once for each text: measuring it unwrapped in every frame would undo its wrapping in every frame.
    float? unwrappedWidth;

    public string ShownText => text.PlainText;

    protected override bool TakesPointer => isControl;

    /// <summary>
    /// A check box widens the left padding by 14 + 5 = 19, which keeps the text clear of it in
    /// measuring, fitting and painting alike.
    /// </summary>
    Edges Margin => style.HasCheckBox
        ? style.Padding with { Left = style.Padding.Left + CheckBoxSize + CheckBoxGap }
        : style.Padding;

    public void Describe(string content, GuiStyle newStyle, bool control, bool on)
    {
        // This has to compare before the new content and style are stored below, or a change would
        // go unnoticed and the old width would stay.
        if (content != text.Text || newStyle != style)
            unwrappedWidth = null;
        (style, isControl, isOn) = (newStyle, control, on);
        text.Text = content;
        text.Font = style.Font;
        text.FontSize = style.FontSize;
        text.Markup = style.Markup;
        text.Color = style.TextColor;
        text.Align = style.Align;
        text.PixelScale = Scale;
    }

    protected override (float Least, float Wanted) MeasureContent()
    {
        if (unwrappedWidth == null)
        {
            text.Wrap = false;
            unwrappedWidth = MathF.Ceiling(text.Size.X);
        }
        // A wrapping text may shrink to 48, or to its full width if that is less: a text 200 wide
        // needs 48 and wants 200, one 30 wide needs and wants 30. Without wrapping it needs its
        // full width.
        float least = style.Wrap ? Math.Min(unwrappedWidth.Value, NarrowestWrap) : unwrappedWidth.Value;
        return (least + Margin.Size.X, unwrappedWidth.Value + Margin.Size.X);
    }

    protected override float FitContent(float width)
    {
        // MeasureContent may have turned wrapping off, so it is set again before the height is
        // read.
        text.Wrap = style.Wrap;
        text.Box = new Vector2(width - Margin.Size.X, 0);
        return MathF.Ceiling(text.Size.Y) + Margin.Size.Y;
    }

    protected override void PaintContent()
    {
        GuiPainter.Rounded(Area, style.CornerRadius, isOn ? style.BackgroundWhenOn : style.Background);
        // A press takes precedence over hovering. A visible background is darkened; a transparent
        // one is lightened, more strongly than by hovering.
        if (Gui.Pointer.Pressed == this)
            GuiPainter.Rounded(Area, style.CornerRadius, style.Background.A > 0 ? PressShade : HoverLight * 1.5f);
        else if (Gui.Pointer.Hovered == this)
            GuiPainter.Rounded(Area, style.CornerRadius, HoverLight);
        if (style.HasCheckBox)
            PaintCheckBox();

        var inside = Margin.Inside(Area);
        // The alignment's number counts halves of the spare height: 0 leaves the text at the top,
        // 1 centres it and 2 puts it at the bottom. With 40 of room and a text 20 high, 1 gives a
        // drop of 10.
        float drop = (inside.Height - text.Size.Y) * (int)style.VerticalAlign / 2;
        text.Draw(GuiPainter.Batch, new Vector2(inside.X, inside.Y + drop));
    }

    void PaintCheckBox()
    {
        var box = new Rect(Area.X + style.Padding.Left, Area.Center.Y - CheckBoxSize / 2, CheckBoxSize, CheckBoxSize);
        GuiPainter.Rounded(box, 3, isOn ? Skin.Accent : Skin.Track);
        if (isOn)
            GuiPainter.Rounded(Edges.Around(4, 4).Inside(box), 2, Color.White);
    }
}
