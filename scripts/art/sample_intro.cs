#!/usr/bin/env dotnet
// Paints the sample's intro video; its sound is the theme of sample_sounds.cs.
// From the repository's root: dotnet run scripts/art/sample_intro.cs
#:package SkiaSharp
#:package SkiaSharp.NativeAssets.Linux.NoDependencies
#:property PublishAot=false
#:include shared/Brush.cs
#:include shared/Ffmpeg.cs

using static Brush;

const string Assets = "sample/Assets/BundleResources";

// Square, so that it covers a tall screen as well as a wide one. A tall one shows X from 220 to 780.
const int Side = 1000;
const int Horizon = 520;
const int FramesPerSecond = 30;
const int Seconds = 7;

// Raw frames come in through standard input, so each must be exactly Side * Side * 4 = 4,000,000
// bytes. The sound starts 19.2 seconds into the theme. The start of the last fade is put together
// as text: "6" and ".4" make 6.4, and 0.6 seconds later the video ends at 7.
Ffmpeg.Encode(
    $"-f rawvideo -pix_fmt rgba -s {Side}x{Side} -r {FramesPerSecond} -i - -ss 19.2 -i {Assets}/audio/theme.ogg "
    + $"-t {Seconds} -vf fade=in:d=0.6,fade=out:st={Seconds - 1}.4:d=0.6 -af afade=out:st={Seconds - 2}:d=2 "
    + $"-c:v libx264 -crf 24 -preset slow -pix_fmt yuv420p -b:a 64k -bitexact {Assets}/video/intro.mp4",
    input =>
    {
        // This makes 7 * 30 = 210 frames, each painted from its time alone, so nothing carries
        // over between them.
        for (var frame = 0; frame < Seconds * FramesPerSecond; frame++)
        {
            using var image = Painted(Side, Side, () => Scene((float)frame / FramesPerSecond));
            using var pixels = image.PeekPixels();
            input.Write(pixels.GetPixelSpan());
        }
    });

// Paints from back to front, so the order of calls decides what hides what. Nearer ships are
// larger and move faster: 9, 13 and 24 units a second.
void Scene(float time)
{
    // The view grows by 1.2% a second around the middle of the horizon, which therefore stays in
    // place; at 7 seconds it is 8.4% larger.
    Canvas.Scale(1 + 0.012f * time, 1 + 0.012f * time, Side / 2, Horizon);
    Sky(time);
    Island(time);
    Canvas.DrawRect(0, Horizon, Side, Side, Fade(Horizon, 760, "#d9908a", "#6a5588", "#2c3562"));
    Glitter(time);
    Mist(time);

    At(640 + 9 * time, 566, () => Ship(time + 2, "#4a4278"), scale: 0.26f);
    Swell(600, 4, time, "#544a80", "#3a3c70");
    At(250 + 13 * time, 640, () => Ship(time + 1, "#302e5e"), scale: 0.45f);
    Swell(650, 7, time, "#3a3c70", "#28305e");
    At(370 + 24 * time, 755, () => Ship(time, "#141a38"));
    // Painted after the nearest ship, whose hull reaches down to about 777, so that the water
    // covers its bottom.
    Swell(752, 12, time, "#232a56", "#161d42");
    Swell(850, 17, time, "#141a3a", "#0a0f26");
}

void Sky(float time)
{
    Canvas.DrawPaint(Fade(0, Horizon, "#0f1638", "#27306b", "#6b4a8c", "#d9737a", "#ffc98a"));
    // The same seed in each frame keeps the stars and clouds in place; only what depends on time
    // moves. The clouds draw on after the stars, so another number of stars would rearrange them.
    var random = new Random(1);
    for (var i = 0; i < 110; i++)
        Canvas.DrawCircle(random.Next(Side), random.Next(230), 1 + MathF.Sin(i + 2 * time) / 2, Solid("#b0ffffff"));

    // Y grows downwards, so the sun rises: its lower edge goes from 522, at the horizon, to 459
    // after 7 seconds.
    var sun = 470 - 9 * time;
    Canvas.DrawPaint(Glow(350, sun, 380, "#a0ffd58a"));
    Canvas.DrawCircle(350, sun, 52, Blurred(Solid("#fff6d8"), 2));
    for (var i = 0; i < 16; i++)
    {
        var (x, y) = (random.Next(Side) - 5 * time, random.Next(250, 440));
        Canvas.DrawOval(x, y, random.Next(50, 150), random.Next(4, 9), Blurred(Solid("#58ffc8a8"), 6));
    }
}

void Island(float time)
{
    Polygon(Fade(300, Horizon, "#64508a", "#b8808e"),
        400, 522, 480, 452, 520, 462, 590, 352, 622, 384, 672, 300, 736, 392, 776, 366, 880, 470, 990, 522);
    Polygon(Solid("#50ffc8a0"), 672, 300, 622, 384, 648, 376, 640, 440, 676, 366);
    Polygon(Solid("#50ffc8a0"), 590, 352, 520, 462, 566, 428);
    Shape(Fade(440, Horizon, "#3f3d73", "#6c5484"), "M420 522 Q500 470 570 474 T720 456 T960 522 Z");

    // The raiders' fires are lit one after another.
    foreach (var (index, (x, y)) in ((ValueTuple<float, float>[])[(520, 484), (625, 474), (722, 458)]).Index())
    {
        At(x, y, () => Polygon(Solid("#2e2f61"), -8, 0, -5, -24, -11, -26, 0, -42, 11, -26, 5, -24, 8, 0));
        // The fires start at 1.2, 1.8 and 2.4 seconds and take half a second to grow; at 2 seconds
        // the second stands at 0.4 before its flicker. The floor of 0.01 keeps the glow's radius
        // above zero until then.
        var blaze = Math.Clamp(2 * (time - 1.2f - 0.6f * index), 0.01f, 1) * (1 + 0.12f * MathF.Sin(13 * time + index));
        Canvas.DrawPaint(Glow(x + 16, y - 4, 46 * blaze, "#e0ff5a30"));
        Canvas.DrawOval(x + 16, y - 5, 3.5f * blaze, 7 * blaze, Solid("#ffe6a0"));
    }
}

void Glitter(float time)
{
    var random = new Random(2);
    for (var i = 0; i < 60; i++)
    {
        var depth = random.Next(3, 90);
        // The band of light lies under the sun at X 350 and widens towards the viewer, from about
        // 75 at depth 3 to 212 at depth 89.
        var x = 350 + (random.NextSingle() - 0.5f) * (70 + 1.6f * depth);
        Canvas.DrawOval(x, Horizon + depth, 14 + 11 * MathF.Sin(i + 3 * time), 1, Solid("#90ffe6b0"));
    }
}

void Mist(float time)
{
    for (var i = 0; i < 6; i++)
        Canvas.DrawOval(520 + 95 * i - 11 * time, 520 - i % 2 * 12, 110, 13, Blurred(Solid("#70e8c0d0"), 10));
}

void Swell(float level, float height, float time, string top, string bottom)
{
    // A higher swell is also a longer one: its main wave measures about 31 times the height, or
    // 126 for a height of 4. Adding the level to the phase keeps the swells out of step.
    float[] Crest(int x) =>
        [x, level + height * (MathF.Sin(x / (5 * height) + 1.6f * time + level) + 0.4f * MathF.Sin(x / 37f - time))];

    // The two lower corners lie 9 beyond the picture, which keeps the stroked sides out of sight.
    // The fill then covers the inner half of the stroke and leaves a rim along the crest.
    float[] outline = [.. Enumerable.Range(0, Side / 5 + 1).SelectMany(i => Crest(i * 5)), Side + 9, Side, -9, Side];
    Polygon(Stroke(Solid("#60f0a890"), 3), outline);
    Polygon(Fade(level, level + 120, top, bottom), outline);
}

// Drawn around its own origin, so that the caller places and scales it. Sine and cosine put the
// bobbing and the rolling a quarter of a period apart.
void Ship(float time, string ink) => At(0, 5 * MathF.Sin(1.6f * time), turn: 2.5f * MathF.Cos(1.6f * time), paint: () =>
{
    Line(0, -30, 0, -262, 6, ink);
    Shape(Stroke(Solid(ink), 1.5f), "M-140 -56 L0 -250 L146 -60");
    for (var stripe = 0; stripe < 5; stripe++)
    {
        var cloth = stripe % 2 == 0 ? Fade(-230, -90, "#4a78d0", "#2c4690") : Fade(-230, -90, "#ffe2c0", "#c898a0");
        // Each stripe is 30.5 wide at the top but they stand 30 apart, so the overlap hides the
        // seams.
        At(-80 + 30 * stripe, 0, () => Shape(cloth, "M0 -228 H30.5 Q62 -160 34.5 -88 H4 Q32 -160 0 -228 Z"));
    }
    Line(-88, -229, 78, -229, 6, ink);
    Polygon(Solid("#3f7fe0"), 0, -262, 44, -254 + 4 * MathF.Sin(7 * time), 0, -244);

    // These come before the hull, which then covers their lower parts.
    for (var i = -3; i <= 3; i++)
    {
        Canvas.DrawOval(i * 30, -40, 11, 18, Solid(ink));
        Canvas.DrawCircle(i * 30 + 2, -62, 7.5f, Solid(ink));
    }
    Shape(Solid(ink), "M-150 -112 Q-178 -108 -168 -70 Q-150 22 -80 22 H80 Q160 22 166 -84 L168 -104 L192 -102 "
        + "L188 -116 L160 -130 Q146 -118 148 -84 Q144 -36 100 -34 H-104 Q-150 -40 -156 -84 Q-156 -98 -142 -98 Z");
    // Comparing with 0 also works for negative i, where -3 % 2 gives -1.
    for (var i = -3; i <= 3; i++)
        Canvas.DrawCircle(i * 30, -28, 11, Solid(i % 2 == 0 ? "#b8853c" : "#34529c"));
});
