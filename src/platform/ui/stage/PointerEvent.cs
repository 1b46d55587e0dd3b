namespace Brovik.UI;

/// <summary>
/// What a finger or the mouse did. It reaches the widget that was hit, and then each of its ancestors.
/// </summary>
public sealed class PointerEvent
{
    internal PointerEvent(Widget target, Vector2 position) => (Target, Sender, Position) = (target, target, position);

    /// <summary>The widget that was hit.</summary>
    [Lua] public Widget Target { get; }

    /// <summary>The widget whose listener is running.</summary>
    [Lua] public Widget Sender { get; internal set; }

    /// <summary>In window pixels from the top-left corner; <see cref="Widget.FromStage"/> converts it.</summary>
    [Lua] public Vector2 Position { get; }

    internal bool IsStopped { get; private set; }

    /// <summary>Keeps the event from the remaining ancestors.</summary>
    [Lua]
    public void Stop() => IsStopped = true;
}

enum PointerAction
{
    Press,
    Drag,
    Release,
    Click,
}
