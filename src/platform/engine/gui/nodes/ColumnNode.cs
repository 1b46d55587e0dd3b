/*
 * Stacks children from top to bottom. MeasureContent takes the widest child, FitContent hands out
 * widths and sums the heights in ContentHeight, and PlaceChildren shares the spare height among
 * the children that fill. PlaceChildren relies on the ContentHeight of the last Fit, and a
 * subclass may call it with a corner and height of its own.
 */
namespace Brovik.Engine;

/// <summary>Controls one below the other, each as wide as the column unless it has a width of its own.</summary>
class ColumnNode : GuiNode
{
    const float Gap = 3;

    public override bool FillsHeight => Size.Height == null && Fillers > 0;

    /// <summary>The room around the children.</summary>
    protected virtual Edges Margin => Padding;

    protected float ContentHeight { get; private set; }

    int Fillers
    {
        get
        {
            int count = 0;
            foreach (var child in Children)
                count += child.FillsHeight ? 1 : 0;
            return count;
        }
    }

    protected override (float Least, float Wanted) MeasureContent()
    {
        float least = 0;
        float wanted = 0;
        foreach (var child in Children)
        {
            least = Math.Max(least, child.LeastWidth);
            wanted = Math.Max(wanted, child.WantedWidth);
        }
        return (least + Margin.Size.X, wanted + Margin.Size.X);
    }

    protected override float FitContent(float width)
    {
        ContentHeight = Margin.Size.Y + Gap * Math.Max(0, Children.Length - 1);
        foreach (var child in Children)
        {
            child.Fit(child.Size.Width ?? width - Margin.Size.X);
            ContentHeight += child.Area.Height;
        }
        return ContentHeight;
    }

    protected override void PlaceContent() => PlaceChildren(Area.Position, Area.Height);

    protected void PlaceChildren(Vector2 corner, float height)
    {
        // With a height of 200, a ContentHeight of 140 and two fillers, each filler grows by 30.
        // Content taller than the column gives a share of 0.
        float share = Math.Max(0, height - ContentHeight) / Math.Max(1, Fillers);
        var position = corner + Margin.TopLeft;
        foreach (var child in Children)
        {
            child.Place(position, child.Area.Height + (child.FillsHeight ? share : 0));
            // Place has just stored the grown height in Area, so the next child starts below it.
            position.Y += child.Area.Height + Gap;
        }
    }
}
