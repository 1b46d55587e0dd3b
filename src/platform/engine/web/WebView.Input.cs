namespace Brovik.Engine;

public sealed partial class WebView
{
    const float PixelsPerNotch = 120;
    const float ZoomPerNotch = 1.2f;

    // The finger that came down on the page; it stays the page's when it slides off.
    int? finger;

    // The place of the last press while the page has the keyboard, which a press elsewhere takes away.
    Rect? caret;

    void PassInput(IWebPage page)
    {
        foreach (var touch in Input.Touches)
            PassTouch(page, touch);

        if (Input.Wheel != default && Takes(Input.MousePosition))
            PassWheel(page);

        if (caret is not null)
            PassKeys(page);
    }

    void PassKeys(IWebPage page)
    {
        // The window reports text only while it has a caret.
        Screen.Window.SetTextCaret(caret);
        foreach (var stroke in Input.Typing)
            page.Type(stroke);
    }

    void ReleaseKeyboard()
    {
        if (caret is not null)
            Screen.Window.SetTextCaret(null);
        caret = null;
    }

    void PassTouch(IWebPage page, Touch touch)
    {
        if (touch.Phase == TouchPhase.Began && (finger is null || finger == touch.Finger))
            BeginTouch(touch);
        if (touch.Finger != finger || touch.Phase == TouchPhase.Resting)
            return;

        page.Touch(touch.Phase, OnPage(touch.Position));
        if (touch.IsOver)
            finger = null;
    }

    void BeginTouch(Touch touch)
    {
        finger = Takes(touch.Position) ? touch.Finger : null;
        if (finger is null)
            ReleaseKeyboard();
        else
            caret = new Rect(touch.Position, Vector2.One);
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
