/*
 * Joins two fingers into a pair and turns their common movement into pinches, twists, drags and
 * swipes. A finger that begins on the scene tries to form the pair; FollowPair then runs once a
 * frame, after the touches are updated, and compares the fingers with what the pair last reported.
 * When either finger is over, EndPair closes whatever had started. The mouse wheel makes pinches
 * of its own, without a pair.
 */
namespace Brovik.Engine;

public sealed partial class GestureRecognizer
{
    const float PixelsPerWheelNotch = 40;
    const float MinTwistDegrees = 1;

    Pair? pair;
    bool wheelPinching;

    [Lua, Authored] public bool TwoFingersEnabled { get; set; } = true;

    [Lua, Authored] public bool TwoFingerSwipeEnabled { get; set; } = true;

    [Lua, Authored] public bool PinchEnabled { get; set; } = true;

    [Lua, Authored] public bool TwistEnabled { get; set; } = true;

    /// <summary>The pixels by which the fingers' distance has to change before it counts.</summary>
    [Lua, Authored] public float MinPinchLength { get; set; } = 2;

    void TryBeginPair(Finger second)
    {
        if (!TwoFingersEnabled || pair is not null)
            return;
        if (fingers.Find(other => other != second && other.Doing != Doing.TouchingUi) is not { } first)
            return;

        // Ends the first finger's drag or long tap before the pair starts. Both fingers are then
        // spent, so neither taps or drags again until it is lifted, even when the pair ends
        // earlier; TouchDown and TouchUp still come.
        Cancel(first);
        second.Doing = Doing.Spent;
        pair = new Pair(first, second);
        Raise(GestureKind.TwoFingerStart, pair.Gesture);
    }

    void FollowPair()
    {
        if (pair is not { } both)
            return;
        if (both.First.Touch.IsOver || both.Second.Touch.IsOver)
        {
            pair = null;
            EndPair(both);
            return;
        }

        FollowPinch(both);
        FollowTwist(both);
        FollowSlide(both);
    }

    void FollowPinch(Pair both)
    {
        // Measured from the last reported length, so slow changes add up. With a minimum of 2,
        // going from 100 to 101 raises nothing, and going on to 102.5 reports 2.5. The test for 0
        // keeps resting fingers silent when the minimum is 0.
        var change = both.Span.Length() - both.PinchedLength;
        if (!PinchEnabled || change == 0 || Math.Abs(change) < MinPinchLength)
            return;
        (both.PinchedLength, both.HasPinched) = (both.Span.Length(), true);
        RaisePinch(change, both.Gesture);
    }

    void FollowTwist(Pair both)
    {
        var (from, to) = (both.TwistedSpan, both.Span);
        // The signed angle between the spans, from -180 to 180. From (100, 0) to (100, 5) it is
        // about 2.9 degrees. Smaller turns add up, as the old span stays until one is reported.
        var degrees = float.RadiansToDegrees(MathF.Atan2(Vector2.Cross(from, to), Vector2.Dot(from, to)));
        if (!TwistEnabled || Math.Abs(degrees) < MinTwistDegrees)
            return;
        (both.TwistedSpan, both.HasTwisted) = (to, true);
        Raise(GestureKind.Twist, both.Gesture with { Twist = degrees });
    }

    void FollowSlide(Pair both)
    {
        if (!both.IsSliding && Vector2.Distance(both.Middle, both.Start) > Tolerance)
        {
            both.IsSliding = true;
            // Settled once, when the slide starts, and by the first finger's object alone; the
            // second's is not asked.
            both.IsSwiping = TwoFingerSwipeEnabled && both.First.Picked is null;
            RaiseIf(both.IsSwiping, GestureKind.TwoFingerSwipeStart, both);
        }
        RaiseIf(both.IsSliding, GestureKind.TwoFingerDrag, both);
        RaiseIf(both.IsSwiping, GestureKind.TwoFingerSwipe, both);
    }

    /// <summary>
    /// Only what has started is ended, so a pair that did nothing and was lifted normally raises no
    /// gesture here.
    /// </summary>
    void EndPair(Pair both)
    {
        RaiseIf(both.HasPinched, GestureKind.PinchEnd, both);
        RaiseIf(both.HasTwisted, GestureKind.TwistEnd, both);
        RaiseIf(both.IsSwiping, GestureKind.TwoFingerSwipeEnd, both);
        RaiseIf(both.IsSliding, GestureKind.TwoFingerDragEnd, both);
        RaiseIf(
            both.First.Touch.Phase == TouchPhase.Cancelled || both.Second.Touch.Phase == TouchPhase.Cancelled,
            GestureKind.TwoFingerCancel, both);
    }

    void FollowWheel()
    {
        var gesture = new Gesture(Input.MousePosition, default, Clock.UnscaledDelta, TouchCount: 2, Picked: null);
        var wasPinching = wheelPinching;
        // A wheel pinch lasts while the wheel turns in every frame; the first frame without a turn
        // raises PinchEnd. Wheel.Y of -0.5 gives a PinchIn of 20 pixels.
        wheelPinching = Input.Wheel.Y != 0 && TwoFingersEnabled && PinchEnabled
            && Input.LayerAt(Input.MousePosition) == PointerLayer.Scene;
        if (wheelPinching)
            RaisePinch(Input.Wheel.Y * PixelsPerWheelNotch, gesture);
        else if (wasPinching)
            Raise(GestureKind.PinchEnd, gesture);
    }

    void RaisePinch(float change, Gesture gesture) =>
        Raise(change < 0 ? GestureKind.PinchIn : GestureKind.PinchOut, gesture with { Pinch = Math.Abs(change) });

    void RaiseIf(bool condition, GestureKind kind, Pair both)
    {
        if (condition)
            Raise(kind, both.Gesture);
    }

    /// <summary>
    /// Holds the same Finger objects as the list, so Middle and Span follow each new touch, while
    /// Start and the fields keep earlier values to compare with.
    /// </summary>
    sealed class Pair
    {
        public float PinchedLength;
        public Vector2 TwistedSpan;
        public bool HasPinched, HasTwisted, IsSliding, IsSwiping;

        public Pair(Finger first, Finger second)
        {
            (First, Second) = (first, second);
            (Start, TwistedSpan, PinchedLength) = (Middle, Span, Span.Length());
        }

        public Finger First { get; }

        public Finger Second { get; }

        public Vector2 Start { get; }

        public Vector2 Middle => (First.Touch.Position + Second.Touch.Position) / 2;

        public Vector2 Span => Second.Touch.Position - First.Touch.Position;

        public Gesture Gesture =>
            new(Middle, (First.Touch.Delta + Second.Touch.Delta) / 2, Clock.UnscaledDelta, TouchCount: 2, First.Picked);
    }
}
