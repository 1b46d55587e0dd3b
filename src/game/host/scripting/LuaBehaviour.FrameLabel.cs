namespace Brovik;

public partial class LuaBehaviour
{
    static GuiStyle labelStyle = new()
    {
        Align = TextAlign.Right,
        VerticalAlign = VerticalAlign.Top,
        TextColor = Color.Green,
        Markup = false,
    };

    /// <summary>Whether the frame-time label is drawn. The stage decides when the component binds.</summary>
    bool isDev = true;

    /// <summary>The smoothed length of a frame, in seconds.</summary>
    float deltaTime;

    string frameLabel = "";

    protected override void OnGui()
    {
        if (!isDev)
            return;

        var size = 2 * Screen.Height / 100;
        if (labelStyle.FontSize != size)
            labelStyle = labelStyle with { FontSize = size };

        // Every behaviour draws the label in every frame, so a steady rate must not make garbage.
        Span<char> text = stackalloc char[128];
        text.TryWrite($"{deltaTime * 1000:0.0} ms ({1 / deltaTime:0.} fps)", out var length);
        if (!text[..length].SequenceEqual(frameLabel))
            frameLabel = text[..length].ToString();
        Gui.Label(new Rect(0, 0, Screen.Width, size), frameLabel, labelStyle);
    }
}
