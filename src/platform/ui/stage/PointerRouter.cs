namespace Brovik.UI;

/// <summary>Turns touches into widgets' events. A finger stays with the widget that it came down on.</summary>
sealed class PointerRouter
{
    // By finger: the widget that was pressed, and its ancestors at that moment.
    readonly Dictionary<int, Widget[]> held = [];

    public void Route()
    {
        for (var i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            var position = UiStage.FlipY(touch.Position);
            if (touch.Phase == TouchPhase.Began)
                Press(touch, position);
            else if (held.TryGetValue(touch.Finger, out var chain))
                Continue(touch, position, chain);
        }
    }

    public void Forget() => held.Clear();

    void Press(Touch touch, Vector2 position)
    {
        var hit = Input.LayerAt(touch.Position) == PointerLayer.Ui ? UiStage.HitTest(position) : null;
        if (hit is not { IsEnabledInTree: true })
        {
            UiStage.Focus = null;
            return;
        }

        var chain = held[touch.Finger] = [.. ChainOf(hit)];
        UiStage.Focus = hit as TextInput;
        Hold(chain, isHeld: true);
        Bubble(PointerAction.Press, chain, position);
    }

    void Continue(Touch touch, Vector2 position, Widget[] chain)
    {
        if (touch.Delta != Vector2.Zero)
            Bubble(PointerAction.Drag, chain, position);
        if (!touch.IsOver)
            return;

        held.Remove(touch.Finger);
        Hold(chain, isHeld: false);

        // A click belongs to the widgets that were under the finger both when it came down and when it went up.
        var under = touch.Phase == TouchPhase.Ended ? UiStage.HitTest(position) : null;
        Widget[] clicked = [.. chain.Intersect(ChainOf(under))];
        Bubble(PointerAction.Release, chain, position);
        if (clicked is [{ IsEnabledInTree: true }, ..])
            Bubble(PointerAction.Click, clicked, position);
    }

    static void Hold(Widget[] chain, bool isHeld)
    {
        foreach (var widget in chain)
            Guarded.Call(widget.OnHeld, isHeld);
    }

    static void Bubble(PointerAction action, Widget[] chain, Vector2 position)
    {
        var pointer = new PointerEvent(chain[0], position);
        foreach (var widget in chain.TakeWhile(_ => !pointer.IsStopped).Where(widget => !widget.IsDisposed))
        {
            pointer.Sender = widget;
            Guarded.Call(() => widget.OnPointer(action, pointer));
        }
    }

    static IEnumerable<Widget> ChainOf(Widget? widget)
    {
        for (; widget is not null; widget = widget.Parent)
            yield return widget;
    }
}
