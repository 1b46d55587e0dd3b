/*
 * Fills rectangles with round corners by slicing one white disc texture and tinting it. Rounded
 * adds the shape to the shared Batch, and the disc is built on first use, then again if it was
 * destroyed. A colour without alpha or an empty area adds nothing.
 */
namespace Brovik.Engine;

/// <summary>The shapes that controls are made of.</summary>
static class GuiPainter
{
    const int DiscSize = 32;
    const int DiscBorder = DiscSize / 2 - 1;

    static Texture? disc;

    public static QuadBatch Batch { get; } = new();

    /// <summary>Every rounded shape is this disc, with its middle stretched.</summary>
    static Texture Disc => disc is { IsAlive: true } ? disc : disc = MakeDisc();

    public static void Rounded(Rect area, float radius, Color color)
    {
        if (color.A <= 0 || area.IsEmpty)
            return;
        area = Rect.Between(Batch.SnapToPixel(area.Position), Batch.SnapToPixel(area.Max));
        // The radius is held to half the shorter side, so that opposite corners meet without
        // overlapping. A radius of 12 on a 100x20 area becomes 10, a scale of 10 / 15.
        float scale = Math.Min(radius, Math.Min(area.Width, area.Height) / 2) / DiscBorder;
        Batch.DrawSliced(Disc, area, QuadBatch.WholeTexture, Edges.Around(DiscBorder, DiscBorder), color, scale);
    }

    static Texture MakeDisc()
    {
        var texture = new Texture(DiscSize, DiscSize, PixelFormat.Alpha8, mipLevels: 3) { Name = "GUI corners" };
        const float Radius = DiscSize / 2f;
        for (int y = 0; y < DiscSize; y++)
        {
            for (int x = 0; x < DiscSize; x++)
            {
                float distance = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(Radius));
                texture.SetPixel(x, y, new Color(1, 1, 1, Math.Clamp(Radius + 0.5f - distance, 0, 1)));
            }
        }
        texture.Apply(keepReadable: false);
        return texture;
    }
}
