/*
 * Paints two built-in textures in code. One works out each pixel's alpha from its distance to the
 * centre; the other strokes glyphs side by side on a Skia bitmap and reads the pixels back. Both
 * give Painted a function that answers the colour at x and y, and it fills and applies the
 * texture. The order of glyphStrokes fixes the strip's layout: entry n fills the cell that starts
 * at n * 48 pixels.
 */
using SkiaSharp;

namespace Brovik.Engine;

// The built-in pictures of effects.
public partial class Texture
{
    const int GlyphWidth = 48;
    const int GlyphHeight = 64;

    /// <summary>The strokes of each glyph code of the number shader, as SVG paths within a cell.</summary>
    static readonly string[] glyphStrokes =
    [
        "",
        "M24 12 C8 12 8 52 24 52 C40 52 40 12 24 12 Z",
        "M16 20 L27 12 V52",
        "M13 21 C14 8 36 9 35 23 C34 32 20 40 13 52 H36",
        "M14 17 C20 7 36 12 34 22 C33 28 28 31 22 31 C40 30 39 52 24 52 C19 52 15 50 13 47",
        "M31 52 V12 L11 41 H38",
        "M34 12 H16 L14 30 C26 24 36 30 36 40 C36 53 20 56 13 47",
        "M32 13 C18 9 12 24 12 38 C12 57 36 56 36 40 C36 25 16 25 12 38",
        "M12 12 H36 L20 52",
        "M24 30 C10 28 11 12 24 12 C37 12 38 28 24 30 C7 33 9 52 24 52 C39 52 41 33 24 30 Z",
        "M16 51 C30 55 36 40 36 26 C36 7 12 8 12 24 C12 39 32 39 36 26",
        "M26 48 L22 55",
        "M13 12 V52 M35 12 L14 36 M22 29 L36 52",
        "M10 52 V12 L24 38 L38 12 V52",
        "M13 12 V52 H24 C40 52 40 31 24 31 H13 M13 12 H23 C37 12 37 31 23 31",
        "M14 33 H34",
    ];

    /// <summary>A white dot that fades towards its rim.</summary>
    [BuiltInAsset("textures/spot")]
    static Texture Spot()
    {
        const int Side = 32;
        return Painted(Side, Side, (x, y) =>
        {
            // With pixels 0 to 31 the centre lies at 15.5. The factor 1.4 lifts the easing's input
            // above 1 within about 4.6 pixels of it; the input reaches 0 at 16 pixels and is
            // negative in the corners.
            var fromCentre = Vector2.Distance(new Vector2(x, y), new Vector2((Side - 1) / 2f)) / (Side / 2f);
            return Color.White with { A = Easing.Evaluate(Ease.InOutSine, (1 - fromCentre) * 1.4f) };
        });
    }

    /// <summary>The number shader's strip: white glyphs, which take the label's colour, outlined in black.</summary>
    [BuiltInAsset("textures/number_glyphs")]
    static Texture NumberGlyphs()
    {
        using var strip = new SKBitmap(GlyphWidth * glyphStrokes.Length, GlyphHeight);
        using var canvas = new SKCanvas(strip);
        using var pen = new SKPaint { IsAntialias = true, IsStroke = true };
        (pen.StrokeCap, pen.StrokeJoin) = (SKStrokeCap.Round, SKStrokeJoin.Round);
        canvas.Clear();
        foreach (var strokes in glyphStrokes)
        {
            using var path = SKPath.ParseSvgPathData(strokes);
            (pen.Color, pen.StrokeWidth) = (SKColors.Black, 16);
            // The wide black stroke has to come first: the white one covers its middle and leaves
            // (16 - 8.5) / 2 = 3.75 pixels of outline on each side.
            canvas.DrawPath(path, pen);
            (pen.Color, pen.StrokeWidth) = (SKColors.White, 8.5f);
            canvas.DrawPath(path, pen);
            // The shifts add up, so each path can keep to coordinates within its own cell.
            canvas.Translate(GlyphWidth, 0);
        }

        // Read once, outside the function below, because the getter builds a new array at each
        // call.
        var painted = strip.Pixels;
        return Painted(strip.Width, strip.Height, (x, y) =>
        {
            // The bitmap's rows run from the top, the texture's from the bottom: y = 0 reads row
            // 63.
            var pixel = painted[(GlyphHeight - 1 - y) * strip.Width + x];
            return Color.FromBytes(pixel.Red, pixel.Green, pixel.Blue, pixel.Alpha);
        });
    }

    static Texture Painted(int width, int height, Func<int, int, Color> colorAt)
    {
        var texture = new Texture(width, height, mipLevels: 3) { Wrap = TextureWrap.Clamp };
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
                texture.SetPixel(x, y, colorAt(x, y));
        }
        texture.Apply(keepReadable: false);
        return texture;
    }
}
