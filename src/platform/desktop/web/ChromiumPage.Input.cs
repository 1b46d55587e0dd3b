/*
 * Turns the player's touches, scrolling, zooming and typing into DevTools commands for the page.
 * Positions arrive in screen pixels and InPagePixels converts them first. Everything leaves
 * through Send, so input given while the page is still being set up waits in its queue.
 */
namespace Brovik.Desktop;

sealed partial class ChromiumPage
{
    // The page's own scale: under 1 for a page that is too wide for a phone, over 1 when the player zooms in.
    volatile float magnification = 1;

    public void Touch(TouchPhase phase, Vector2 position)
    {
        var type = phase switch
        {
            TouchPhase.Began => "touchStart",
            TouchPhase.Ended => "touchEnd",
            TouchPhase.Cancelled => "touchCancel",
            _ => "touchMove",
        };
        var at = InPagePixels(position);
        // The list holds the fingers still down, so an end or a cancellation sends an empty one.
        object[] touchPoints = phase is TouchPhase.Ended or TouchPhase.Cancelled ? [] : [new { x = at.X, y = at.Y }];
        Send("Input.dispatchTouchEvent", new { type, touchPoints });
    }

    public void Scroll(Vector2 position, Vector2 pixels)
    {
        // The distance is divided by the pixel ratio alone: 120 screen pixels are a delta of 60 at
        // any magnification.
        var (at, by) = (InPagePixels(position), pixels / ChromiumProcess.PixelRatio);
        Send("Input.dispatchMouseEvent", new { type = "mouseWheel", x = at.X, y = at.Y, deltaX = by.X, deltaY = by.Y });
    }

    /// <summary>
    /// The factor is relative to the present scale: at 1.5, a factor of 2 asks for 3.
    /// </summary>
    public void Zoom(float factor) =>
        Send("Emulation.setPageScaleFactor", new { pageScaleFactor = magnification * factor });

    public void Type(KeyStroke stroke)
    {
        // A stroke with text is inserted whole, and its key is ignored.
        if (stroke.Text != "")
        {
            Send("Input.insertText", new { text = stroke.Text });
            return;
        }

        if (Describe(stroke.Key) is not var (key, windowsVirtualKeyCode))
            return;

        // Characters arrive as text of their own; only the line break comes with its key.
        var text = stroke.Key == Key.Enter ? "\r" : "";
        // The protocol's modifier bits; Control and Shift together give 10.
        var modifiers = (stroke.Control ? 2 : 0) | (stroke.Shift ? 8 : 0);
        Send("Input.dispatchKeyEvent", new { type = "keyDown", key, windowsVirtualKeyCode, modifiers, text });
        Send("Input.dispatchKeyEvent", new { type = "keyUp", key, windowsVirtualKeyCode, modifiers });
    }

    /// <summary>
    /// Gives the DOM key name and the Windows virtual key code, or null for a key that is not
    /// passed on, such as Escape. Letters and digits are found by their offset, so those members of
    /// Key must stay consecutive: Key.C gives "c" and 67.
    /// </summary>
    static (string Name, int Code)? Describe(Key key) => key switch
    {
        Key.Backspace => ("Backspace", 8),
        Key.Tab => ("Tab", 9),
        Key.Enter => ("Enter", 13),
        Key.Space => (" ", 32),
        Key.PageUp => ("PageUp", 33),
        Key.PageDown => ("PageDown", 34),
        Key.End => ("End", 35),
        Key.Home => ("Home", 36),
        Key.Left => ("ArrowLeft", 37),
        Key.Up => ("ArrowUp", 38),
        Key.Right => ("ArrowRight", 39),
        Key.Down => ("ArrowDown", 40),
        Key.Delete => ("Delete", 46),
        >= Key.Digit0 and <= Key.Digit9 => ($"{key - Key.Digit0}", '0' + (key - Key.Digit0)),
        >= Key.A and <= Key.Z => ($"{(char)('a' + (key - Key.A))}", 'A' + (key - Key.A)),
        _ => null,
    };

    /// <summary>
    /// With a pixel ratio of 2 and a magnification of 1.5, (300, 600) becomes (100, 200).
    /// </summary>
    Vector2 InPagePixels(Vector2 position) => position / (ChromiumProcess.PixelRatio * magnification);
}
