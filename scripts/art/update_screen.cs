#!/usr/bin/env dotnet
// Paints the pictures of the update screen. From the repository's root: dotnet run scripts/art/update_screen.cs
#:package SkiaSharp
#:package SkiaSharp.NativeAssets.Linux.NoDependencies
#:property PublishAot=false
#:include shared/Brush.cs
#:include shared/Chrome.cs

using SkiaSharp;
using static Brush;
using static Chrome;

const string Resources = "src/app/resources";
const string Package = Resources + "/UI/HotUpdate";

// The background is square, so that it covers a tall screen as well as a wide one.
const int Side = 1600;

// The fixed seed repeats the same picture on each run. Calls to Any share one sequence, so adding
// or moving one changes the random details drawn after it.
var random = new Random(11);

Save($"{Resources}/loading02.jpg", Side, Side, Valley);
Save($"{Package}/logo.png", 640, 250, Logo);
Save($"{Package}/shade.png", 4, 4, () => Canvas.Clear(SKColor.Parse("#a8060914")));
Save($"{Package}/dialog.png", 144, 144, Dialog);
Save($"{Package}/button_gold.png", 68, 92, () => Button("#ffe08a", "#f0a22e", "#96540f"));
Save($"{Package}/button_blue.png", 68, 92, () => Button("#6fa8ea", "#3568b8", "#1b3869"));
Save($"{Package}/close.png", 84, 84, CloseButton);
Save($"{Package}/track.png", 48, 40, Track);
Save($"{Package}/fill.png", 28, 24, () => Rounded(0, 0, 28, 24, 12, Fade(0, 24, "#fff0b0", "#ffc045", "#e27f1c")));

// Paints from back to front, with nearer layers covering the foot of those behind, so the order of
// the calls matters. Y grows downwards. The sun's X of 640 recurs in Mountains and Lake, and has
// to change there too.
void Valley()
{
    Canvas.DrawPaint(Fade(0, 960, "#0f1638", "#27306b", "#6b4a8c", "#d9737a", "#ffb877", "#ffe3a3"));
    // The product of two random numbers crowds the stars towards the top of the sky.
    for (var i = 0; i < 170; i++)
        Canvas.DrawCircle(Any(0, Side), Any(0, 420) * Any(0.3f, 1), Any(0.6f, 1.9f), Solid("#a0ffffff"));

    Canvas.DrawPaint(Glow(640, 790, 620, "#b0ffd58a"));
    Canvas.DrawCircle(640, 790, 84, Blurred(Solid("#fff6d8"), 3));
    Clouds();

    Mountains(ground: 850, height: 250, "#9a6b9c", "#f0ad8e");
    Mountains(ground: 935, height: 190, "#64508a", "#c58a90");
    Mountains(ground: 1030, height: 130, "#3f3d73", "#8f6c8c");
    Lake();
    CastleRock();
    // Stands on the flat top of the rock, at 866 between X 760 and 1056. The towers' walls span
    // 763 to 1054, so there is hardly room to move it.
    Castle(905, 868);
    Birds();

    // The ground climbs towards the sides and leaves the middle open: 1235 at X 760, but about
    // 1095 at the left edge.
    Wood(x => 1235 - 150 * MathF.Pow(Math.Abs(x - 760) / 800, 1.3f), treeHeight: 78, "#1c2748");
    Canvas.DrawOval(800, 1270, 1000, 34, Blurred(Solid("#589a86b4"), 28));
    Wood(x => 1400 - 260 * MathF.Pow(Math.Abs(x - 800) / 800, 1.8f), treeHeight: 170, "#101830", clearing: 330);
    Scouts();
    Canvas.DrawPaint(Fade(1240, Side, "#00070b18", "#d0070b18", "#f0070b18"));
}

void Clouds()
{
    for (var i = 0; i < 34; i++)
    {
        var (x, y, width) = (Any(0, Side), Any(400, 760), Any(70, 230));
        Canvas.DrawOval(x, y, width, Any(6, 15), Blurred(Solid(y < 560 ? "#50c98aa8" : "#68ffd2a8"), 8));
    }
}

void Mountains(float ground, float height, string top, string haze)
{
    // Midpoint displacement: each halving of the step adds smaller crags.
    var heights = new float[257];
    // Seeds alternate between peaks and gaps, 32 apart. With 257 points, halving 32 down to 1 hits
    // whole indices and both ends are included.
    for (var i = 0; i <= 256; i += 32)
        heights[i] = i / 32 % 2 == 0 ? Any(0.65f, 1) : Any(0.15f, 0.45f);
    for (var step = 16; step >= 1; step /= 2)
    {
        // Both neighbours were set by wider steps. The noise shrinks with the step, from about
        // 0.18 either way at 16 to 0.01 at 1.
        for (var i = step; i < 256; i += 2 * step)
            heights[i] = (heights[i - step] + heights[i + step]) / 2 + Any(-1, 1) * step / 90;
    }

    // The range dips where the sun sets.
    float Dip(float x) => 1 - 0.72f * MathF.Exp(-MathF.Pow((x - 640) / 230, 2));
    // X runs from 0 to Side inclusive, which keeps the index within 0 to 256, the array's last.
    Land(x => ground - height * heights[(int)(x / Side * 256)] * Dip(x), Fade(ground - height, ground + 70, top, haze));
}

void Lake()
{
    Canvas.DrawRect(0, 1045, Side, Side, Fade(1045, 1260, "#d99a8e", "#6a5588", "#2c3562"));
    for (var i = 0; i < 90; i++)
    {
        var y = Any(1050, 1230);
        // The glints spread as they come nearer: up to 21 either side of the sun at Y 1050, and 96
        // at 1230.
        Canvas.DrawOval(640 + Any(-1, 1) * (y - 1000) / 2.4f, y, Any(8, 46), 1.5f, Solid("#78ffe6b0"));
    }
}

void CastleRock()
{
    Polygon(Fade(860, 1130, "#2a2c58", "#232a50"),
        650, 1130, 700, 1085, 722, 1020, 748, 990, 742, 940, 764, 900, 760, 866, 1056, 866, 1074, 920, 1120, 960,
        1150, 1020, 1260, 1060, 1420, 1130);
    Polygon(Solid("#50e69a80"), 760, 866, 792, 866, 786, 915, 766, 948, 772, 996, 738, 1040, 716, 1096, 650, 1130,
        700, 1085, 722, 1020, 748, 990, 742, 940, 764, 900);
    for (var i = 0; i < 46; i++)
    {
        var x = Any(1060, 1400);
        // Follows the falling right slope, from 965 at X 1060 to about 1131 at 1400.
        Pine(x, 965 + MathF.Sqrt(x - 1060) * 9 + Any(0, 30), Any(36, 60), Solid("#222850"));
    }
}

void Castle(float x, float ground)
{
    // The tall towers come first so that the walls cover their feet; the low corner towers then
    // cover the ends of the walls.
    Tower(x + 8, ground, 50, 270, roof: 92);
    Tower(x - 52, ground, 38, 190, roof: 66);
    Tower(x + 70, ground, 40, 205, roof: 70);
    Battlement(x - 75, ground, 165, 130);
    Battlement(x - 125, ground, 260, 68);
    Tower(x - 122, ground, 40, 112, roof: 56);
    Tower(x + 128, ground, 42, 120, roof: 58);
    Canvas.DrawPaint(Glow(x, ground - 18, 70, "#70ffb04a"));
    Rounded(x - 15, ground - 46, 30, 46, 13, Solid("#ffc766"));
    Canvas.DrawRect(x - 15, ground - 14, 30, 14, Solid("#ffc766"));
}

void Battlement(float left, float ground, float width, float height)
{
    var stone = Fade(ground - height, ground, "#34346a", "#2a2c58");
    Canvas.DrawRect(left, ground - height, width, height, stone);
    // Merlons are 10 wide with gaps of 7, and sink 1 into the wall to hide the seam. The limit
    // keeps the last from jutting out by 4 or more.
    for (var x = left; x < left + width - 6; x += 17)
        Canvas.DrawRect(x, ground - height - 10, 10, 11, stone);
}

void Tower(float x, float ground, float width, float height, float roof)
{
    var (left, top) = (x - width / 2, ground - height);
    Canvas.DrawRect(left, top, width, height, Solid("#2e2f61"));
    Canvas.DrawRect(left, top, 5, height, Solid("#90f0a078"));
    Canvas.DrawRect(left - 5, top - 2, width + 10, 12, Solid("#282955"));
    Polygon(Solid("#3d2858"), left - 9, top, x, top - roof, left + width + 9, top);
    Polygon(Solid("#c0c8586a"), left - 9, top, x, top - roof, left + 7, top);
    Rounded(x - 4, top + 26, 9, 19, 4, Solid("#ffd27a"));
    Line(x, top - roof, x, top - roof - 26, 2, "#282955");
    Polygon(Solid("#e0454f"), x, top - roof - 27, x + 30, top - roof - 19, x, top - roof - 12);
}

void Birds()
{
    for (var i = 0; i < 7; i++)
    {
        var (x, y, wing) = (Any(500, 740), Any(560, 680), Any(6, 11));
        Line(x, y, x - wing, y - wing * 0.5f, 2, "#3a2c58");
        Line(x, y, x + wing, y - wing * 0.6f, 2, "#3a2c58");
    }
}

void Wood(Func<float, float> groundAt, float treeHeight, string color, float clearing = 0)
{
    Land(groundAt, Solid(color));
    // The step is a random share of treeHeight, which must be above 0 or the loop wouldn't end.
    for (float x = 0; x < Side; x += treeHeight * Any(0.08f, 0.3f))
    {
        // Setting the trees 12 lower keeps their feet from showing above sloping ground.
        if (Math.Abs(x - Side / 2) > clearing)
            Pine(x, groundAt(x) + 12, treeHeight * Any(0.6f, 1.3f), Solid(color));
    }
}

void Pine(float x, float ground, float height, SKPaint paint)
{
    for (var tier = 0; tier < 6; tier++)
    {
        // Tiers rise by 0.14 and are 0.3 high, so they overlap, and the sixth ends at 5 * 0.14 +
        // 0.3 = 1 times the height.
        var (bottom, half) = (ground - height * tier * 0.14f, height * 0.23f * (1 - tier * 0.15f));
        Polygon(paint, x - half, bottom, x, bottom - height * 0.3f, x + half, bottom);
    }
}

// A party on a ledge in the foreground, looking over the lake to the castle.
void Scouts()
{
    const string Ink = "#0b1124";
    Polygon(Solid(Ink), 200, 1420, 380, 1250, 450, 1222, 700, 1228, 742, 1244, 716, 1290, 790, 1350, 900, 1420);
    foreach (var (x, size) in (ReadOnlySpan<(float, float)>)[(490, 0.8f), (560, 0.88f), (660, 1.1f)])
    {
        Canvas.Save();
        // Puts the origin at the feet, so that scaling leaves them at 1230 and negative Y goes up
        // the figure. Save and Restore keep one figure's transform from adding to the next.
        Canvas.Translate(x, 1230);
        Canvas.Scale(size);
        Polygon(Solid("#5a1c34"), -8, -100, -30, -70, -52, -22, -26, -28, -4, -34);
        Line(-8, -48, -13, 0, 11, Ink);
        Line(6, -48, 13, 0, 11, Ink);
        Polygon(Solid(Ink), -19, -98, 19, -98, 12, -64, 17, -40, -17, -40, -12, -64);
        Canvas.DrawCircle(1, -110, 11, Solid(Ink));
        Polygon(Solid(Ink), -11, -113, 1, -131, 13, -113);
        Line(15, -92, 33, -74, 8, Ink);
        Line(33, 0, 35, -190, 3.5f, Ink);
        Polygon(Solid(Ink), 30, -188, 35, -210, 40, -188);
        // Holds for the last figure alone, which carries the banner.
        if (size > 1)
            Polygon(Solid("#d23c48"), 34, -186, -8, -190, -48, -178, -26, -166, -44, -148, -4, -152, 34, -146);
        Canvas.Restore();
    }
}

float Any(float least, float most) => least + random.NextSingle() * (most - least);

void Land(Func<float, float> groundAt, SKPaint paint)
{
    var skyline = Enumerable.Range(0, 257).Select(i => i * Side / 256f).SelectMany(x => new[] { x, groundAt(x) });
    // The skyline runs from left to right, so the bottom corners must follow right one first, or
    // the outline would cross itself.
    Polygon(paint, [.. skyline, Side, Side, 0, Side]);
}
