using Brovik.Desktop;

namespace Brovik.Testing;

/// <summary>Real OpenGL for a scenario or benchmark, without a display. Pixels count from the bottom-left.</summary>
public static class Gpu
{
    static GlSurface? surface;

    /// <summary>
    /// Call it first, before anything is uploaded or drawn. Calling it again only resizes the screen.
    /// </summary>
    public static void Start(int width = 64, int height = 64)
    {
        Screen.Window = new NullWindow(width, height);
        if (surface is not null)
            return;

        surface = GlSurface.Offscreen();
        Graphics.Backend = surface.Graphics;
        GameLoop.Stopping += surface.Dispose;
    }

    /// <summary>Waits until everything asked for has been drawn.</summary>
    public static void Finish() => surface?.Graphics.Finish();

    /// <summary>A pixel of a texture, or else of the screen as the last frame left it.</summary>
    public static PackedColor Pixel(int x, int y, Texture? texture = null) =>
        (texture ?? Graphics.ScreenTexture).ReadBack(new PixelRect(x, y, 1, 1))[0];

    /// <summary>Fails unless the pixel's red, green and blue are each within the tolerance, out of 255.</summary>
    public static void AssertPixel(Color expected, int x, int y, Texture? texture = null, int tolerance = 3)
    {
        var actual = Pixel(x, y, texture);
        if (!IsNear(actual, expected, tolerance))
            throw new InvalidOperationException($"The pixel ({x}, {y}) is {actual}, not {(PackedColor)expected}.");
    }

    /// <summary>How many pixels of the screen have about this colour.</summary>
    public static int Count(Color color, int tolerance = 3) =>
        Graphics.Screenshot().Pixels.Count(pixel => IsNear(pixel, color, tolerance));

    /// <summary>Writes the screen as a PNG, for a person to look at.</summary>
    public static void Save(string path) => File.WriteAllBytes(path, Graphics.Screenshot().EncodePng());

    static bool IsNear(PackedColor a, PackedColor b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;
}
