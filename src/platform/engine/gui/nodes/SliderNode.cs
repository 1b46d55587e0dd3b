/*
 * Shows a value as a knob on a track and turns drags into new values. Drag stores a fraction in
 * draggedTo, and the next Describe turns it into a value, which it returns to the caller.
 * PaintContent draws the fraction that Describe left.
 */
namespace Brovik.Engine;

/// <summary>A knob on a horizontal track.</summary>
sealed class SliderNode : GuiNode
{
    const float KnobSize = 16;
    const float TrackHeight = 4;

    float fraction;
    float? draggedTo;

    // The knob often sizes the window that it is in. Following the track as it was at the press keeps that steady.
    (float Left, float Width) pixelsAtPress;

    protected override bool TakesPointer => true;

    /// <summary>
    /// Half a knob is left free at both ends, so the knob stays inside the area at 0 and 1. An area
    /// 116 wide has a track of 100.
    /// </summary>
    Rect Track =>
        new(Area.X + KnobSize / 2, Area.Center.Y - TrackHeight / 2, Area.Width - KnobSize, TrackHeight);

    public float Describe(float value, float min, float max)
    {
        if (draggedTo is { } dragged)
            value = float.Lerp(min, max, dragged);
        // A drag counts once; after it the caller's value decides again.
        draggedTo = null;
        // An empty or reversed range puts the knob at the left end instead of dividing by zero or
        // a negative number.
        fraction = max > min ? Math.Clamp((value - min) / (max - min), 0, 1) : 0;
        return value;
    }

    public override bool GrabsAtOnce(Vector2 point)
    {
        pixelsAtPress = (Track.X * Scale, Track.Width * Scale);
        return true;
    }

    /// <summary>
    /// Compares in pixels, as the press was stored. With the track's left at 100 and its width 200,
    /// a pointer at 150 gives 0.25, which Describe turns into 15 for a range of 10 to 30.
    /// </summary>
    public override void Drag(Vector2 point, Vector2 movement) =>
        draggedTo = Math.Clamp((point.X * Scale - pixelsAtPress.Left) / pixelsAtPress.Width, 0, 1);

    protected override (float Least, float Wanted) MeasureContent() => (3 * KnobSize, 3 * KnobSize);

    protected override float FitContent(float width) => KnobSize;

    protected override void PaintContent()
    {
        var track = Track;
        var knob = new Vector2(track.X + track.Width * fraction, track.Center.Y);
        GuiPainter.Rounded(track, TrackHeight, Skin.Track);
        GuiPainter.Rounded(track with { Width = knob.X - track.X }, TrackHeight, Skin.Accent);
        GuiPainter.Rounded(new Rect(knob - new Vector2(KnobSize / 2), new Vector2(KnobSize)), KnobSize, Color.White);
    }
}
