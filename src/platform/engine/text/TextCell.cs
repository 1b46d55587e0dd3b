namespace Brovik.Engine;

/// <summary>What a reader takes for one character: the unit of line breaking, ordering and caret movement.</summary>
struct TextCell
{
    /// <summary>Its stretch of the plain text.</summary>
    public int Start, End;

    public int FirstGlyph, GlyphCount;
    public FontFace? Face;
    public InlineImage? Image;
    public float Width, Ascent, Descent;

    /// <summary>The embedding level; odd levels run from right to left.</summary>
    public byte Level;

    public bool MayBeginLine, IsSpace;

    /// <summary>Its left edge, once the lines are set.</summary>
    public float X;

    public readonly bool IsRightToLeft => (Level & 1) == 1;
    public readonly float LeadingEdge => IsRightToLeft ? X + Width : X;
    public readonly float TrailingEdge => IsRightToLeft ? X : X + Width;
}

/// <summary>A glyph, placed from its cell's left edge on the baseline.</summary>
readonly record struct PlacedGlyph(ushort Id, Vector2 Offset);

/// <summary>The text between two line feeds: its characters, its cells and the level that it begins on.</summary>
readonly record struct Paragraph(int Start, int End, int FirstCell, int EndCell, byte Level);
