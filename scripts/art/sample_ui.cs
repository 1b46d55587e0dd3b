#!/usr/bin/env dotnet
// Paints the sample's interface, banners and effect pictures.
// From the repository's root: dotnet run scripts/art/sample_ui.cs
#:package SkiaSharp
#:package SkiaSharp.NativeAssets.Linux.NoDependencies
#:property PublishAot=false
#:include shared/Brush.cs
#:include shared/Chrome.cs

using SkiaSharp;
using static Brush;
using static Chrome;

const string Assets = "sample/Assets/BundleResources";
const string Images = Assets + "/UI/Game/images";
const string Ink = "#161c3c";

Save($"{Images}/logo.png", 640, 250, Logo);
Save($"{Images}/dialog.png", 144, 144, Dialog);
Save($"{Images}/button_gold.png", 68, 92, () => Button("#ffe08a", "#f0a22e", "#96540f"));
Save($"{Images}/button_blue.png", 68, 92, () => Button("#6fa8ea", "#3568b8", "#1b3869"));
Save($"{Images}/close.png", 84, 84, CloseButton);
Save($"{Images}/track.png", 48, 40, Track);
// The radius is half the height, which makes both ends full half circles.
Save($"{Images}/fill.png", 28, 24, () => Rounded(0, 0, 28, 24, 12, Fade(0, 24, "#fff0b0", "#ffc045", "#e27f1c")));
Save($"{Images}/blank.png", 16, 16, () => Rounded(0, 0, 16, 16, 7, Solid("#ffffff")));
// One dark blue whose alpha falls from f0 to 00, so the picture darkens what lies behind its top
// and vanishes at the bottom.
Save($"{Images}/shade.png", 4, 128, () =>
    Canvas.DrawPaint(Fade(0, 128, "#f00d1333", "#900d1333", "#280d1333", "#000d1333")));
Save($"{Images}/card.png", 56, 56, () => Plate(56, 20, "#34417a", "#4c5b9c"));
Save($"{Images}/plate.png", 64, 64, () => Plate(64, 30, "#e01a2144", "#e0c99a45"));
Save($"{Images}/round_blue.png", 160, 160, () => RoundButton("#4b62b0", "#222b55"));
Save($"{Images}/round_red.png", 160, 160, () => RoundButton("#f0704e", "#a32a34"));
// RoundButton paints for a square of 160, and 160 * 0.35 gives the 56 needed here.
Save($"{Images}/knob.png", 56, 56, () => At(0, 0, () => RoundButton("#fff6d8", "#ffd27a"), scale: 0.35f));
Save($"{Images}/ribbon.png", 520, 112, Ribbon);
Save($"{Images}/rays.png", 384, 384, Rays);

// The paint methods from here on use the 100-unit square, which the scale of 1.28 stretches over
// 128 pixels.
Icon("coin", Coin);
Icon("gold", Gold);
Icon("helmet", Helmet);
Icon("sword", () => At(50, 50, Sword, turn: 45));
Icon("swords", CrossedSwords);
Icon("horn", Horn);
Icon("gear", Gear);
Icon("bag", Bag);
Icon("flag", Flag);
Icon("star", Star);
Icon("pointer", () => Inked(Fade(20, 90, "#fff3b8", "#f5a62c"), "M50 92 L12 46 H33 V10 H67 V46 H88 Z"));
Icon("music", Music);
Icon("speaker", Speaker);

Save($"{Assets}/places/banner_red.png", 128, 256, () => Banner("#d8453c", "#a82c34"));
Save($"{Assets}/places/banner_blue.png", 128, 256, () => Banner("#3f7fe0", "#2c58b0"));
Save($"{Assets}/effects/ring.png", 128, 128, Ring);
Save("sample/Assets/Package/help.jpg", 750, 300, HelpHeader);

// Icons are drawn on a square of 100 units.
void Icon(string name, Action paint) => Save($"{Images}/{name}.png", 128, 128, () => At(0, 0, paint, scale: 1.28f));

// The 8-unit stroke is centred on the outline and the fill then covers its inner half, so an
// opaque shape keeps 4 units of ink around it. Outlines therefore need that much room to the edge.
void Inked(SKPaint paint, string outline)
{
    Shape(Stroke(Solid(Ink), 8), outline);
    Shape(paint, outline);
}

// Top and bottom are heights in the units of the shape being painted, so they should span that
// shape.
SKPaint Steel(float top, float bottom) => Fade(top, bottom, "#ffffff", "#aab8dc");

SKPaint Brass(float top, float bottom) => Fade(top, bottom, "#fff0a8", "#f0a22e");

// The edge is centred 1.5 units inside and 2.5 wide, so it reaches 0.25 from the border and isn't
// cut off.
void Plate(float side, float radius, string fill, string edge)
{
    Rounded(1, 1, side - 2, side - 2, radius, Solid(fill));
    Rounded(1.5f, 1.5f, side - 3, side - 3, radius, Stroke(Solid(edge), 2.5f));
}

// Fixed to a square of 160 and painted from back to front: shadow, gold disc, coloured face,
// shine. The disc's radius of 72 against the face's 64 leaves a rim of 8, and the shine fades out
// by height 110.
void RoundButton(string top, string bottom)
{
    Canvas.DrawCircle(80, 85, 70, Blurred(Solid("#80000010"), 2.5f));
    Canvas.DrawCircle(80, 78, 72, Fade(6, 150, "#fbe6a4", "#c99a45", "#8f6224"));
    Canvas.DrawCircle(80, 78, 64, Fade(14, 142, top, bottom));
    Canvas.DrawCircle(80, 78, 61, Stroke(Fade(14, 110, "#70ffffff", "#00ffffff"), 3));
}

void Ribbon()
{
    // The tails run under the middle piece, which starts at 48 and ends at 472, so they must be
    // painted before it. Left and right mirror each other: their x values add up to 520.
    Shape(Solid("#8a2230"), "M2 34 H80 V108 H2 L28 71 Z M518 34 H440 V108 H518 L492 71 Z");
    Shape(Solid("#561420"), "M48 88 H80 V108 Z M472 88 H440 V108 Z");
    Rounded(48, 4, 424, 86, 8, Fade(4, 90, "#e8584c", "#b02c38"));
    Line(58, 13, 462, 13, 2, "#c0ffd98a");
    Line(58, 81, 462, 81, 2, "#c0ffd98a");
}

void Rays()
{
    // Twelve wedges, one each 30 degrees. A half width of 26 at a distance of 192 makes a wedge
    // about 15 degrees wide, so rays and gaps are nearly equal. The glow ends at 190, before the
    // wedge's straight end could show.
    for (var turn = 0; turn < 360; turn += 30)
        At(192, 192, () => Polygon(Glow(0, 0, 190, "#c0ffd873"), 0, 0, -26, 192, 26, 192), turn: turn);
    Canvas.DrawPaint(Glow(192, 192, 130, "#80ffd873"));
}

void Coin()
{
    Canvas.DrawCircle(50, 50, 44, Solid(Ink));
    Canvas.DrawCircle(50, 50, 40, Brass(10, 90));
    // This fade runs from dark to light, against that of the rim, which makes the middle look
    // sunken.
    Canvas.DrawCircle(50, 50, 29, Fade(20, 80, "#e8982c", "#ffd05e"));
    Polygon(Solid("#fff3c0"), 50, 29, 64, 50, 50, 71, 36, 50);
}

void Gold()
{
    // Later coins cover earlier ones, so the list runs from the back of the pile to the front.
    foreach (var (x, y) in (ReadOnlySpan<(float, float)>)[(24, 2), (2, 26), (46, 24), (10, 46), (38, 46)])
        At(x, y, Coin, scale: 0.53f);
}

void Helmet()
{
    Inked(Solid("#3f7fe0"), "M44 24 Q42 4 68 7 Q58 12 57 24 Z");
    Inked(Steel(20, 95), "M18 58 Q18 20 50 20 Q82 20 82 58 V82 L62 93 V66 H38 V93 L18 82 Z");
    // The dark opening goes over the steel, and the brass brow and nose guard go over both.
    Shape(Solid(Ink), "M28 58 H72 V69 L62 72 V90 H38 V72 L28 69 Z");
    Shape(Brass(40, 80), "M18 48 H82 V58 H55 V78 L50 82 L45 78 V58 H18 Z");
}

// Upright, around its middle.
void Sword()
{
    // The blade's tip is at -56 and the pommel ends at 56, so a turn keeps the sword centred. Its
    // 112 units only fit an icon when slanted.
    Inked(Solid("#9a6a40"), "M-4.5 24 H4.5 V46 H-4.5 Z");
    Inked(Steel(-56, 30), "M0 -56 L10 -42 V20 H-10 V-42 Z");
    // A translucent layer over the right half of the blade gives it a ridge.
    Shape(Solid("#30203060"), "M0 -56 L10 -42 V20 H0 Z");
    Inked(Brass(16, 30), "M-20 18 H20 V27 H-20 Z");
    Inked(Brass(42, 56), "M0 42 L7 49 L0 56 L-7 49 Z");
}

void CrossedSwords()
{
    // The second sword lies on top of the first.
    At(50, 50, Sword, scale: 0.92f, turn: -45);
    At(50, 50, Sword, scale: 0.92f, turn: 45);
}

void Horn()
{
    Inked(Fade(20, 90, "#fffaf0", "#e2c48e"), "M8 56 Q40 66 56 18 L91 42 Q62 104 7 66 Z");
    Shape(Stroke(Brass(50, 90), 7), "M34 56 Q41 66 39 76 M51 40 Q66 50 70 64");
    // Rim and opening share the same origin and turn; change both together or the hole leaves the
    // rim.
    At(74, 29, () => Inked(Brass(-10, 10), "M-22 0 A22 9 0 0 1 22 0 A22 9 0 0 1 -22 0 Z"), turn: 34);
    At(74, 29, () => Canvas.DrawOval(0, 0, 16, 4.5f, Solid("#63422c")), turn: 34);
}

void Gear()
{
    // Of every four points two lie at radius 31 and two at 42, which makes eight teeth. Points are
    // 11.25 degrees apart and the offset of 0.29 is about 16.6, so a tooth is centred at 2.5 *
    // 11.25 + 16.6, close to 45 degrees.
    var corners = Enumerable.Range(0, 32).Select(i => OnCircle(i * MathF.Tau / 32 + 0.29f, i % 4 < 2 ? 31 : 42));
    Inked(Steel(10, 90), $"M {string.Join(' ', corners)} Z");
    Canvas.DrawCircle(50, 50, 14, Solid(Ink));
}

void Bag()
{
    Inked(Fade(10, 92, "#e8b878", "#a86a38"),
        "M38 32 L29 10 Q50 18 71 10 L62 32 Q90 52 86 76 Q83 92 50 92 Q17 92 14 76 Q10 52 38 32 Z");
    Inked(Solid("#d8453c"), "M36 29 H64 V35 H36 Z");
    At(29, 44, Coin, scale: 0.42f);
}

void Flag()
{
    Inked(Solid("#ffffff"), "M28 16 Q44 8 58 17 T88 19 V58 Q72 65 58 56 T28 55 Z");
    // The pole comes last because it covers the ink at the cloth's left side.
    Inked(Solid("#ffffff"), "M19 9 H26 V92 H19 Z");
}

void Star()
{
    // Tips at radius 45 alternate with notches at 23. Subtracting 2.5 of the ten steps puts the
    // first tip at -90 degrees, which is up, as y grows downwards.
    var corners = Enumerable.Range(0, 10).Select(i => OnCircle((i - 2.5f) * MathF.Tau / 10, i % 2 == 0 ? 45 : 23));
    Inked(Brass(10, 85), $"M {string.Join(' ', corners)} Z");
}

void Music() => Inked(Brass(10, 90),
    "M36 20 L82 10 V68 A14 12 0 1 1 73 57 V31 L45 37 V77 A14 12 0 1 1 36 66 Z");

void Speaker()
{
    Inked(Brass(15, 85), "M10 38 H28 L52 16 V84 L28 62 H10 Z");
    Shape(Stroke(Brass(15, 85), 7), "M65 36 Q75 50 65 64 M77 23 Q97 50 77 77");
}

// Gives "x y" for a path around the icon's middle: angle 0 and radius 40 give "90 50". The
// invariant culture keeps the decimal point, as a comma would split the number.
string OnCircle(float angle, float radius) =>
    FormattableString.Invariant($"{50 + radius * MathF.Cos(angle):0.#} {50 + radius * MathF.Sin(angle):0.#}");

// The pieces of a banner skeleton: the pole on the left, and beside its top the cloth, which is cut into three.
void Banner(string color, string shade)
{
    // The pole ends at x 12 and the cloth starts at 20, which leaves a gap to cut along.
    Rounded(4, 12, 8, 244, 3, Solid("#63422c"));
    Canvas.DrawCircle(8, 9, 7, Brass(2, 16));
    // The colour given twice keeps the upper half even; only the lower half darkens.
    Shape(Fade(0, 64, color, color, shade), "M20 2 L126 8 L104 33 L126 58 L20 64 Z");
    Polygon(Solid("#fff0c8"), 40, 17, 51, 33, 40, 49, 29, 33);
}

void Ring()
{
    Canvas.DrawCircle(64, 64, 52, Blurred(Stroke(Solid("#a0ffffff"), 10), 4));
    Canvas.DrawCircle(64, 64, 52, Stroke(Solid("#ffffff"), 5));
    // Four arrowheads, a quarter turn apart, point inwards from the ring.
    for (var turn = 0; turn < 360; turn += 90)
        At(64, 64, () => Polygon(Solid("#ffffff"), -10, -50, 10, -50, 0, -32), turn: turn);
}

void HelpHeader()
{
    // A JPEG has no transparency, so the background must fill the whole picture first.
    Canvas.DrawPaint(Fade(0, 300, "#27306b", "#1a2144"));
    Canvas.DrawPaint(Glow(375, 130, 170, "#60ffd873"));
    // The logo is 640 wide, so 55 centres it in 750, with its middle on the glow at 375.
    At(55, 30, Logo);
}
