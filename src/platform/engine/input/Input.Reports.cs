namespace Brovik.Engine;

// The window's side of Input. Reports queue up and take effect when a frame begins.
public static partial class Input
{
    // A report answers false when it has to wait for the next frame.
    static readonly Queue<Func<bool>> reports = [];

    /// <summary>A key going down while it is held is a repeat: it types, but did not go down again.</summary>
    public static void ReportKey(Key key, bool down) => Report(() =>
    {
        if (down)
            typing.Add(new KeyStroke(key, "", IsHeld(Key.Shift), IsHeld(Key.Control)));
        if (down ? held.Add(key) : held.Remove(key))
            (down ? wentDown : wentUp).Add(key);
    });

    public static void ReportText(string text) => Report(() =>
    {
        typing.Add(new KeyStroke(Key.None, text, Shift: false, Control: false));
        Composition = "";
    });

    public static void ReportComposition(string text) => Report(() => Composition = text);

    public static void ReportWheel(Vector2 notches) => Report(() => Wheel += notches);

    public static void ReportMouseMove(Vector2 position)
    {
        ReportTouch(Touch.MouseFinger, position, TouchPhase.Moved);
        Report(() => MousePosition = position);
    }

    /// <summary>The left button, which acts as a finger.</summary>
    public static void ReportMouseButton(Vector2 position, bool down)
    {
        ReportTouch(Touch.MouseFinger, position, down ? TouchPhase.Began : TouchPhase.Ended);
        Report(() => MousePosition = position);
    }

    public static void ReportTouch(int finger, Vector2 position, TouchPhase phase) =>
        reports.Enqueue(() => TryApplyTouch(finger, position, phase));

    internal static void BeginFrame()
    {
        wentDown.Clear();
        wentUp.Clear();
        typing.Clear();
        Wheel = default;
        touches.RemoveAll(static touch => touch.IsOver);
        for (var i = 0; i < touches.Count; i++)
            touches[i] = touches[i] with { Delta = default, Phase = TouchPhase.Resting };

        while (reports.TryPeek(out var apply) && apply())
            reports.Dequeue();
    }

    static void Report(Action apply) => reports.Enqueue(() =>
    {
        apply();
        return true;
    });

    static bool TryApplyTouch(int finger, Vector2 position, TouchPhase phase)
    {
        var index = touches.FindIndex(touch => touch.Finger == finger);
        if (index < 0)
        {
            if (phase == TouchPhase.Began && (MultiTouchEnabled || touches.Count == 0))
                touches.Add(new Touch(finger, position, default, phase));
            return true;
        }

        // A tap shorter than a frame is spread over two, so that its beginning and its end are both seen.
        var known = touches[index];
        if (known.Phase == TouchPhase.Began || known.IsOver)
            return false;
        if (phase != TouchPhase.Began)
            touches[index] = new Touch(finger, position, known.Delta + position - known.Position, phase);
        return true;
    }
}
