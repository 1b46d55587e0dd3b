/*
 * Wraps SkiaSharp so that a picture is a plain method made of short calls. Save has Painted create
 * a surface and run the paint action, then encodes and writes the image. Meanwhile the drawing
 * methods all use the shared Canvas, so they belong inside a paint action, one picture at a time.
 * Solid, Fade and Glow make paints, which Stroke and Blurred then alter.
 */
using SkiaSharp;

/// <summary>Short words for painting a picture. Colours are "#rrggbb" or "#aarrggbb".</summary>
static class Brush
{
    /// <summary>The picture that is being painted.</summary>
    public static SKCanvas Canvas { get; private set; } = null!;

    public static SKImage Painted(int width, int height, Action paint)
    {
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888));
        Canvas = surface.Canvas;
        paint();
        // The image outlives the surface, which is disposed here; the caller must dispose the
        // image.
        return surface.Snapshot();
    }

    public static void Save(string path, int width, int height, Action paint)
    {
        using var image = Painted(width, height, paint);
        // Only a name ending in ".jpg" gives a JPEG, and 86 is its quality; PNG stays lossless.
        using var file = image.Encode(path.EndsWith(".jpg") ? SKEncodedImageFormat.Jpeg : SKEncodedImageFormat.Png, 86);
        File.WriteAllBytes(path, file.ToArray());
    }

    /// <summary>Paints around another origin, turned by degrees and scaled.</summary>
    public static void At(float x, float y, Action paint, float scale = 1, float turn = 0)
    {
        Canvas.Save();
        // Points are scaled first, then turned, then moved: with scale 2, turn 90 and origin (50,
        // 50), the point (10, 0) lands on (50, 70).
        Canvas.Translate(x, y);
        Canvas.RotateDegrees(turn);
        Canvas.Scale(scale);
        paint();
        Canvas.Restore();
    }

    /// <summary>A shape in the path notation of SVG.</summary>
    public static void Shape(SKPaint paint, string outline)
    {
        using var path = SKPath.ParseSvgPathData(outline);
        Canvas.DrawPath(path, paint);
    }

    /// <summary>
    /// Takes x and y in turn. Pairs after the first "M" count as lines, and the invariant format
    /// keeps decimal points whatever the locale.
    /// </summary>
    public static void Polygon(SKPaint paint, params float[] xys) =>
        Shape(paint, $"M {string.Join(' ', xys.Select(n => FormattableString.Invariant($"{n:0.##}")))} Z");

    public static void Rounded(float x, float y, float width, float height, float radius, SKPaint paint) =>
        Canvas.DrawRoundRect(x, y, width, height, radius, radius, paint);

    public static void Line(float x0, float y0, float x1, float y1, float width, string color) =>
        Canvas.DrawLine(x0, y0, x1, y1, Stroke(Solid(color), width));

    public static SKPaint Solid(string color) => new() { Color = SKColor.Parse(color), IsAntialias = true };

    /// <summary>
    /// Colours are spread evenly from top to bottom, and the end colours continue beyond.
    /// </summary>
    public static SKPaint Fade(float top, float bottom, params string[] colors) => Shaded(SKShader.CreateLinearGradient(
        new SKPoint(0, top), new SKPoint(0, bottom), Array.ConvertAll(colors, SKColor.Parse), SKShaderTileMode.Clamp));

    public static SKPaint Glow(float x, float y, float radius, string color) => Shaded(SKShader.CreateRadialGradient(
        new SKPoint(x, y), radius, [SKColor.Parse(color), SKColor.Parse(color).WithAlpha(0)], SKShaderTileMode.Clamp));

    /// <summary>
    /// Changes the paint it is given and returns the same one, as Blurred does, so a paint that is
    /// still needed for filling must not be passed.
    /// </summary>
    public static SKPaint Stroke(SKPaint paint, float width)
    {
        (paint.IsStroke, paint.StrokeWidth) = (true, width);
        (paint.StrokeCap, paint.StrokeJoin) = (SKStrokeCap.Round, SKStrokeJoin.Round);
        return paint;
    }

    public static SKPaint Blurred(SKPaint paint, float sigma)
    {
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma);
        return paint;
    }

    static SKPaint Shaded(SKShader shader) => new() { Shader = shader, IsAntialias = true, IsDither = true };
}
