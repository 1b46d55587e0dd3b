namespace Brovik.Engine;

public sealed partial class WebView
{
    const float PixelsPerNotch = 120;
    const float ZoomPerNotch = 1.2f;

    // The finger that came down on the page; it stays the page's when it slides off.
    int? finger;

    void PassInput(IWebPage page)
    {
        foreach (var touch in Input.Touches)
            PassTouch(page, touch);

        if (Input.Wheel != default && Takes(Input.MousePosition))
            PassWheel(page);

        foreach (var stroke in Input.Typing)
        {
            // The back key stays the game's, which closes the view with it.
            if (stroke.Key != Key.Escape)
                page.Type(stroke);
        }
    }

    void PassTouch(IWebPage page, Touch touch)
    {
        if (touch.Phase == TouchPhase.Began && (finger is null || finger == touch.Finger))
            finger = Takes(touch.Position) ? touch.Finger : null;
        if (touch.Finger != finger || touch.Phase == TouchPhase.Resting)
            return;

        page.Touch(touch.Phase, OnPage(touch.Position));
        if (touch.IsOver)
            finger = null;
    }

    void PassWheel(IWebPage page)
    {
        if (!Input.IsHeld(Key.Control))
            page.Scroll(OnPage(Input.MousePosition), Input.Wheel * new Vector2(PixelsPerNotch, -PixelsPerNotch));
        else if (options.AllowsZoom)
            page.Zoom(MathF.Pow(ZoomPerNotch, Input.Wheel.Y));
    }

    bool Takes(Vector2 point) => Area.Contains(point) && Input.LayerAt(point) == PointerLayer.Overlay;

    Vector2 OnPage(Vector2 point) => new(point.X - Area.X, Area.MaxY - point.Y);
}
