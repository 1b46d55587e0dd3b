namespace Brovik.Engine;

/// <summary>
/// The immediate-mode GUI of the debugging tools, for use in <see cref="Component.OnGui"/>. Coordinates run from the
/// screen's top left.
/// <para>
/// The calls of a frame only describe the controls. They are laid out and drawn afterwards, and kept: in the next
/// frame the same call finds its control again and answers with what the pointer did to it. So <c>OnGui</c> runs once
/// a frame, and a control that has not changed shapes no text.
/// </para>
/// </summary>
public static partial class Gui
{
    internal static readonly RootNode Root = new();

    static GuiNode? open;

    static Gui() => Input.AddCover(PointerLayer.Gui, Pointer.Covers);

    /// <summary>The styles of the controls that follow. Like the next two, it is reset for each component.</summary>
    public static GuiSkin Skin { get; set; } = GuiSkin.Standard;

    /// <summary>Multiplies the colours of the controls that follow.</summary>
    public static Color Color { get; set; } = Color.White;

    /// <summary>Screen pixels for each unit of the windows, groups and free controls that follow.</summary>
    public static float Scale { get; set; } = 1;

    internal static GuiPointer Pointer { get; } = new(Root);

    static GuiNode Open => open ?? throw new InvalidOperationException("The GUI can only be used in OnGui.");

    /// <summary>Draws a text in an area of the screen or of the open group.</summary>
    public static void Label(Rect area, string text, GuiStyle? style = null) =>
        AddText(text, style ?? Skin.Label, default).FixedArea = area;

    /// <summary>Stretches a texture over an area; no texture is white.</summary>
    public static void DrawTexture(Rect area, Texture? texture)
    {
        var picture = Add<PictureNode>();
        picture.FixedArea = area;
        picture.Texture = texture;
    }

    /// <summary>Until <see cref="EndGroup"/>, areas count from this one's corner and are cut to it.</summary>
    public static void BeginGroup(Rect area) => Enter(Add<GroupNode>()).FixedArea = area;

    public static void EndGroup() => Leave();

    /// <summary>
    /// Draws a window above all free controls, with the controls of <paramref name="fill"/> in a column. It shows
    /// larger than its area where they need that, and its title stays within reach on the screen.
    /// </summary>
    /// <param name="area">Moved to where the user dragged it, before the window is filled.</param>
    /// <param name="title">Null for a window without a title bar.</param>
    public static void Window(int id, ref Rect area, string? title, Action fill)
    {
        var window = Adopt(Open.NextChild<WindowNode>(new GuiKey(id, fill)));
        area = window.Describe(area, title);
        Enter(window);
        using (new GuiScope())
            fill();
    }

    /// <summary>Lets the user drag the window that is being filled by an area, which counts from its corner.</summary>
    public static void DragWindowBy(Rect handle)
    {
        var node = Open;
        while (node is not (WindowNode or null))
            node = node.Parent;
        (node as WindowNode)?.Handle = handle;
    }

    internal static void RunFrame()
    {
        if (CallbackList.Gui.IsEmpty && Root.IsEmpty)
        {
            Pointer.Reset();
            return;
        }

        Pointer.Update();
        Root.BeginChildren();
        CallbackList.Gui.Run();
        Root.EndChildren();
        open = null;
        Root.Show();
    }

    /// <summary>Gives a component a clean slate, whatever the one before it left set or open.</summary>
    internal static void BeginComponent()
    {
        open = Root;
        Skin = GuiSkin.Standard;
        Color = Color.White;
        Scale = 1;
    }

    internal static void Leave()
    {
        if (Open == Root)
            throw new InvalidOperationException("No group is open.");
        Open.EndChildren();
        open = Open.Parent;
    }

    static T Enter<T>(T node)
        where T : GuiNode
    {
        node.BeginChildren();
        open = node;
        return node;
    }

    static T Add<T>(GuiSize size = default)
        where T : GuiNode, new() => Adopt(Open.NextChild<T>(), size);

    static T Adopt<T>(T node, GuiSize size = default)
        where T : GuiNode
    {
        node.Size = size;
        node.FixedArea = null;
        node.Skin = Skin;
        node.Tint = Color;
        node.Scale = Open == Root ? Scale : Open.Scale;
        return node;
    }

    static TextNode AddText(string text, GuiStyle style, GuiSize size, bool isControl = false, bool on = false)
    {
        var node = Add<TextNode>(size);
        node.Describe(text, style, isControl, on);
        return node;
    }
}

/// <summary>Closes a row, a box or a scroll view when it is disposed.</summary>
public readonly struct GuiScope : IDisposable
{
    public void Dispose() => Gui.Leave();
}
