namespace Brovik.Engine;

// The controls that find their own place in a window. A width or a height that is left out follows from the content
// and the room; one that is given grows only where the content could not be read otherwise.
public static partial class Gui
{
    /// <summary>Puts the controls side by side until the result is disposed.</summary>
    public static GuiScope Row(float? height = null) => OpenStack(horizontal: true, null, new(null, height));

    /// <summary>Puts the controls in a column on a background until the result is disposed.</summary>
    public static GuiScope Box() => OpenStack(horizontal: false, Skin.Box, default);

    /// <summary>
    /// Puts the controls in a column that scrolls by wheel, bar or dragging, until the result is disposed. A position
    /// beyond the content shows its end. Without a height the view takes the room that its window has left.
    /// </summary>
    public static GuiScope Scroll(ref Vector2 position, float? height = null)
    {
        position = Enter(Add<ScrollNode>(new(null, height))).Describe(position);
        return default;
    }

    public static void Space(float size) => Add<SpaceNode>().Length = size;

    /// <summary>Takes all the spare room of a row.</summary>
    public static void Spring() => Add<SpaceNode>().Length = null;

    public static void Label(string text, float? width = null, GuiStyle? style = null) =>
        AddText(text, style ?? Skin.Label, new(width, null));

    /// <summary>True in the frame in which the button is clicked.</summary>
    public static bool Button(string text, float? width = null, float? height = null, GuiStyle? style = null) =>
        AddText(text, style ?? Skin.Button, new(width, height), isControl: true) == Pointer.Clicked;

    /// <summary>True in every frame in which the button is held down.</summary>
    public static bool HoldButton(string text, float? width = null) =>
        AddText(text, Skin.Button, new(width, null), isControl: true) == Pointer.Pressed;

    /// <summary>Returns the state, flipped when the control was clicked.</summary>
    public static bool Toggle(bool on, string text, float? width = null, GuiStyle? style = null) =>
        on ^ (AddText(text, style ?? Skin.Toggle, new(width, null), isControl: true, on) == Pointer.Clicked);

    /// <summary>A row of buttons of which one is on. Returns the chosen one's index.</summary>
    public static int Tabs(int selected, ReadOnlySpan<string> titles, float? height = null, float? maxWidth = null)
    {
        int chosen = selected;
        using var row = OpenStack(horizontal: true, null, new(null, height, maxWidth));
        for (int i = 0; i < titles.Length; i++)
        {
            if (AddText(titles[i], Skin.Button, new(null, height), isControl: true, i == selected) == Pointer.Clicked)
                chosen = i;
        }
        return chosen;
    }

    /// <summary>A grid of toggles of which one is on. Returns the chosen one's index.</summary>
    public static int Choice(int selected, ReadOnlySpan<string> names, int columns)
    {
        int chosen = selected;
        float columnWidth = Math.Max(0, Open.Area.Width / (columns + 1));
        for (int first = 0; first < names.Length; first += columns)
        {
            using var row = Row();
            for (int i = first; i < Math.Min(first + columns, names.Length); i++)
            {
                if (Toggle(i == selected, names[i], columnWidth) && i != selected)
                    chosen = i;
            }
        }
        return chosen;
    }

    /// <summary>Returns the value, or the one that the user is dragging the knob to.</summary>
    public static float Slider(float value, float min, float max) => Add<SliderNode>().Describe(value, min, max);

    static GuiScope OpenStack(bool horizontal, GuiStyle? style, GuiSize size)
    {
        GuiNode stack = horizontal ? Add<RowNode>(size) : Add<ColumnNode>(size);
        Enter(stack).Frame = style;
        return default;
    }
}
