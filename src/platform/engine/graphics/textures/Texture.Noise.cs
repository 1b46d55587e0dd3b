/*
 * Builds a tileable grey noise texture on first use and again if it has been destroyed. MakeNoise
 * sums four octaves into one float array, stretches the total to 0 to 1, then writes and uploads
 * the pixels. The fixed seed and the order of octaves decide the pattern, as they share one random
 * sequence.
 */
namespace Brovik.Engine;

public partial class Texture
{
    const int NoiseSide = 128;

    static Texture? noise;

    /// <summary>Soft grey blotches that repeat without a seam, for clouds, mist and dissolves.</summary>
    [Lua]
    public static Texture Noise => noise is { IsAlive: true } ? noise : noise = MakeNoise();

    [BuiltInAsset("textures/noise")]
    static Texture BuiltInNoise() => Noise;

    static Texture MakeNoise()
    {
        var levels = new float[NoiseSide * NoiseSide];
        var random = new Random(Seed: 7);
        for (int cells = 4; cells <= 32; cells *= 2)
            AddOctave(levels, cells, random);

        float least = levels.Min();
        float span = levels.Max() - least;
        var texture = new Texture(NoiseSide, NoiseSide) { Name = "Noise", Wrap = TextureWrap.Repeat };
        for (int i = 0; i < levels.Length; i++)
        {
            float grey = (levels[i] - least) / span;
            texture.SetPixel(i % NoiseSide, i / NoiseSide, new Color(grey, grey, grey));
        }

        texture.Apply(keepReadable: false);
        return texture;
    }

    // Random slopes at the corners of a grid, blended smoothly. The finer the grid, the less it adds.
    static void AddOctave(float[] levels, int cells, Random random)
    {
        var slopes = new Vector2[cells * cells];
        for (int i = 0; i < slopes.Length; i++)
            (slopes[i].Y, slopes[i].X) = MathF.SinCos(random.NextSingle() * MathF.Tau);

        for (int i = 0; i < levels.Length; i++)
        {
            // With 4 cells, pixel 72 of a row lies at 72 * 4 / 128 = 2.25: cell 2, a quarter
            // across.
            var point = new Vector2(i % NoiseSide, i / NoiseSide) * cells / NoiseSide;
            var (x, y) = ((int)point.X, (int)point.Y);
            var within = point - new Vector2(x, y);
            var ease = within * within * (new Vector2(3) - 2 * within);
            float below = float.Lerp(Rise(x, y, point), Rise(x + 1, y, point), ease.X);
            float above = float.Lerp(Rise(x, y + 1, point), Rise(x + 1, y + 1, point), ease.X);
            levels[i] += float.Lerp(below, above, ease.Y) / cells;
        }

        // The corner wraps for the slope but not for the distance: with 4 cells, corner 4 borrows
        // the slope of corner 0, so opposite edges meet.
        float Rise(int x, int y, Vector2 point) =>
            Vector2.Dot(slopes[y % cells * cells + x % cells], point - new Vector2(x, y));
    }
}
