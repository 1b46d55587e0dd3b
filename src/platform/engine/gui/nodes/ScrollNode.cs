namespace Brovik.Engine;

/// <summary>A column seen through a smaller view, with a bar for each direction in which it can move.</summary>
sealed class ScrollNode : ColumnNode
{
    const float Gutter = 12;
    const float BarThickness = 6;
    const float ShortestBar = 24;
    const float SmallestView = 40;
    const float WheelStep = 60;

    Vector2 content;
    Vector2 asked;
    Vector2 shown;
    Vector2 scrolledBy;
    float leastContentWidth;

    // The content's movement for each unit of a drag: against it on the content itself, and faster on a bar.
    Vector2 dragFactor;

    public override bool FillsHeight => Size.Height == null;

    protected override bool TakesPointer => true;
    protected override Rect? Clip => View;

    Rect View => Area with
    {
        Width = Area.Width - Gutter,
        Height = Area.Height - (content.X > Area.Width - Gutter ? Gutter : 0),
    };

    Vector2 Range => Vector2.Max(Vector2.Zero, content - View.Size);

    /// <summary>Takes the caller's position, and returns the one that the caller is to keep.</summary>
    public Vector2 Describe(Vector2 position)
    {
        // Only a position that has been laid out may be cut to the range: a new one may come with new content.
        bool wasShown = position == asked;
        asked = position;
        if (scrolledBy != Vector2.Zero)
            asked = Vector2.Clamp(shown + scrolledBy, Vector2.Zero, Range);
        else if (wasShown)
            return shown;
        scrolledBy = Vector2.Zero;
        return asked;
    }

    public override bool GrabsAtOnce(Vector2 point)
    {
        if (View.Contains(point))
            return false;
        int axis = point.X >= View.MaxX ? 1 : 0;
        var bar = Bar(axis);
        dragFactor = Vector2.Zero;
        dragFactor[axis] = Range[axis] / Math.Max(1, View.Size[axis] - bar.Size[axis]);

        // A press beside the bar first brings the bar under the pointer.
        if (point[axis] < bar.Position[axis] || point[axis] > bar.Max[axis])
            Drag(point, point - bar.Center);
        return true;
    }

    public override bool GrabsDrag(Vector2 point)
    {
        dragFactor = -Vector2.One;
        return Range != Vector2.Zero;
    }

    public override void Drag(Vector2 point, Vector2 movement) => scrolledBy += movement * dragFactor;

    public override bool TakeWheel(Vector2 notches)
    {
        scrolledBy += new Vector2(notches.X, -notches.Y) * WheelStep;
        return Range != Vector2.Zero;
    }

    protected override (float Least, float Wanted) MeasureContent()
    {
        (leastContentWidth, float wanted) = base.MeasureContent();
        return (SmallestView, wanted + Gutter);
    }

    protected override float FitContent(float width)
    {
        content.X = Math.Max(leastContentWidth, width - Gutter);
        content.Y = base.FitContent(content.X);
        return Size.Height ?? SmallestView;
    }

    protected override void PlaceContent()
    {
        shown = Vector2.Clamp(asked, Vector2.Zero, Range);
        PlaceChildren(Area.Position - shown, content.Y);
    }

    protected override void PaintContent()
    {
        for (int axis = 0; axis < 2; axis++)
        {
            if (Range[axis] > 0)
                GuiPainter.Rounded(Bar(axis), BarThickness, Skin.Track);
        }
    }

    Rect Bar(int axis)
    {
        var view = View;
        var corner = view.Max + new Vector2(Gutter - BarThickness);
        var size = new Vector2(BarThickness);
        size[axis] = Math.Max(ShortestBar, view.Size[axis] * view.Size[axis] / Math.Max(1, content[axis]));
        corner[axis] = view.Position[axis] + (view.Size[axis] - size[axis]) * shown[axis] / Math.Max(1, Range[axis]);
        return new Rect(corner, size);
    }
}
