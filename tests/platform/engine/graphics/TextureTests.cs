/*
 * Copies small textures to render targets or the screen with Graphics.Blit and checks the pixels,
 * the device counters or the refusals that result. No camera is needed, since a blit draws without
 * a scene. Quarters supplies a picture with a different colour in each corner and AssertQuarters
 * checks it, so a flipped image or swapped channels cannot pass unnoticed.
 */
using System.Runtime.CompilerServices;
using static Brovik.Tests.TestScene;

namespace Brovik.Tests;

public class TextureTests
{
    [Fact]
    public void Every_format_keeps_its_colours_and_its_way_up_through_a_blit() => Scenario.Run(() =>
    {
        Gpu.Start();
        foreach (var format in new[] { PixelFormat.Rgba8, PixelFormat.Rgb8, PixelFormat.Bgra8, PixelFormat.RgbaHalf })
        {
            var target = new RenderTexture(64, 64, format == PixelFormat.Rgb8 ? PixelFormat.PackedFloat : format);
            Graphics.Blit(Quarters(format), target);
            AssertQuarters(target);
        }

        var coverage = new Texture(3, 1, PixelFormat.Alpha8) { Filter = TextureFilter.Point };
        // Only the middle texel is written. Alpha8 must read as white with the texel as alpha, and
        // the texels left alone must be 0.
        coverage.Write(new PixelRect(1, 0, 1, 1), [200]);
        Graphics.Blit(coverage, destination: null);
        Assert.Equal(new PackedColor(255, 255, 255, 200), Gpu.Pixel(32, 32));
        Assert.Equal(new PackedColor(255, 255, 255, 0), Gpu.Pixel(2, 32));
    });

    [Fact]
    public void The_mip_levels_of_a_render_texture_follow_what_is_drawn() => Scenario.Run(() =>
    {
        Gpu.Start();
        var smallest = new Material(new Shader("smallest", """
            #include "blit"
            #pragma fragment
            void main() { fragmentColor = textureLod(_MainTex, uv, 6.0); }
            """));
        var target = new RenderTexture(64, 64, mips: true);
        Graphics.Blit(Quarters(), target);
        Graphics.Blit(target, null, smallest);
        // Level 6 of a 64-pixel texture is a single texel, the mean of all four quarters: red is
        // (1 + 0 + 0 + 1) / 4 = 0.5, and blue is 1 / 4.
        Gpu.AssertPixel(new Color(0.5f, 0.5f, 0.25f), 3, 3);

        using (Graphics.Into(target))
        {
            // Clears only the left half, red and blue. Green and yellow remain, so the mean
            // becomes (0.25, 0.5, 0) if the levels are rebuilt after this.
            Graphics.Scissor = new PixelRect(0, 0, 32, 64);
            Graphics.Clear(Color.Black);
        }

        Graphics.Blit(target, null, smallest);
        Gpu.AssertPixel(new Color(0.25f, 0.5f, 0), 3, 3);
    });

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_target_read_back_and_encoded_loads_as_the_same_picture(bool jpeg) => Scenario.Run(() =>
    {
        Gpu.Start();
        Graphics.Blit(Quarters(), destination: null);
        var copy = new Texture(64, 64, PixelFormat.Rgb8);
        copy.ReadTarget(copy.Area);
        byte[] file = jpeg ? copy.EncodeJpeg() : copy.EncodePng();

        var loaded = new Texture(2, 2);
        // A truncated or empty file must be refused and leave the texture at its old size.
        Assert.False(loaded.LoadImage(file[..(file.Length / 2)]));
        Assert.False(loaded.LoadImage([]));
        Assert.Equal(2, loaded.Width);
        Assert.True(loaded.LoadImage(file));
        AssertQuarters(loaded);
        using var independent = SkiaSharp.SKBitmap.Decode(file);
        // Skia counts rows from the top, so (4, 4) lies in the blue quarter; the range leaves room
        // for JPEG loss.
        Assert.InRange(independent.GetPixel(4, 4).Blue, 250, 255);
    });

    [Fact]
    public void Temporaries_are_reused_and_nothing_outlives_its_owner_on_the_device() => Scenario.Run(() =>
    {
        Gpu.Start();
        Frames.Step();
        // Drawn before counting, so that whatever the first frame and blit create is already in
        // the baseline.
        Graphics.Blit(Texture.White, destination: null);
        var before = (GraphicsCounters.Textures, GraphicsCounters.Bytes);

        var first = RenderTexture.Borrow(8, 8);
        var texture = Quarters();
        Graphics.Blit(texture, first);
        first.GiveBack();
        // Giving back twice must not pool the target twice, or both of the next two borrowers
        // would receive it.
        first.GiveBack();
        Assert.Same(first, RenderTexture.Borrow(8, 8));
        Assert.NotSame(first, RenderTexture.Borrow(8, 8));
        Assert.Equal(before.Textures + 2, GraphicsCounters.Textures);

        first.GiveBack();
        texture.Destroy();
        Frames.Step(20);
        Assert.Equal(before, (GraphicsCounters.Textures, GraphicsCounters.Bytes));
    });

    [Fact]
    public void Having_been_drawn_last_does_not_keep_a_texture_in_use() => Scenario.Run(() =>
    {
        Gpu.Start();
        DrawAndForget();
        UnusedAssets.Unload();
        Frames.Step();
        Assert.DoesNotContain(EngineObject.All, each => each.Name == "forgotten");

        // Kept out of line so that no local or register of the test still refers to the texture
        // when unused assets are sought.
        [MethodImpl(MethodImplOptions.NoInlining)]
        static void DrawAndForget() => Graphics.Blit(new Texture(2, 2) { Name = "forgotten" }, destination: null);
    });

    [Fact]
    public void Sizes_and_indices_that_would_harm_the_driver_are_refused() => Scenario.Run(() =>
    {
        var texture = new Texture(4, 4, PixelFormat.RgbaHalf) { Name = "bones" };
        Assert.Contains("\"bones\" needs 128 bytes", Refusal(() => texture.LoadRaw(new byte[64])));
        // The 16 bytes are the right amount for two pixels of 8 bytes; only the place is wrong, as
        // columns 3 and 4 do not fit a width of 4.
        Assert.Contains("not inside", Refusal(() => texture.Write(new PixelRect(3, 3, 2, 1), new byte[16])));
        Assert.Contains("0x5", Refusal(() => new RenderTexture(0, 5)));
        Assert.Contains("outside its 3", Refusal(() => new Mesh().Set<ColorVertex>(new ColorVertex[3], [0, 1, 3])));

        static string Refusal(Action action) => Assert.Throws<ArgumentException>(action).Message;
    });
}
