/*
 * Draws the centre's topmost notification as a card and turns clicks on it into Tap or Dismiss.
 * Layout and hit tests share one coordinate system, 750 units wide with y running down from below
 * the top inset; InLayout brings touch points into it, and the painter's transform brings drawings
 * out of it. A change to one needs the matching change to the other.
 */
namespace Brovik.Phone;

/// <summary>
/// Shows the newest notification at the top of the screen, above everything else. A click opens it, and a click on
/// its cross dismisses it.
/// </summary>
sealed class NotificationBanner(NotificationCentre centre)
{
    // The layout is made for a screen of this width, and scaled to the real one.
    const float DesignWidth = 750;

    static readonly Rect card = new(16, 16, 718, 150);
    static readonly Rect cross = new(card.MaxX - 84, card.Y, 84, 84);
    /// <summary>
    /// Spans x from 56 to 650, where the cross begins, so text never runs under it.
    /// </summary>
    static readonly Rect textArea = new(card.X + 40, card.Y + 14, card.Width - 124, card.Height - 28);
    static readonly Color ink = Color.FromBytes(28, 30, 36);
    static readonly Color paleInk = Color.FromBytes(112, 118, 130);

    Painter? painter;
    /// <summary>
    /// The notification under the press is kept, so a newer one that arrives before the release is
    /// not opened by mistake.
    /// </summary>
    Notification? pressed;

    static float Scale => Screen.Width / DesignWidth;

    static float Top => Device.Profile.TopInset;

    public bool Covers(Vector2 point) => centre.Topmost is not null && card.Contains(InLayout(point));

    public void TakeClicks()
    {
        foreach (var touch in Input.Touches)
        {
            if (touch.Phase == TouchPhase.Began)
                pressed = Covers(touch.Position) ? centre.Topmost : null;
            else if (touch.Phase == TouchPhase.Ended && pressed is not null)
                Release(pressed, InLayout(touch.Position));
        }
    }

    public void Draw()
    {
        // The painter is created only once there is something to show, then reused.
        if (centre.Topmost is { } notification)
            (painter ??= new Painter()).Draw(notification);
    }

    /// <summary>
    /// Touch points count y from the bottom, so it is flipped. On a screen 1500 wide and 3000 high
    /// with no inset, (200, 2900) becomes (100, 50).
    /// </summary>
    static Vector2 InLayout(Vector2 point) => new Vector2(point.X, Screen.Height - point.Y - Top) / Scale;

    void Release(Notification notification, Vector2 point)
    {
        pressed = null;
        // The cross lies within the card, so it must be tested first. A release outside both does
        // nothing.
        if (cross.Contains(point))
            centre.Dismiss(notification);
        else if (card.Contains(point))
            centre.Tap(notification);
    }

    sealed class Painter
    {
        readonly QuadBatch batch = new();
        readonly TextLayout title = new() { FontSize = 30, Bold = true, Color = ink };
        readonly TextLayout message = new() { FontSize = 27, Color = ink };
        readonly TextLayout detail = new() { FontSize = 22, Color = paleInk };
        readonly TextLayout close = new()
        {
            Text = "×",
            FontSize = 44,
            Color = paleInk,
            Box = cross.Size,
            Align = TextAlign.Center,
            VerticalAlign = VerticalAlign.Middle,
        };

        public void Draw(Notification notification)
        {
            var rgb = notification.Color;
            batch.Begin(new Vector2(Screen.Width, Screen.Height));
            // The inset is in screen pixels, so it is added after scaling.
            batch.Transform = Matrix3x2.CreateScale(Scale) * Matrix3x2.CreateTranslation(0, Top);
            batch.Fill(card with { Y = card.Y + 5 }, new Color(0, 0, 0, 0.3f));
            batch.Fill(card, Color.FromBytes(248, 249, 251));
            // Each cast keeps the low eight bits: 0x3A6EA5 gives 0x3A, 0x6E and 0xA5.
            batch.Fill(card with { Width = 14 }, Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb));
            Write(close, close.Text, cross.Position);

            batch.PushClip(textArea);
            Write(title, notification.Title, textArea.Position);
            Write(message, notification.Message, textArea.Position + new Vector2(0, 44));
            Write(detail, notification.Detail, textArea.Position + new Vector2(0, 88));
            batch.PopClip();
            batch.End();
        }

        void Write(TextLayout line, string? text, Vector2 position)
        {
            // Each text has a single row, 44 units from the next, so line breaks become spaces.
            line.Text = text?.ReplaceLineEndings(" ") ?? "";
            line.PixelScale = Scale;
            line.Draw(batch, position);
        }
    }
}
