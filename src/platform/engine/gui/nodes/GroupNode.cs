namespace Brovik.Engine;

/// <summary>An area whose controls lie where their callers put them.</summary>
sealed class GroupNode : GuiNode
{
    protected override Rect? Clip => Area;

    protected override void PlaceContent()
    {
        foreach (var child in Children)
            child.PlaceFreely(Area.Position);
    }
}
