/*
 * Checks where QuadBatch puts shapes, how it clips, tints and merges them, and that text survives
 * a new glyph atlas. Draw runs a set of shapes through one batch on a 64 by 64 target and returns
 * the batch for its counters. Batch coordinates count down from the top, while the pixels read
 * through Gpu count up from the bottom.
 */
namespace Brovik.Tests;

public class QuadBatchTests
{
    [Fact]
    public void Shapes_are_placed_from_the_top_left_tinted_and_clipped() => Scenario.Run(() =>
    {
        Draw(batch =>
        {
            batch.Draw(Stripes(Color.Red, Color.Blue), new Rect(0, 0, 16, 16), QuadBatch.WholeTexture, Color.White);
            batch.Transform = Matrix3x2.CreateScale(2) * Matrix3x2.CreateTranslation(32, 32);
            batch.Tint = Color.Green;
            batch.PushClip(new Rect(0, 0, 10, 10));
            // Clips go through the transform and intersect: 5 to 10 across and 0 to 10 down
            // remain, which at scale 2 is 10 by 20 pixels. The second fill below lies inside this
            // clip but outside the first, so it must not show.
            batch.PushClip(new Rect(5, -5, 50, 50));
            batch.Fill(new Rect(-50, -50, 100, 100), Color.White);
            batch.Fill(new Rect(11, 0, 5, 5), Color.White);
        });

        Gpu.AssertPixel(Color.Red, 8, 62);
        Gpu.AssertPixel(Color.Blue, 8, 50);
        Gpu.AssertPixel(Color.Green, 45, 20);
        Assert.Equal(10 * 20, Gpu.Count(Color.Green));
    });

    [Fact]
    public void Calls_merge_only_where_the_picture_stays_the_same() => Scenario.Run(() =>
    {
        Gpu.Start();
        var blue = Stripes(Color.Blue, Color.Blue);
        void Tiles(QuadBatch batch, int step)
        {
            for (int i = 0; i < 4; i++)
            {
                batch.Fill(new Rect(i * step, 0, 16, 16), Color.Red);
                batch.Draw(blue, new Rect(i * step + 8, 0, 8, 8), QuadBatch.WholeTexture, Color.White);
            }
        }

        // The tiles do not overlap, so all red fills can go into one call and all blue ones into
        // another.
        Assert.Equal(2, Draw(batch => Tiles(batch, step: 16)).DrawCalls);
        Assert.Equal(4 * 64, Gpu.Count(Color.Blue));

        // Now each red tile covers the blue of the one before it. Merging by texture would show
        // all four blues; in the right order just the last one is left.
        Draw(batch => Tiles(batch, step: 8));
        Assert.Equal(64, Gpu.Count(Color.Blue));
    });

    [Fact]
    public void Text_keeps_its_colours_when_the_glyph_atlas_starts_afresh() => Scenario.Run(() =>
    {
        var text = new TextLayout
        {
            Text = "<b>I<color=#0000ff>I</color></b>",
            Markup = true,
            FontSize = 44,
            Color = Color.Red,
            OutlineWidth = 3,
            OutlineColor = Color.Green,
        };
        int[] Ink()
        {
            Draw(batch => text.Draw(batch, new Vector2(8, 0)));
            return [Gpu.Count(Color.Red), Gpu.Count(Color.Blue), Gpu.Count(Color.Green)];
        }

        int[] before = Ink();
        // Large new characters are drawn until the atlas is full and starts again, which makes the
        // glyph places that the text used before invalid.
        for (int letter = '一'; GlyphAtlas.Generation == 0; letter++)
            new TextLayout { Text = $"{(char)letter}", FontSize = 300 }.Draw(new QuadBatch(), Vector2.Zero);
        Frames.Step();

        // The lower bound makes sure that every colour is present, so the comparison after it
        // cannot succeed on empty pictures.
        Assert.All(before, pixels => Assert.InRange(pixels, 150, 1000));
        Assert.Equal(before, Ink());
    });

    /// <summary>
    /// Starts Gpu itself, as Stripes does; either may come first or run within the other, so
    /// starting again must keep what is there.
    /// </summary>
    static QuadBatch Draw(Action<QuadBatch> shapes)
    {
        Gpu.Start();
        Graphics.Clear(Color.Black);
        var batch = new QuadBatch();
        batch.Begin(new Vector2(64));
        shapes(batch);
        batch.End();
        return batch;
    }

    static Texture Stripes(Color top, Color bottom)
    {
        Gpu.Start();
        var texture = new Texture(1, 2) { Filter = TextureFilter.Point };
        // Row 1 is the upper one, since texture rows count from the bottom.
        texture.SetPixel(0, 1, top);
        texture.SetPixel(0, 0, bottom);
        texture.Apply();
        return texture;
    }
}
