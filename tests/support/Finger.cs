using Brovik.UI;

namespace Brovik.Testing;

/// <summary>The player's hand in a scenario. Points are window pixels from the top-left corner, as in the UI.</summary>
public static class Finger
{
    public static void Down(float x, float y) => Report(new Vector2(x, y), TouchPhase.Began);

    public static void Move(float x, float y) => Report(new Vector2(x, y), TouchPhase.Moved);

    public static void Up(float x, float y) => Report(new Vector2(x, y), TouchPhase.Ended);

    public static void Tap(float x, float y)
    {
        Down(x, y);
        Up(x, y);
    }

    /// <summary>Taps where the middle of a widget is, whatever lies over it.</summary>
    public static void Tap(Widget widget)
    {
        var middle = widget.ToStage(widget.Size / 2);
        Tap(middle.X, middle.Y);
    }

    static void Report(Vector2 point, TouchPhase phase)
    {
        Input.ReportTouch(Touch.MouseFinger, point with { Y = Screen.Height - point.Y }, phase);
        Frames.Step();
    }
}
