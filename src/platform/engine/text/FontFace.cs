/*
 * Opens a font file twice, with Skia for outlines and with HarfBuzz for shaping and measures.
 * HarfBuzz answers in the font's own units, so EmsPerUnit turns its numbers into ems, which
 * callers multiply by the text size.
 */
using HarfBuzzSharp;
using SkiaSharp;

namespace Brovik.Engine;

/// <summary>One font file, opened for shaping and for drawing. Its measures are in ems.</summary>
sealed class FontFace
{
    public FontFace(string path)
    {
        Outlines = SKTypeface.FromFile(path) ?? throw new InvalidDataException($"Not a font file: {path}");
        using var file = Blob.FromFile(path);
        using var tables = new Face(file, 0);
        FileSize = file.Length;
        EmsPerUnit = 1f / tables.UnitsPerEm;
        Shaper = new HarfBuzzSharp.Font(tables);
        Shaper.TryGetHorizontalFontExtents(out var extents);
        Ascent = extents.Ascender * EmsPerUnit;
        // HarfBuzz gives the descender as negative, below the baseline, and the line gap is
        // counted here too. With 1000 units per em, a descender of -200 and a gap of 90 give 0.29.
        Descent = (extents.LineGap - extents.Descender) * EmsPerUnit;
        IsBold = Outlines.IsBold;
        IsItalic = Outlines.IsItalic;
    }

    public SKTypeface Outlines { get; }
    public HarfBuzzSharp.Font Shaper { get; }
    public long FileSize { get; }
    public float EmsPerUnit { get; }
    public float Ascent { get; }
    public float Descent { get; }
    public bool IsBold { get; }
    public bool IsItalic { get; }

    public bool Covers(int codePoint) => Shaper.TryGetNominalGlyph(codePoint, out _);

    /// <summary>How far a glyph's ink reaches above and below the baseline.</summary>
    public (float Above, float Below) Reach(uint glyph) => Shaper.TryGetGlyphExtents(glyph, out var ink)
        ? (ink.YBearing * EmsPerUnit, -(ink.YBearing + ink.Height) * EmsPerUnit)
        : default;
}
