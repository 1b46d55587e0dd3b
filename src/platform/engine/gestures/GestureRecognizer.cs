/*
 * Follows each finger from its first touch to its last and calls the handlers registered for what
 * it does. OnFrame first stores the new touches, then follows the pair, the single fingers and the
 * wheel. A finger starts out doing nothing and becomes a slide or a long tap, or taps when lifted;
 * once spent, it makes no more of these. Fingers that began on the UI take a separate path with
 * their own two gestures.
 */
namespace Brovik.Engine;

/// <summary>Turns the touches on the scene into gestures. The mouse is a finger, and its wheel pinches.</summary>
public sealed partial class GestureRecognizer : Component
{
    const float TapTolerance = 16;
    const float DoubleTapSeconds = 0.3f;

    /// <summary>
    /// Indexed by the kind's number, which works while the enum counts up from 0 without gaps.
    /// </summary>
    readonly Action<Gesture>?[] handlers = new Action<Gesture>?[Enum.GetValues<GestureKind>().Length];
    readonly List<Finger> fingers = [];
    (Vector2 Position, float Time)? lastTap;

    enum Doing { Nothing, LongTap, Sliding, TouchingUi, Spent }

    /// <summary>On: a finger may wobble a little and still tap. Off: the least movement is a slide.</summary>
    [Lua, Authored] public bool PrefersTaps { get; set; } = true;

    /// <summary>In seconds.</summary>
    [Lua, Authored] public float LongTapTime { get; set; } = 1;

    float Tolerance => PrefersTaps ? TapTolerance : 0;

    [Lua] public void On(GestureKind kind, Action<Gesture> handler) => handlers[(int)kind] += handler;

    protected override void OnFrame()
    {
        foreach (var touch in Input.Touches)
        {
            // A touch that began above the UI layer, or before the component was enabled, has no
            // finger here and is passed over.
            if (touch.Phase == TouchPhase.Began)
                Begin(touch);
            else
                FingerOf(touch)?.Touch = touch;
        }

        FollowPair();
        // Goes by index because a handler may disable the component, which clears the list during
        // the loop; a foreach would throw.
        for (var i = 0; i < fingers.Count; i++)
            Follow(fingers[i]);
        // Removed only after following, so that the last gestures are raised and a lifted finger
        // still counts in its own TouchUp.
        fingers.RemoveAll(static finger => finger.Touch.IsOver);
        FollowWheel();
    }

    /// <summary>
    /// Drops the fingers without raising any end gesture. Those still down are ignored afterwards,
    /// until they begin anew.
    /// </summary>
    protected override void OnDisable()
    {
        fingers.Clear();
        pair = null;
    }

    void Begin(Touch touch)
    {
        var layer = Input.LayerAt(touch.Position);
        if (layer > PointerLayer.Ui)
            return;

        var onUi = layer == PointerLayer.Ui;
        var finger =
            new Finger(touch, onUi ? null : Pick(touch.Position)) { Doing = onUi ? Doing.TouchingUi : default };
        fingers.Add(finger);
        // Raised before pairing, so a second finger's TouchStart precedes the first one's Cancel
        // and TwoFingerStart.
        Raise(onUi ? GestureKind.OverUi : GestureKind.TouchStart, finger);
        if (!onUi)
            TryBeginPair(finger);
    }

    void Follow(Finger finger)
    {
        var touch = finger.Touch;
        if (finger.Doing == Doing.TouchingUi)
        {
            if (touch.IsOver)
                Raise(GestureKind.UiTouchUp, finger);
        }
        else if (touch.Phase == TouchPhase.Cancelled)
        {
            Cancel(finger);
        }
        else if (touch.Phase == TouchPhase.Ended)
        {
            Lift(finger);
        }
        else if (touch.Phase != TouchPhase.Began)
        {
            Raise(GestureKind.TouchDown, finger);
            Hold(finger);
        }
    }

    void Hold(Finger finger)
    {
        // Distance is taken from the start, not from the last frame, and is tested before time: a
        // finger that does both in one frame slides. After a long tap has started, movement no
        // longer makes a slide.
        if (finger.Doing == Doing.Nothing && Vector2.Distance(finger.Touch.Position, finger.Start) > Tolerance)
        {
            finger.Doing = Doing.Sliding;
            RaiseSlide(GestureKind.DragStart, GestureKind.SwipeStart, finger);

            // The first drag carries the whole way so far, so that the deltas add up to the finger's path.
            finger.Touch = finger.Touch with { Delta = finger.Touch.Position - finger.Start };
        }
        else if (finger.Doing == Doing.Nothing && Clock.UnscaledTime - finger.StartTime >= LongTapTime)
        {
            finger.Doing = Doing.LongTap;
            Raise(GestureKind.LongTapStart, finger);
        }

        // Not an else of the above, so the start and the first Drag or LongTap come in the same
        // frame.
        if (finger.Doing == Doing.Sliding)
            RaiseSlide(GestureKind.Drag, GestureKind.Swipe, finger);
        else if (finger.Doing == Doing.LongTap)
            Raise(GestureKind.LongTap, finger);
    }

    void Lift(Finger finger)
    {
        // A flick may do all its moving in its last frame.
        if (finger.Touch.Delta != Vector2.Zero)
            Hold(finger);
        // A finger that jumps 50 pixels in its last frame was made a slide just above, so it
        // raises DragStart, Drag, DragEnd and TouchUp, but no tap.
        if (finger.Doing == Doing.Nothing)
            Tap(finger);
        Finish(finger);
        Raise(GestureKind.TouchUp, finger);
    }

    void Tap(Finger finger)
    {
        var (position, time) = (finger.Touch.Position, Clock.UnscaledTime);
        // Times are those of lifting, at most 0.3 seconds and 32 pixels apart. The first tap has
        // already raised SimpleTap by then. A double tap clears lastTap, so a quick third tap is
        // simple again.
        var isDouble = lastTap is { } last
            && time - last.Time <= DoubleTapSeconds && Vector2.Distance(position, last.Position) <= 2 * TapTolerance;
        lastTap = isDouble ? null : (position, time);
        Raise(isDouble ? GestureKind.DoubleTap : GestureKind.SimpleTap, finger);
    }

    void Cancel(Finger finger)
    {
        // Keeps a finger taken into a pair from being cancelled twice.
        if (finger.Doing == Doing.Spent)
            return;
        Finish(finger);
        Raise(GestureKind.Cancel, finger);
    }

    void Finish(Finger finger)
    {
        if (finger.Doing == Doing.Sliding)
            RaiseSlide(GestureKind.DragEnd, GestureKind.SwipeEnd, finger);
        else if (finger.Doing == Doing.LongTap)
            Raise(GestureKind.LongTapEnd, finger);
        // Set after the end gesture, which depends on the old state.
        finger.Doing = Doing.Spent;
    }

    Finger? FingerOf(Touch touch)
    {
        foreach (var finger in fingers)
        {
            if (finger.Touch.Finger == touch.Finger)
                return finger;
        }
        return null;
    }

    void RaiseSlide(GestureKind drag, GestureKind swipe, Finger finger)
    {
        Raise(drag, finger);
        // Only a finger that began on no object swipes, and it does so in addition to dragging.
        if (finger.Picked is null)
            Raise(swipe, finger);
    }

    void Raise(GestureKind kind, Finger finger) => Raise(
        kind,
        new Gesture(finger.Touch.Position, finger.Touch.Delta, Clock.UnscaledDelta, fingers.Count, finger.Picked));

    void Raise(GestureKind kind, Gesture gesture)
    {
        // A handler may have switched the recogniser off, or destroyed it.
        if (IsRunning)
            Guarded.Call(handlers[(int)kind], gesture);
    }

    sealed class Finger(Touch first, SceneObject? picked)
    {
        public Touch Touch { get; set; } = first;

        public Doing Doing { get; set; }

        /// <summary>
        /// Position and time of the first touch stay fixed, as the slide and the long tap are
        /// measured from them.
        /// </summary>
        public Vector2 Start { get; } = first.Position;

        public float StartTime { get; } = Clock.UnscaledTime;

        public SceneObject? Picked => picked;
    }
}
