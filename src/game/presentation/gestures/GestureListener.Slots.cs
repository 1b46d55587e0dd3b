namespace Brovik;

// No record of the recogniser crosses into Lua: each slot takes a few plain numbers.
public partial class GestureListener
{
    /// <summary>The change of the fingers' distance in pixels, and the frame's time.</summary>
    [Lua] public Action<float, float>? OnPinchInEvent, OnPinchOutEvent;

    /// <summary>The position's x and y.</summary>
    [Lua]
    public Action<float, float>? OnTouchStartEvent, OnTouchDownEvent, OnTouchUpEvent, OnSimpleTapEvent,
        OnLongTapStartEvent, OnDragStartEvent, OnSwipeStartEvent, OnSwipeEvent, OnSwipeEndEvent;

    /// <summary>The position's x and y, then those of its change.</summary>
    [Lua] public Action<float, float, float, float>? OnDragEvent;

    /// <summary>The last change of position's x and y.</summary>
    [Lua] public Action<float, float>? OnDragEndEvent;

    /// <summary>The position's x and y, and the frame's time.</summary>
    [Lua] public Action<float, float, float>? OnLongTapEvent;

    [Lua]
    public Action? OnPinchEndEvent, OnLongTapEndEvent, OnCancelEvent, OnClickUIEvent, OnUIElementTouchUp,
        OnTouchStart2FingersEvent, OnTouchEnd2FingersEvent, OnCancel2FingersEvent,
        OnSwipe2FingersStartEvent, OnSwipe2FingersEvent, OnSwipe2FingersEndEvent;

    /// <summary>Each frame, with its scaled time.</summary>
    [Lua] public Action<float>? OnLateUpdate;

    /// <summary>Never raised.</summary>
    [Lua] public Action<Gesture>? OnAllEvent;

    /// <summary>Never raised.</summary>
    [Lua] public Action<float, float>? OnPinchEvent;

    /// <summary>
    /// Subscribes the slots to the recogniser. It is done at creation; each further call doubles them.
    /// </summary>
    [Lua]
    public void InitDelegate()
    {
        EngineLog.Warning("GestureListener subscribes to the gesture recogniser.");
        (GestureKind, Action<Gesture>)[] handlers =
        [
            (GestureKind.PinchIn, g => OnPinchInEvent?.Invoke(g.Pinch, g.DeltaTime)),
            (GestureKind.PinchOut, g => OnPinchOutEvent?.Invoke(g.Pinch, g.DeltaTime)),
            (GestureKind.Drag, OneFinger(g => OnDragEvent?.Invoke(g.Position.X, g.Position.Y, g.Delta.X, g.Delta.Y))),
            (GestureKind.DragStart, OneFinger(g => Raise(OnDragStartEvent, g.Position))),
            (GestureKind.DragEnd, OneFinger(g => Raise(OnDragEndEvent, g.Delta))),
            (GestureKind.SimpleTap, g => Raise(OnSimpleTapEvent, g.Position)),
            (GestureKind.DoubleTap, g => Raise(OnSimpleTapEvent, g.Position)),
            (GestureKind.LongTapStart, g => Raise(OnLongTapStartEvent, g.Position)),
            (GestureKind.LongTapEnd, _ => OnLongTapEndEvent?.Invoke()),
            (GestureKind.LongTap, g => OnLongTapEvent?.Invoke(g.Position.X, g.Position.Y, g.DeltaTime)),
            (GestureKind.PinchEnd, _ => OnPinchEndEvent?.Invoke()),
            (GestureKind.TwoFingerStart, _ => OnTouchStart2FingersEvent?.Invoke()),
            (GestureKind.TwoFingerDragEnd, _ => OnTouchEnd2FingersEvent?.Invoke()),
            (GestureKind.TouchStart, g => Raise(OnTouchStartEvent, g.Position)),
            (GestureKind.TouchUp, g => Raise(OnTouchUpEvent, g.Position)),
            (GestureKind.OverUi, _ => OnClickUIEvent?.Invoke()),
            (GestureKind.UiTouchUp, _ => OnUIElementTouchUp?.Invoke()),
            (GestureKind.Swipe, g => Raise(OnSwipeEvent, g.Position)),
            (GestureKind.SwipeStart, g => Raise(OnSwipeStartEvent, g.Position)),
            (GestureKind.SwipeEnd, g => Raise(OnSwipeEndEvent, g.Position)),
            (GestureKind.TwoFingerSwipe, _ => OnSwipe2FingersEvent?.Invoke()),
            (GestureKind.TwoFingerSwipeEnd, _ => OnSwipe2FingersEndEvent?.Invoke()),
            (GestureKind.TwoFingerSwipeStart, _ => OnSwipe2FingersStartEvent?.Invoke()),
            (GestureKind.Cancel, _ => OnCancelEvent?.Invoke()),
            (GestureKind.TwoFingerCancel, _ => OnCancel2FingersEvent?.Invoke()),
            (GestureKind.TouchDown, g => Raise(OnTouchDownEvent, g.Position)),
        ];
        foreach (var (kind, handler) in handlers)
            GetRecognizer().On(kind, WhileAlive(handler));
    }

    protected override void OnFrame() => OnLateUpdate?.Invoke(Clock.Delta);

    static void Raise(Action<float, float>? slot, Vector2 value) => slot?.Invoke(value.X, value.Y);

    static Action<Gesture> OneFinger(Action<Gesture> handler) => gesture =>
    {
        if (gesture.TouchCount <= 1)
            handler(gesture);
    };

    Action<Gesture> WhileAlive(Action<Gesture> handler) => gesture =>
    {
        if (IsAlive)
            handler(gesture);
    };
}
