#!/usr/bin/env dotnet
// Builds the sample's island from its level.json: the ground, the sea's shallows and everything that stands there.
// From the repository's root: dotnet run scripts/art/sample_island.cs
#:package SkiaSharp
#:package SkiaSharp.NativeAssets.Linux.NoDependencies
#:property PublishAot=false
#:include shared/Brush.cs
#:include shared/Model.cs
#:include shared/Props.cs

using System.Numerics;
using System.Text.Json;
using SkiaSharp;
using static Brush;
using Matrix = System.Numerics.Matrix4x4;

const string Assets = "sample/Assets/BundleResources";
// The lowest ring of the cliffs ends between -1.05 and -0.75, so its edge stays under water.
const float SeaLevel = -0.7f;
const int CoastPoints = 110;
const int PixelsPerUnit = 56;

// What the pictures cover, centred on the origin. sea.material names the second.
var groundSize = new Vector2(30, 46);
var shoreSize = new Vector2(48, 64);

// The sun of island.template: it throws a point at height 1 this far along the ground.
var shadowPerHeight = new Vector2(0.59f, 0.59f);

// The one source of chance for the layout and the painting. A draw added or removed anywhere
// shifts all that follow, so the order of calls is part of the result.
var random = new Random(5);
var level = JsonSerializer.Deserialize<Level>(File.ReadAllText($"{Assets}/map/level.json"), JsonSerializerOptions.Web)!;
// The array fixes the coast, which would otherwise be drawn anew at each enumeration. The negative
// angles run counterclockwise seen from above, so that the plateau's face points up.
var coast = Enumerable.Range(0, CoastPoints).Select(i => CoastAt(-i * MathF.Tau / CoastPoints)).ToArray();
var roads = level.Roads.Select(Winding).ToArray();
var scenery = new Model();
// Circles that are already taken. Stand adds to them, and Scatter keeps out of them.
List<(Vector2 Point, float Radius)> occupied = [];

// The woods come last because they fill what the others leave free. The scenery must be complete
// before Ground is painted, since its shadows are cast from it.
Cliffs();
Village();
Array.ForEach(level.Camps, Camp);
Mountains();
Woods();
scenery.Save($"{Assets}/map/scenery.glb");

// Negating Z matches the picture from Ground, which has positive Z at the top: Z 23 gives 0, the
// first row, and the origin gives the middle.
new Model().Face("#ffffff", [.. coast.Select(point => new Vector3(point.X, 0, point.Y))])
    .Save($"{Assets}/map/plateau.glb", at => new Vector2(at.X, -at.Z) / groundSize + new Vector2(0.5f));
Save($"{Assets}/map/grass.jpg", (int)groundSize.X * PixelsPerUnit, (int)groundSize.Y * PixelsPerUnit, Ground);
Save($"{Assets}/map/shore.png", (int)shoreSize.X * 6, (int)shoreSize.Y * 6, Shore);

Props.Ship().Save($"{Assets}/map/ship.glb");
Props.ChestBody().Save($"{Assets}/places/chest_body.glb");
Props.ChestLid().Save($"{Assets}/places/chest_lid.glb");
foreach (var (side, color) in (ReadOnlySpan<(string, string)>)[("red", Props.Red), ("blue", Props.Blue)])
{
    Props.Tower(color).Save($"{Assets}/places/tower_{side}.glb");
    Props.Tents(color).Save($"{Assets}/places/tents_{side}.glb");
}

Vector2 CoastAt(float angle)
{
    // The whole multiples 5, 9 and 17 make the bays meet again after a full turn. Together with
    // the jitter they move the coast by at most 8%.
    var bays = 0.035f * MathF.Sin(5 * angle + 1) + 0.025f * MathF.Sin(9 * angle) + 0.014f * MathF.Sin(17 * angle);
    return OnOval(angle, 1 + bays + Any(-0.006f, 0.006f));
}

// A share of 1 lies on the plain oval, and a smaller one lies inland.
Vector2 OnOval(float angle, float share) =>
    share * new Vector2(MathF.Cos(angle) * level.Island.HalfWidth, MathF.Sin(angle) * level.Island.HalfLength);

// Rounds the corners of a road by cutting them off again and again.
Vector2[] Winding(float[][] corners)
{
    var points = corners.Select(corner => new Vector2(corner)).ToArray();
    for (var round = 0; round < 4; round++)
    {
        // Each stretch is replaced by the points at a quarter and three quarters of it, so 0 to 4
        // leaves 1 and 3. With both ends kept, a round doubles the points: 3 corners become 48
        // after four.
        var cut = points.Zip(points.Skip(1), (a, b) => new[] { (3 * a + b) / 4, (a + 3 * b) / 4 });
        points = [points[0], .. cut.SelectMany(pair => pair), points[^1]];
    }
    return points;
}

void Cliffs()
{
    (float Y, float Out, float Rough)[] rings =
        [(0, 0, 0), (-0.16f, 0.08f, 0), (-0.5f, 0.2f, 0.16f), (-0.9f, 0.6f, 0.3f)];
    string[][] colors = [["#5f9e45"], ["#c9a877", "#bd9a6a", "#d2b384"], ["#9c8468", "#a98f70"]];
    // Neighbouring bands share a ring, so its random points must be drawn once and kept, or gaps
    // would open. The first ring has no roughness and meets the plateau's edge exactly.
    var points = rings.Select(ring => Array.ConvertAll(coast, point =>
    {
        var moved = point + Vector2.Normalize(point) * (ring.Out + Any(0, ring.Rough));
        return new Vector3(moved.X, ring.Y + Any(-0.5f, 0.5f) * ring.Rough, moved.Y);
    })).ToArray();

    for (var ring = 0; ring < colors.Length; ring++)
    {
        var (upper, lower) = (points[ring], points[ring + 1]);
        // Starting with the last point as the one before the first closes the band.
        for (int i = 0, last = CoastPoints - 1; i < CoastPoints; last = i++)
            scenery.Face(OneOf(colors[ring]), upper[i], upper[last], lower[last], lower[i]);
    }

    var rock = Props.Rock();
    for (var i = 0; i < 34; i++)
    {
        var point = OneOf(coast) * Any(1.04f, 1.1f);
        // Leaves out the rocks on the shore of negative Z with X from -3 to 6.
        if (point.Y > 0 || Math.Abs(point.X - 1.5f) > 4.5f)
            scenery.Place(rock, Model.At(point.X, SeaLevel, point.Y, Any(0, 360), Any(0.6f, 1.4f)));
    }
}

void Village()
{
    Stand(Props.Keep(), level.Keep.Point, level.Keep.Radius + 0.5f, turn: -18);
    foreach (var (index, house) in level.Houses.Index())
        Stand(Props.House(index == 0 ? Props.Blue : "#d9a441"), house.Point, house.Radius + 0.4f, 20 + index * 45);

    // The pier and the barrels go by the point of the coast nearest to where the first road
    // begins.
    var landing = coast.MinBy(point => Vector2.Distance(point, roads[0][0]));
    scenery.Place(Props.Pier(), Model.At(roads[0][0].X, 0, landing.Y + 0.4f));
    var barrel = Props.Barrel();
    foreach (var offset in (Vector2[])[new(1.2f, 1), new(1.65f, 1.2f), new(1.3f, 1.5f)])
        Stand(barrel, landing + offset, 0.3f);
    // Nothing is placed by these circles; they only keep the woods away from the start, the
    // landing and the chests.
    occupied.AddRange((level.Start.Point, 2.4f), (landing, 3.6f));
    occupied.AddRange(level.Chests.Select(chest => (chest.Point, 1.7f)));
}

// The tower and the tents change hands, so they are not scenery; see camp.template.
void Camp(Spot camp)
{
    var stake = Props.Stake();
    // A little over half a circle of 36 stakes, open towards negative Z. They take no room of
    // their own, as the camp's circle of 3.7 covers them.
    for (var angle = -0.1f; angle < MathF.PI + 0.1f; angle += 0.095f)
        Stand(stake, camp.Point + 3 * new Vector2(MathF.Cos(angle), MathF.Sin(angle)), 0, scale: Any(0.9f, 1.15f));
    Stand(Props.Hearth(), camp.Point + new Vector2(-2.2f, -0.8f), 0);
    Stand(Props.Barrel(), camp.Point + new Vector2(2.4f, -0.1f), 0);
    occupied.Add((camp.Point, 3.7f));
}

void Mountains()
{
    var peak = Props.Peak();
    for (var angle = 0.95f; angle < 2.3f; angle += 0.17f)
    {
        var (point, scale) = (OnOval(angle, Any(0.89f, 0.91f)), Any(0.9f, 1.35f));
        // A larger peak needs more distance: at scale 1 it must stand more than 4.3 from each
        // camp, or it is left out.
        if (level.Camps.All(camp => Vector2.Distance(camp.Point, point) > 3 + 1.3f * scale))
            Stand(peak, point, scale, scale: scale);
    }
}

void Woods()
{
    var pine = Props.Pine("#2b7355", "#35875c", "#47a066");
    var darkPine = Props.Pine("#24614f", "#2b7355", "#388a60");
    var oak = Props.LeafyTree("#62ad48", "#84c452");
    // Repeated entries are weights: three picks in eight are the lighter pine.
    Model[] trees = [pine, pine, pine, darkPine, darkPine, oak, oak, Props.LeafyTree("#e8912f", "#f6b53f")];
    Model[] undergrowth = [Props.Bush(), Props.Bush(), Props.Rock()];

    // The square root spreads the points evenly over the disc; without it they would crowd at its
    // centre.
    foreach (var grove in level.Groves)
        Scatter(trees, 60, 0.48f, () => grove.Point + Direction() * MathF.Sqrt(Any(0, 1)) * (grove.Radius - 0.3f));
    Scatter(trees, 700, 0.52f, () => OnOval(Any(0, MathF.Tau), Any(0.83f, 1)));
    Scatter(undergrowth, 150, 0.55f, () => OnOval(Any(0, MathF.Tau), MathF.Sqrt(Any(0, 1))), scale: 0.68f);
}

void Scatter(Model[] models, int tries, float radius, Func<Vector2> somewhere, float scale = 1)
{
    // The count is of tries, not of trees: a point that fails is dropped. One passes if it lies
    // over 0.6 inland, over 1.2 from the road's points and clear of the circles, including those
    // from earlier tries.
    for (var i = 0; i < tries; i++)
    {
        var point = somewhere();
        var isFree = Offshore(point) < -0.6f && DistanceToRoad(point) > 1.2f
            && occupied.All(other => Vector2.Distance(other.Point, point) > other.Radius + radius);
        if (isFree)
            Stand(OneOf(models), point, radius, scale: scale * Any(0.8f, 1.2f));
    }
}

void Stand(Model model, Vector2 point, float radius, float? turn = null, float scale = 1)
{
    // A fixed turn draws no random number, so giving one to a call changes the later layout too.
    scenery.Place(model, Model.At(point.X, 0, point.Y, turn ?? Any(0, 360), scale));
    occupied.Add((point, radius));
}

void Ground()
{
    Canvas.Clear(SKColor.Parse("#7fbb52"));
    // From here on the painting is in units of the world, with the origin in the middle and
    // positive Z upwards.
    Canvas.Scale(PixelsPerUnit, -PixelsPerUnit);
    Canvas.Translate(groundSize.X / 2, -groundSize.Y / 2);

    for (var i = 0; i < 150; i++)
        Blot(Anywhere(), Any(1, 3), Blurred(Solid(OneOf(["#50a2cf5c", "#48599f4c", "#40b6d465"])), 0.7f));
    for (var i = 0; i < 260; i++)
        Blot(Anywhere(), Any(0.25f, 0.9f), Solid(OneOf(["#24b9dc6e", "#1c4a9448"])));
    foreach (var grove in level.Groves)
        Blot(grove.Point, grove.Radius + 0.3f, Blurred(Solid("#803f8a4a"), 0.5f));
    for (var i = 0; i < 1500; i++)
        Tuft(Anywhere());
    for (var i = 0; i < 110; i++)
        Flowers(Anywhere());

    // Widest and darkest first, so that each narrower layer leaves a rim of the one below.
    Earth(Solid("#8fae52"), 0.2f);
    Earth(Solid("#c4a468"), 0.07f);
    Earth(Solid("#dcbf84"), 0);
    foreach (var point in roads.SelectMany(road => road))
        Blot(point + Direction() * Any(0, 0.45f), Any(0.03f, 0.09f), Solid(OneOf(["#c4a468", "#ecd7a4"])));
    Shadows();
}

void Earth(SKPaint paint, float margin)
{
    // The same blots for each layer, so that the wider ones outline the narrower.
    var sizes = new Random(3);
    foreach (var point in roads.SelectMany(road => road))
        Canvas.DrawCircle(point.X, point.Y, 0.46f + 0.14f * sizes.NextSingle() + margin, paint);
    foreach (var camp in level.Camps)
    {
        Canvas.DrawCircle(camp.X, camp.Z, 2.8f, paint);
        for (var angle = 0f; angle < MathF.Tau; angle += 0.2f)
        {
            var (sin, cos) = MathF.SinCos(angle);
            var radius = 0.6f + 0.25f * sizes.NextSingle() + margin;
            // Blots of uneven size around the edge make it ragged, reaching 3.1 to 3.35 from the
            // centre before the margin.
            Canvas.DrawCircle(camp.X + 2.5f * cos, camp.Z + 2.5f * sin, radius, paint);
        }
    }
}

void Tuft(Vector2 at)
{
    var color = OneOf(["#70569a44", "#70b5dd72"]);
    for (var blade = -1; blade <= 1; blade++)
        Line(at.X + blade * 0.05f, at.Y, at.X + blade * 0.11f, at.Y + Any(0.12f, 0.22f), 0.035f, color);
}

void Flowers(Vector2 at)
{
    var color = OneOf(["#f4f1e0", "#ffd95a", "#f2a0b8"]);
    for (var i = 0; i < 5; i++)
        Blot(at + Direction() * Any(0.1f, 0.6f), Any(0.04f, 0.06f), Solid(color));
}

// The engine casts no shadows, and these never move: every triangle is flattened along the sun's rays.
void Shadows()
{
    // A copy, so that the tents and towers cast shadows without becoming part of the scenery.
    // Their colour does not matter, as only the corners are used.
    var casters = new Model().Place(scenery, Matrix.Identity);
    foreach (var camp in level.Camps)
    {
        casters.Place(Props.Tents(Props.Red), Model.At(camp.X, 0, camp.Z));
        casters.Place(Props.Tower(Props.Red), Model.At(camp.X, 0, camp.Z + 1));
    }

    // Triangles that lie flat or below the ground are dropped. A corner at (2, 1, 3) lands on
    // (2.59, 3.59); corners below the ground count as height 0.
    var flattened = casters.Triangles.Where(triangle => triangle.Any(corner => corner.Y > 0.05f))
        .SelectMany(triangle => triangle)
        .Select(corner => new Vector2(corner.X, corner.Z) + shadowPerHeight * Math.Max(corner.Y, 0))
        .Select(point => new SKPoint(point.X, point.Y)).ToArray();
    var ink = Solid("#143c50");
    var softened = SKImageFilter.CreateBlur(0.04f, 0.04f);
    // The triangles are painted opaque into a layer that is laid down once at about 38%, so
    // overlapping shadows do not add up to darker ones.
    Canvas.SaveLayer(new SKPaint { Color = SKColor.Parse("#62000000"), ImageFilter = softened });
    Canvas.DrawVertices(SKVertexMode.Triangles, flattened, [.. flattened.Select(_ => ink.Color)], ink);
    Canvas.Restore();
    // Chests are not in the scenery either and get a plain blot.
    foreach (var chest in level.Chests)
        Blot(chest.Point + new Vector2(0.2f, 0.05f), 0.7f, Blurred(Solid("#60143c50"), 0.12f));
}

// Black at the coast and white from six units out.
void Shore()
{
    var size = Canvas.DeviceClipBounds;
    using var pixel = new SKPaint();
    for (var y = 0; y < size.Height; y++)
    {
        for (var x = 0; x < size.Width; x++)
        {
            // Takes the middle of each pixel and turns the rows over, so that the top row has the
            // largest Z, as in Ground.
            var point = new Vector2((x + 0.5f) / size.Width - 0.5f, 0.5f - (y + 0.5f) / size.Height) * shoreSize;
            // Land is clamped to 0; a point 3 units out gives 127.
            var grey = (byte)(255 * Math.Clamp(Offshore(point) / 6, 0, 1));
            pixel.Color = new SKColor(grey, grey, grey);
            Canvas.DrawRect(x, y, 1, 1, pixel);
        }
    }
}

// The distance from the coast, negative on land.
float Offshore(Vector2 point)
{
    // Pairs each point with the next, and the last with the first, then takes the closest spot on
    // each stretch. The clamp keeps that spot between the two ends.
    var nearest = coast.Zip([.. coast[1..], coast[0]], (a, b) =>
        Vector2.Lerp(a, b, Math.Clamp(Vector2.Dot(point - a, b - a) / (b - a).LengthSquared(), 0, 1)))
        .MinBy(each => Vector2.Distance(each, point));
    // The sign compares distances from the origin, which works because the coast is a nearly oval
    // ring around it.
    return Vector2.Distance(nearest, point) * Math.Sign(point.Length() - nearest.Length());
}

// Measures to the points and not the stretches between them, which relies on Winding having set
// them close together.
float DistanceToRoad(Vector2 point) => roads.SelectMany(road => road).Min(each => Vector2.Distance(each, point));

// The height is random even where place and size are given, so each blot uses up a number.
void Blot(Vector2 at, float radius, SKPaint paint) => Canvas.DrawOval(at.X, at.Y, radius, radius * Any(0.7f, 1), paint);

Vector2 Anywhere() => new Vector2(Any(-0.5f, 0.5f), Any(-0.5f, 0.5f)) * groundSize;

Vector2 Direction() => Vector2.Transform(Vector2.UnitX, Matrix3x2.CreateRotation(Any(0, MathF.Tau)));

T OneOf<T>(T[] choices) => choices[random.Next(choices.Length)];

float Any(float least, float most) => least + random.NextSingle() * (most - least);

record Level(
    Oval Island, Spot Start, Spot Keep, Spot[] Houses, Spot[] Camps, Spot[] Chests, Spot[] Groves, float[][][] Roads);

record Oval(float HalfWidth, float HalfLength);

record Spot(float X, float Z, float Radius)
{
    /// <summary>
    /// The world's Z becomes the Y of the flat vectors used for the layout.
    /// </summary>
    public Vector2 Point => new(X, Z);
}
