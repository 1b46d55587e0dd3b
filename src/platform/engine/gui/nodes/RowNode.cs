/*
 * Sets children side by side and divides the row's width among them. MeasureContent keeps the
 * summed least and wanted widths in a field, which FitContent compares with the width it is given,
 * so Measure has to run first. PlaceContent then steps along the fitted widths.
 */
namespace Brovik.Engine;

/// <summary>Controls side by side. Those without a width of their own share what is spare or lacking.</summary>
sealed class RowNode : GuiNode
{
    const float Gap = 3;

    (float Least, float Wanted) content;

    protected override (float Least, float Wanted) MeasureContent()
    {
        float gaps = Gap * Math.Max(0, Children.Length - 1);
        content = (gaps, gaps);
        foreach (var child in Children)
            content = (content.Least + child.LeastWidth, content.Wanted + child.WantedWidth);
        return content;
    }

    protected override float FitContent(float width)
    {
        int springs = 0;
        int flexible = 0;
        foreach (var child in Children)
        {
            // A spring has no width, so it counts as flexible too; while there are springs, they
            // alone share the spare room.
            springs += IsSpring(child) ? 1 : 0;
            flexible += child.Size.Width == null ? 1 : 0;
        }

        float spare = width - content.Wanted;
        float height = 0;
        foreach (var child in Children)
        {
            float change = 0;
            // Children shrink in proportion to what they can give up. If the row wants 200, needs
            // 100 and gets 150, a child that wants 80 and needs 40 loses 20. A child with a width
            // of its own has equal least and wanted widths and loses nothing.
            if (spare < 0 && content.Wanted > content.Least)
                change = spare * (child.WantedWidth - child.LeastWidth) / (content.Wanted - content.Least);
            else if (springs > 0 ? IsSpring(child) : child.Size.Width == null)
                change = spare / (springs > 0 ? springs : flexible);
            child.Fit(child.WantedWidth + change);
            height = Math.Max(height, child.Area.Height);
        }
        return height;
    }

    protected override void PlaceContent()
    {
        var position = Area.Position;
        foreach (var child in Children)
        {
            child.Place(position, Area.Height);
            position.X += child.Area.Width + Gap;
        }
    }

    static bool IsSpring(GuiNode node) => node is SpaceNode { Length: null };
}
