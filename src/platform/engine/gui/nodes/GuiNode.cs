using System.Runtime.InteropServices;

namespace Brovik.Engine;

/// <summary>The size that a caller asked for.</summary>
readonly record struct GuiSize(float? Width, float? Height, float? MaxWidth = null);

/// <summary>What tells a window from its siblings wherever it stands among them.</summary>
readonly record struct GuiKey(int Id, Action? Fill);

/// <summary>
/// A control as it is kept from frame to frame. Layout takes three walks: <see cref="Measure"/> finds the widths
/// that it needs and wants, <see cref="Fit"/> gives it a width and finds its height, <see cref="Place"/> sets it down.
/// </summary>
abstract class GuiNode
{
    readonly List<GuiNode> children = [];
    GuiKey key;
    int described;

    public GuiNode? Parent { get; private set; }
    public GuiSize Size { get; set; }
    public GuiSkin Skin { get; set; } = GuiSkin.Standard;
    public Color Tint { get; set; }
    public float Scale { get; set; } = 1;

    /// <summary>The background and padding of a container.</summary>
    public GuiStyle? Frame { get; set; }

    /// <summary>Where it lies in a group or on the screen, when its caller decides that.</summary>
    public Rect? FixedArea { get; set; }

    public float LeastWidth { get; private set; }
    public float WantedWidth { get; private set; }

    /// <summary>Where it was last laid out, in its own units from the screen's top left.</summary>
    public Rect Area { get; private set; }

    /// <summary>Whether it takes the spare height of a column.</summary>
    public virtual bool FillsHeight => false;

    protected ReadOnlySpan<GuiNode> Children => CollectionsMarshal.AsSpan(children)[..described];
    protected Edges Padding => Frame?.Padding ?? default;

    /// <summary>Whether a press on it stays in the GUI.</summary>
    protected virtual bool TakesPointer => false;

    /// <summary>What its children are cut to, if anything.</summary>
    protected virtual Rect? Clip => null;

    /// <summary>This node and all below it, in the order in which they were described.</summary>
    public IEnumerable<GuiNode> Tree() => children.SelectMany(child => child.Tree()).Prepend(this);

    public void BeginChildren() => described = 0;

    public void EndChildren() => children.RemoveRange(described, children.Count - described);

    /// <summary>The child that the same call made in the last frame, or a new one.</summary>
    public T NextChild<T>(GuiKey key = default)
        where T : GuiNode, new()
    {
        int found = described;
        while (found < children.Count && (children[found].GetType() != typeof(T) || children[found].key != key))
            found++;

        var child = found < children.Count ? (T)children[found] : new T { Parent = this, key = key };
        if (found == children.Count)
            children.Add(child);
        (children[described], children[found]) = (child, children[described]);
        described++;
        return child;
    }

    public void Measure()
    {
        foreach (var child in Children)
            child.Measure();
        var (least, wanted) = MeasureContent();
        LeastWidth = Math.Max(least, Size.Width ?? 0);
        WantedWidth = Size.Width != null ? LeastWidth : Math.Max(wanted, least);
    }

    public void Fit(float width)
    {
        width = Math.Max(LeastWidth, Math.Min(width, Size.MaxWidth ?? width));
        Area = Area with { Width = width, Height = Math.Max(FitContent(width), Size.Height ?? 0) };
    }

    public void Place(Vector2 position, float height)
    {
        Area = new Rect(position, new Vector2(Area.Width, height));
        PlaceContent();
    }

    /// <summary>Lays out a node whose caller gave its area, from a corner.</summary>
    public virtual void PlaceFreely(Vector2 corner)
    {
        var area = FixedArea ?? new Rect(0, 0, WantedWidth, 0);
        LeastWidth = 0;
        Fit(area.Width);
        Place(corner + area.Position, FixedArea?.Height ?? Area.Height);
    }

    public void Paint()
    {
        var batch = GuiPainter.Batch;
        batch.Tint = Tint;
        if (Frame != null)
            GuiPainter.Rounded(Area, Frame.CornerRadius, Frame.Background);
        PaintContent();

        if (Clip is { } clip)
            batch.PushClip(clip);
        foreach (var child in Children)
        {
            if (batch.Shows(child.Area))
                child.Paint();
        }
        if (Clip != null)
            batch.PopClip();
    }

    /// <summary>The topmost node that takes the pointer at a point in pixels from the screen's top left.</summary>
    public virtual GuiNode? NodeAt(Vector2 point)
    {
        if (!Area.Contains(point / Scale))
            return null;
        if (Clip?.Contains(point / Scale) != false)
        {
            for (int i = Children.Length - 1; i >= 0; i--)
            {
                if (Children[i].NodeAt(point) is { } hit)
                    return hit;
            }
        }
        return TakesPointer ? this : null;
    }

    /// <summary>Whether a press at the point begins a drag without waiting for a movement.</summary>
    public virtual bool GrabsAtOnce(Vector2 point) => false;

    /// <summary>Whether it takes a drag that began at the point, on itself or on a control inside it.</summary>
    public virtual bool GrabsDrag(Vector2 point) => false;

    public virtual void Drag(Vector2 point, Vector2 movement) { }

    public virtual bool TakeWheel(Vector2 notches) => false;

    protected virtual (float Least, float Wanted) MeasureContent() => default;

    /// <summary>Returns the height that the content needs at a width.</summary>
    protected virtual float FitContent(float width) => 0;

    protected virtual void PlaceContent() { }

    protected virtual void PaintContent() { }
}
