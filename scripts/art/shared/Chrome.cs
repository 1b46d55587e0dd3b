/*
 * Paints the shared pieces onto Brush's Canvas, so each method must run as the paint action of a
 * picture. Coordinates are fixed to one picture size per piece, such as 640 by 250 for the logo
 * and 68 by 92 for a button. Depth comes from layers painted back to front, so the order of calls
 * matters.
 */
using SkiaSharp;
using static Brush;

/// <summary>The logo, frames and buttons that the update screen and the sample have in common.</summary>
static class Chrome
{
    public static void Logo()
    {
        // Takes the first match, so the font must be installed; without it the index fails.
        var file = Directory.GetFiles("/usr/share/fonts", "NotoSerif-Bold.ttf", SearchOption.AllDirectories)[0];
        using var font = new SKFont(SKTypeface.FromFile(file), 140);
        void Title(float y, SKPaint paint) => Canvas.DrawText("BROVIK", 320, y, SKTextAlign.Center, font, paint);

        // Shadow, dark outline, lighter outline 5 units higher, then the gold letters: each layer
        // leaves a border of the one below.
        Title(160, Blurred(Stroke(Solid("#b0050818"), 16), 9));
        Title(155, Stroke(Solid("#3a1c08"), 12));
        Title(150, Stroke(Solid("#6b3a10"), 8));
        Title(150, Fade(48, 152, "#fffbe0", "#ffd873", "#e8982c", "#ffcf6a"));
        // Two tapering lines mirrored about x 320, with a lozenge between them.
        Polygon(Solid("#f2c566"), 80, 204, 292, 201, 292, 207);
        Polygon(Solid("#f2c566"), 560, 204, 348, 201, 348, 207);
        Polygon(Fade(188, 220, "#fff3c0", "#e8982c"), 320, 188, 336, 204, 320, 220, 304, 204);
    }

    public static void Dialog()
    {
        Rounded(14, 18, 116, 114, 26, Blurred(Solid("#a0000000"), 6));
        // The repeated middle colour keeps the centre of the fade flat.
        Rounded(14, 12, 116, 116, 26, Fade(12, 128, "#f6d988", "#c99a45", "#c99a45", "#8f6224"));
        Rounded(18, 16, 108, 108, 22, Fade(16, 124, "#2d386a", "#222b55", "#222b55", "#1a2144"));
        Rounded(27, 25, 90, 90, 14, Stroke(Solid("#48f6d988"), 2));
    }

    public static void Button(string top, string bottom, string edge)
    {
        // The edge sits 8 units lower than the face, which leaves a lip below it.
        Rounded(2, 10, 64, 80, 22, Solid(edge));
        Rounded(2, 2, 64, 80, 22, Fade(2, 82, top, bottom));
        Rounded(4, 4, 60, 76, 20, Stroke(Fade(4, 80, "#b0ffffff", "#00ffffff"), 2));
    }

    public static void CloseButton()
    {
        Canvas.DrawCircle(42, 45, 33, Blurred(Solid("#a0000000"), 3));
        Canvas.DrawCircle(42, 42, 34, Fade(8, 76, "#f6d988", "#8f6224"));
        Canvas.DrawCircle(42, 42, 30, Fade(12, 72, "#e2575a", "#9c2434"));
        Line(31, 31, 53, 53, 7, "#fff6e6");
        Line(53, 31, 31, 53, 7, "#fff6e6");
    }

    public static void Track()
    {
        Rounded(1, 1, 46, 38, 19, Fade(0, 40, "#e5c372", "#8f6224"));
        Rounded(4, 4, 40, 32, 16, Fade(4, 36, "#090d1e", "#1c2448"));
    }
}
