namespace Brovik.Engine;

/// <summary>The look of a stretch of text. Without a colour of its own it takes the layout's.</summary>
readonly record struct TextStyle(float Size, bool Bold, bool Italic, bool Underline, Color? Color = null)
{
    /// <summary>Whether the two differ in paint only, so that letters may join across them.</summary>
    public bool ShapesLike(in TextStyle other) => Size == other.Size && Bold == other.Bold && Italic == other.Italic;
}
