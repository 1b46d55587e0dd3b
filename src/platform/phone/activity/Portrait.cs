/*
 * Draws a simple portrait of the requested size in memory and returns it as JPEG bytes.
 */
using SkiaSharp;

namespace Brovik.Phone;

/// <summary>The picture that the phone's camera takes and its album holds: a head and shoulders.</summary>
static class Portrait
{
    const int LargestSide = 4096;

    public static byte[] Jpeg(int width, int height)
    {
        if (width is < 1 or > LargestSide || height is < 1 or > LargestSide)
            throw new ArgumentException($"A picture's sides are 1 to {LargestSide} pixels, not {width} x {height}.");

        using var picture = new SKBitmap(width, height);
        using var canvas = new SKCanvas(picture);
        using var figure = new SKPaint { Color = new SKColor(0xF4, 0xE9, 0xD8), IsAntialias = true };
        canvas.Clear(new SKColor(0x3A, 0x6E, 0xA5));
        // From here on, coordinates are fractions of the sides, so the circles stretch with the
        // picture: at 200 x 100 the head is centred on (100, 38) with radii 40 and 20.
        canvas.Scale(width, height);
        canvas.DrawCircle(0.5f, 0.38f, 0.2f, figure);
        canvas.DrawCircle(0.5f, 1.02f, 0.4f, figure);
        using var encoded = picture.Encode(SKEncodedImageFormat.Jpeg, quality: 85);
        return encoded.ToArray();
    }
}
