namespace Brovik.Engine;

[Lua]
public enum GestureKind
{
    TouchStart, TouchDown, TouchUp, Cancel,
    SimpleTap, DoubleTap, LongTapStart, LongTap, LongTapEnd,

    // A finger that slides drags. When it began on no picked object it swipes as well.
    DragStart, Drag, DragEnd, SwipeStart, Swipe, SwipeEnd,

    TwoFingerStart, TwoFingerCancel, TwoFingerDrag, TwoFingerDragEnd,
    TwoFingerSwipeStart, TwoFingerSwipe, TwoFingerSwipeEnd,
    PinchIn, PinchOut, PinchEnd, Twist, TwistEnd,

    // A touch that began on the UI makes these two, and nothing else.
    OverUi, UiTouchUp,
}

/// <summary>One moment of a gesture. For two fingers, positions are those of the point between them.</summary>
/// <param name="Pinch">By how many pixels the fingers' distance changed, without sign.</param>
/// <param name="Twist">By how many degrees the fingers turned, anticlockwise.</param>
/// <param name="Picked">The object that the gesture began on.</param>
public readonly record struct Gesture(
    [property: Lua] Vector2 Position,
    [property: Lua] Vector2 Delta,
    [property: Lua] float DeltaTime,
    [property: Lua] int TouchCount,
    [property: Lua] SceneObject? Picked,
    [property: Lua] float Pinch = 0,
    [property: Lua] float Twist = 0);
