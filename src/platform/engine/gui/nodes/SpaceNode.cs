namespace Brovik.Engine;

/// <summary>A gap along a row or a column.</summary>
sealed class SpaceNode : GuiNode
{
    /// <summary>Null takes all the spare room of a row.</summary>
    public float? Length
    {
        get;
        set
        {
            field = value;
            Size = Parent is RowNode ? new GuiSize(value, null) : new GuiSize(null, value);
        }
    }
}
