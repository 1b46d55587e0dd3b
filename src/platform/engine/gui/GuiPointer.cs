namespace Brovik.Engine;

/// <summary>Follows one finger, or the mouse, over the controls that the last frame showed.</summary>
sealed class GuiPointer(GuiNode root)
{
    // A finger never holds quite still: below this many pixels a press is still a click.
    const float DragThreshold = 8;

    int? finger;
    Vector2 pressedAt;
    Vector2 last;
    GuiNode? dragged;

    public GuiNode? Hovered { get; private set; }

    /// <summary>The control that is held down, until the press turns into a drag.</summary>
    public GuiNode? Pressed { get; private set; }

    /// <summary>The control that was clicked in this frame.</summary>
    public GuiNode? Clicked { get; private set; }

    public bool Covers(Vector2 screenPoint) => root.NodeAt(FromTopLeft(screenPoint)) != null;

    public void Update()
    {
        Clicked = null;
        foreach (ref readonly var touch in Input.Touches)
        {
            if (finger == null && touch.Phase == TouchPhase.Began)
                Press(touch);
            else if (touch.Finger == finger)
                Follow(touch);
        }

        Hovered = finger == null ? NodeAt(Input.MousePosition) : null;
        var scrolled = Input.Wheel == Vector2.Zero ? null : Hovered;
        while (scrolled != null && !scrolled.TakeWheel(Input.Wheel))
            scrolled = scrolled.Parent;
    }

    /// <summary>Forgets a press whose end it will not see.</summary>
    public void Reset() => (finger, Pressed, dragged) = (null, null, null);

    void Press(in Touch touch)
    {
        if (NodeAt(touch.Position) is not { } node)
            return;
        finger = touch.Finger;
        pressedAt = last = FromTopLeft(touch.Position);
        Pressed = node;
        if (node.GrabsAtOnce(pressedAt / node.Scale))
            DragTo(pressedAt, dragged = node);
    }

    void Follow(in Touch touch)
    {
        var point = FromTopLeft(touch.Position);
        if (dragged == null && Vector2.Distance(point, pressedAt) > DragThreshold)
            HandOverToDragger();
        if (dragged != null)
            DragTo(point, dragged);
        if (!touch.IsOver)
            return;

        if (touch.Phase == TouchPhase.Ended && root.NodeAt(point) == Pressed)
            Clicked = Pressed;
        Reset();
    }

    void HandOverToDragger()
    {
        dragged = Pressed;
        while (dragged != null && !dragged.GrabsDrag(pressedAt / dragged.Scale))
            dragged = dragged.Parent;
        if (dragged != null)
            Pressed = null;
    }

    void DragTo(Vector2 point, GuiNode node)
    {
        node.Drag(point / node.Scale, (point - last) / node.Scale);
        last = point;
    }

    GuiNode? NodeAt(Vector2 screenPoint) =>
        Input.LayerAt(screenPoint) == PointerLayer.Gui ? root.NodeAt(FromTopLeft(screenPoint)) : null;

    static Vector2 FromTopLeft(Vector2 screenPoint) => new(screenPoint.X, Screen.Height - screenPoint.Y);
}
