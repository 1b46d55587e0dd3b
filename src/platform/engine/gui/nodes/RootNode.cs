/*
 * Lays out and paints the top-level controls of the screen, and finds the one under a point. Show
 * measures and places the children, then paints them in two passes, windows last. NodeAt searches
 * in the opposite order, so that a press reaches what is seen on top.
 */
namespace Brovik.Engine;

/// <summary>The screen: free controls and groups, and the windows above them, each at its own scale.</summary>
sealed class RootNode : GuiNode
{
    public bool IsEmpty => Children.IsEmpty;

    public void Show()
    {
        if (IsEmpty)
            return;
        foreach (var child in Children)
        {
            child.Measure();
            child.PlaceFreely(Vector2.Zero);
        }

        using var screen = Graphics.Into(null);
        GuiPainter.Batch.Begin(new Vector2(Screen.Width, Screen.Height));
        PaintLayer(windows: false);
        PaintLayer(windows: true);
        GuiPainter.Batch.End();
    }

    public override GuiNode? NodeAt(Vector2 point) => NodeAt(point, windows: true) ?? NodeAt(point, windows: false);

    GuiNode? NodeAt(Vector2 point, bool windows)
    {
        // Later children are painted over earlier ones, so the search runs backwards.
        for (int i = Children.Length - 1; i >= 0; i--)
        {
            if (Children[i] is WindowNode == windows && Children[i].NodeAt(point) is { } hit)
                return hit;
        }
        return null;
    }

    void PaintLayer(bool windows)
    {
        foreach (var child in Children)
        {
            if (child is WindowNode != windows)
                continue;
            // Areas are in the child's own units; the transform turns them into pixels, as NodeAt
            // does in reverse by dividing by Scale.
            GuiPainter.Batch.Transform = Matrix3x2.CreateScale(child.Scale);
            child.Paint();
        }
    }
}
