/*
 * Builds the sample's low-poly scenery from coloured solids. A method starts a new Model, chains
 * parts onto it and returns it; the methods don't call one another and share nothing but
 * constants, so they can be called in any order. Lathe takes a colour, a number of sides, a
 * placement and a profile of (radius, height) pairs, while Box and Roof take a placement and three
 * sizes. Where placements are multiplied, the left one acts first. Loops drop what Lathe and Box
 * return, so they rely on both changing the model in place.
 */
using System.Numerics;
using static Model;

/// <summary>What stands on the sample's island. A soldier is about 1.3 units tall, and fronts face -Z.</summary>
static class Props
{
    public const string Blue = "#3f7fe0";
    public const string Red = "#d8453c";

    const string Wood = "#ad7846";
    const string DarkWood = "#74492e";
    const string Stone = "#e6dccb";
    const string Cloth = "#efe2c4";
    const string Gold = "#ffcf52";
    const string Dark = "#33263a";

    static readonly Matrix4x4 here = Matrix4x4.Identity;

    /// <summary>
    /// The tiers overlap so that no gap shows: the middle one starts at 0.9 while the lower ends at
    /// 1.05. Its turn of 30 degrees is half of a six-sided tier's step, which puts its corners over
    /// the flats below.
    /// </summary>
    public static Model Pine(string low, string middle, string top) => new Model()
        .Lathe(DarkWood, 4, here, (0.13f, 0), (0.1f, 0.45f))
        .Lathe(low, 6, here, (0.72f, 0.35f), (0.3f, 1.05f))
        .Lathe(middle, 6, At(0, 0, 0, turn: 30), (0.56f, 0.9f), (0.2f, 1.55f))
        .Lathe(top, 6, here, (0.38f, 1.42f), (0, 2.15f));

    public static Model LeafyTree(string leaves, string top) => new Model()
        .Lathe(DarkWood, 4, here, (0.16f, 0), (0.1f, 0.7f))
        .Lathe(leaves, 6, At(0, 0.5f, 0, tilt: 8), (0.35f, 0), (0.74f, 0.35f), (0.66f, 0.8f), (0.3f, 1.05f))
        .Lathe(top, 5, At(0.15f, 1.2f, -0.1f, tilt: -14), (0.46f, 0), (0.42f, 0.35f), (0.16f, 0.58f));

    public static Model Bush() => new Model()
        .Lathe("#4f9a48", 5, here, (0.3f, 0), (0.36f, 0.2f), (0.18f, 0.42f))
        .Lathe("#68ad50", 5, At(0.3f, 0, -0.15f, turn: 20), (0.2f, 0), (0.25f, 0.14f), (0.1f, 0.3f));

    /// <summary>
    /// The profiles start well under the ground, at -0.6, so that tilting a stone doesn't lift its
    /// lower edge into view.
    /// </summary>
    public static Model Rock() => new Model()
        .Lathe("#a5a8b6", 5, At(0, -0.1f, 0, tilt: 12), (0.5f, -0.6f), (0.56f, 0.3f), (0.3f, 0.7f))
        .Lathe("#9194a6", 5, At(0.5f, -0.05f, -0.25f, turn: 40, tilt: -10),
            (0.3f, -0.6f), (0.3f, 0.16f), (0.15f, 0.36f));

    /// <summary>
    /// Rock and snow share the ring (0.55, 2.2) and the same placement; change them together or a
    /// seam opens. Sinking the peak by 0.2 hides the tilt, as 5 degrees lift the edge of the 1.5
    /// base by about 0.13.
    /// </summary>
    public static Model Peak() => new Model()
        .Lathe("#8c90a6", 6, At(0, -0.2f, 0, tilt: 5), (1.5f, 0), (1.05f, 1.3f), (0.55f, 2.2f))
        .Lathe("#dfe6f2", 6, At(0, -0.2f, 0, tilt: 5), (0.55f, 2.2f), (0, 3.1f));

    public static Model Stake() => new Model()
        .Lathe(Wood, 5, here, (0.14f, 0), (0.14f, 0.62f))
        .Lathe("#dcb884", 5, here, (0.14f, 0.62f), (0, 0.92f));

    public static Model Barrel() => new Model()
        .Lathe(Wood, 7, here, (0.19f, 0), (0.24f, 0.25f), (0.19f, 0.5f))
        .Lathe(DarkWood, 7, here, (0.15f, 0.5f), (0.15f, 0.51f));

    public static Model Hearth()
    {
        var model = new Model().Lathe(Dark, 7, here, (0.36f, 0), (0.34f, 0.03f));
        // A stone spins about itself, moves out to 0.42 and then swings to its place on the ring,
        // so the two factors can't be swapped. 360f keeps the step at 51.4 degrees, which
        // whole-number division would cut.
        for (var i = 0; i < 7; i++)
            model.Lathe("#a5a8b6", 4, At(0.42f, 0, 0, i * 31) * At(0, 0, 0, i * 360f / 7), (0.15f, 0), (0.1f, 0.16f));
        for (var i = 0; i < 3; i++)
            model.Box(DarkWood, At(0, 0, -0.25f, tilt: 40) * At(0, 0, 0, i * 120), 0.09f, 0.45f, 0.09f);
        return model;
    }

    /// <summary>
    /// Door and windows are thin boxes centred on the wall faces, which lie at half the body's
    /// size: 1.7 / 2 = 0.85 and 1.4 / 2 = 0.7. Resizing the walls means moving them too. The roof
    /// starts at 0.8, below the wall's top of 0.85, to leave no slit.
    /// </summary>
    public static Model House(string roof) => new Model()
        .Box(Cloth, here, 1.4f, 0.85f, 1.7f)
        .Roof(roof, Wood, At(0, 0.8f, 0), 1.8f, 0.9f, 1.95f)
        .Box(DarkWood, At(0, 0, -0.85f), 0.4f, 0.62f, 0.06f)
        .Box(Gold, At(0.7f, 0.35f, 0), 0.04f, 0.26f, 0.34f)
        .Box(Gold, At(-0.7f, 0.35f, 0), 0.04f, 0.26f, 0.34f)
        .Box(Stone, At(0.42f, 1, 0.4f), 0.26f, 0.8f, 0.26f);

    public static Model Keep()
    {
        var model = new Model()
            .Box("#d6cbba", here, 2.5f, 1.2f, 2.5f)
            .Box(DarkWood, At(0, 0, -1.25f), 0.7f, 0.85f, 0.08f)
            .Box(Stone, At(0, 1.2f, 0.1f), 1.25f, 1.5f, 1.25f)
            .Box(Gold, At(0, 1.95f, 0.1f), 0.24f, 0.4f, 1.29f)
            .Box(Gold, At(0, 1.95f, 0.1f), 1.29f, 0.4f, 0.24f)
            .Lathe(Blue, 4, At(0, 2.7f, 0.1f), (1.15f, 0), (0.5f, 0.5f), (0, 1.3f));
        for (var side = 0; side < 4; side++)
        {
            var turned = At(0, 0, 0, turn: side * 90);
            model.Lathe(Stone, 8, At(1.25f, 0, 1.25f) * turned, (0.52f, 0), (0.44f, 1.5f), (0.54f, 1.6f), (0.54f, 1.8f))
                .Lathe(Blue, 8, At(1.25f, 1.8f, 1.25f) * turned, (0.66f, 0), (0.28f, 0.42f), (0, 1));
            // At 1.16 out and 0.18 deep, a merlon's outer face lies at 1.25, flush with the wall
            // of the 2.5-wide body.
            for (var merlon = -1; merlon <= 1; merlon++)
                model.Box(Stone, At(merlon * 0.5f, 1.2f, 1.16f) * turned, 0.3f, 0.22f, 0.18f);
        }
        return model;
    }

    public static Model Tower(string color)
    {
        var model = new Model()
            .Lathe("#a5a8b6", 4, here, (0.95f, 0), (0.85f, 0.5f))
            .Lathe(Wood, 4, here, (0.72f, 0.5f), (0.56f, 1.6f))
            .Lathe(DarkWood, 4, here, (0.56f, 1.6f), (0.92f, 1.75f), (0.92f, 2.1f))
            .Box(color, At(0, 1.15f, -0.66f), 0.42f, 0.9f, 0.03f)
            .Box(Dark, At(0, 0, -0.66f), 0.36f, 0.46f, 0.06f)
            .Lathe(color, 4, At(0, 2.6f, 0), (1.15f, 0), (0.45f, 0.42f), (0, 0.95f));
        for (var side = 0; side < 4; side++)
            model.Box(Wood, At(0.56f, 2.1f, 0.56f) * At(0, 0, 0, side * 90), 0.1f, 0.52f, 0.1f);
        return new Model().Place(model, At(0, 0, 0, turn: -25));
    }

    /// <summary>The tents of a camp, around its tower.</summary>
    public static Model Tents(string color)
    {
        var tent = new Model()
            .Lathe(Cloth, 8, here, (0.72f, 0), (0.66f, 0.55f))
            .Lathe(color, 8, here, (0.82f, 0.5f), (0.3f, 0.98f), (0.05f, 1.35f))
            .Lathe(Gold, 4, At(0, 1.33f, 0), (0.08f, 0), (0, 0.22f))
            .Roof(color, Dark, At(0, 0, -0.55f), 0.62f, 0.62f, 0.5f);
        return new Model().Place(tent, At(-1.9f, 0, 0.7f, turn: -30)).Place(tent, At(1.9f, 0, 0.9f, 35, 0.9f));
    }

    /// <summary>
    /// The gold filling ends at 0.42 and the bands at 0.41, just above the wood's 0.4, so the tops
    /// don't share a plane and flicker.
    /// </summary>
    public static Model ChestBody() => new Model()
        .Box(Wood, here, 0.9f, 0.4f, 0.6f)
        .Box(Gold, At(0, 0.02f, 0), 0.74f, 0.4f, 0.46f)
        .Box(Gold, At(-0.3f, 0, 0), 0.1f, 0.41f, 0.63f)
        .Box(Gold, At(0.3f, 0, 0), 0.1f, 0.41f, 0.63f);

    /// <summary>Its origin is the hinge.</summary>
    public static Model ChestLid()
    {
        var model = new Model();
        foreach (var (color, x, half, radius) in (ReadOnlySpan<(string, float, float, float)>)
            [("#b9532f", 0, 0.45f, 0.3f), (Gold, -0.3f, 0.05f, 0.32f), (Gold, 0.3f, 0.05f, 0.32f)])
        {
            // The first matrix lays the lathe's axis along X, the second flattens the roll to 0.75
            // of its height, and the last moves its middle to -0.3, which brings the back edge to
            // the hinge. Scaling before laying it down would shorten the lid instead.
            var lying = At(0, 0, 0, turn: 90, tilt: 90) * Matrix4x4.CreateScale(1, 0.75f, 1) * At(x, 0.05f, -0.3f);
            model.Lathe(color, 8, lying, (0, -half), (radius, -half), (radius, half));
        }
        return model;
    }

    public static Model Pier()
    {
        var model = new Model();
        for (var i = 0; i < 10; i++)
            model.Box(i % 2 == 0 ? "#b98853" : "#a87848", At(0, -0.06f, -i * 0.34f), 1.2f, 0.1f, 0.31f);
        // i % 2 picks the side and the whole-number i / 2 the row, so post 5 stands at X 0.6 and Z
        // -3.
        for (var i = 0; i < 6; i++)
            model.Lathe(DarkWood, 5, At(i % 2 * 1.2f - 0.6f, 0, -0.6f - i / 2 * 1.2f), (0.1f, -1), (0.1f, 0.3f));
        return model;
    }

    /// <summary>A longship that heads along X, with its waterline at the origin.</summary>
    public static Model Ship()
    {
        // Squashes round lathes into a hull: the rim's radius of 1.9 stays along X but becomes
        // about 0.68 along Z.
        var slim = Matrix4x4.CreateScale(1, 1, 0.36f);
        var model = new Model()
            .Lathe(DarkWood, 10, slim, (1.3f, -0.1f), (1.9f, 0.45f))
            .Lathe("#c99a62", 10, slim, (1.65f, 0.45f), (1.65f, 0.46f))
            .Box(DarkWood, here, 0.1f, 2.7f, 0.1f)
            .Box(Wood, At(0, 2.45f, -0.1f), 2, 0.08f, 0.08f);
        foreach (var turn in (int[])[90, -90])
            model.Lathe(Wood, 4, At(0, 0.2f, 1.62f, tilt: 24) * At(0, 0, 0, turn), (0.2f, 0), (0.1f, 0.8f), (0.16f, 1));
        // The sail's strips are as wide as their spacing, 0.36, so they meet edge to edge. The
        // shields move from Z -0.66 in the middle to -0.58 at either end, following the curve of
        // the hull.
        for (var i = -2; i <= 2; i++)
        {
            var color = i % 2 == 0 ? Blue : "#ffffff";
            model.Box(color, At(i * 0.36f, 1, -0.4f, tilt: -6), 0.36f, 0.7f, 0.02f)
                .Box(color, At(i * 0.36f, 1.69f, -0.47f, tilt: 24), 0.36f, 0.86f, 0.02f)
                .Lathe(i % 2 == 0 ? Gold : Blue, 8, At(i * 0.45f, 0.36f, -0.66f + i * i * 0.02f, tilt: -90),
                    (0.19f, 0), (0, 0.07f));
        }
        return model;
    }
}
