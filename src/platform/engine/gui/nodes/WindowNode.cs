namespace Brovik.Engine;

/// <summary>A column in a frame with a title, which the user can drag by its handle.</summary>
sealed class WindowNode : ColumnNode
{
    const float TitleHeight = 25;

    // At least this much of a window's top edge stays on the screen.
    const float Reach = 60;

    readonly TextLayout title = new() { Markup = true, VerticalAlign = VerticalAlign.Middle };
    bool hasTitle;
    Vector2 draggedBy;

    /// <summary>From the window's corner.</summary>
    public Rect Handle { get; set; }

    protected override bool TakesPointer => true;
    protected override Edges Margin => hasTitle ? Padding with { Top = TitleHeight } : Padding;

    /// <summary>Returns the area, moved by the user's drag and back within reach.</summary>
    public Rect Describe(Rect area, string? text)
    {
        Frame = Skin.Window;
        Handle = default;
        hasTitle = text != null;
        title.Text = text ?? "";
        title.Font = Frame.Font;
        title.FontSize = Frame.FontSize;
        title.Color = Frame.TextColor;
        title.Align = Frame.Align;
        title.PixelScale = Scale;

        var screen = new Vector2(Screen.Width, Screen.Height) / Scale;
        var least = new Vector2(Math.Min(0, Reach - Math.Max(area.Width, Area.Width)), 0);
        var most = screen - new Vector2(Reach, hasTitle ? TitleHeight : Area.Height);
        var corner = Vector2.MaxNumber(least, Vector2.Min(area.Position + draggedBy, most));
        draggedBy = Vector2.Zero;
        FixedArea = new Rect(corner, area.Size);
        return FixedArea.Value;
    }

    public override void PlaceFreely(Vector2 corner)
    {
        var area = FixedArea!.Value;
        Fit(area.Width);
        Place(corner + area.Position, Math.Max(area.Height, Area.Height));
    }

    public override bool GrabsDrag(Vector2 point) => Handle.Contains(point - Area.Position);

    public override void Drag(Vector2 point, Vector2 movement) => draggedBy += movement;

    protected override void PaintContent()
    {
        title.Box = new Vector2(Area.Width, TitleHeight);
        title.Draw(GuiPainter.Batch, Area.Position);
    }
}
