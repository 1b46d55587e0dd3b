namespace Brovik.UI;

public partial class Widget
{
    /// <summary>When off, the pointer goes through the widget and everything in it.</summary>
    [Lua, Authored] public bool Touchable { get; set; } = true;

    /// <summary>When off, the widget is grey, and it and everything in it swallow the pointer without events.</summary>
    [Lua, Authored] public bool Enabled { get; set; } = true;

    [Lua] public event Action<PointerEvent>? Pressed;

    /// <summary>The pointer that was pressed here has moved, perhaps beyond the widget.</summary>
    [Lua] public event Action<PointerEvent>? Dragged;

    /// <summary>The pointer that was pressed here was let go, wherever it is now.</summary>
    [Lua] public event Action<PointerEvent>? Released;

    /// <summary>The pointer was pressed and let go on this widget or on something in it.</summary>
    [Lua] public event Action<PointerEvent>? Clicked;

    internal bool IsEnabledInTree => Enabled && Parent?.IsEnabledInTree != false;

    /// <summary>The front-most touchable widget at a point of the parent: this one, one inside it, or none.</summary>
    internal Widget? HitTest(Vector2 pointInParent)
    {
        if (!Visible || !Touchable || !Matrix3x2.Invert(LocalToParent, out var parentToLocal))
            return null;

        return HitTestLocal(Vector2.Transform(pointInParent, parentToLocal));
    }

    internal virtual void OnPointer(PointerAction action, PointerEvent pointer)
    {
        var listeners = action switch
        {
            PointerAction.Press => Pressed,
            PointerAction.Drag => Dragged,
            PointerAction.Release => Released,
            _ => Clicked,
        };
        listeners?.Invoke(pointer);
    }

    /// <summary>A pointer began or ceased to hold the widget down. Unlike an event, this cannot be stopped.</summary>
    internal virtual void OnHeld(bool isHeld)
    {
    }

    private protected virtual Widget? HitTestLocal(Vector2 point) => Area.Contains(point) ? this : null;

    void ForgetListeners()
    {
        Pressed = Dragged = Released = Clicked = null;
        Resized = null;
    }
}
