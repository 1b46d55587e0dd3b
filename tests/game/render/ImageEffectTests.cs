/*
 * Tests two image effects on a 64-pixel screen: a blur layer that captures the picture once and
 * then shows it frozen, and a bloom that runs every frame. Coloured squares from TestScene give
 * sharp edges, and pixels beside an edge show how far the colour has spread. Both effects own
 * render textures, so the tests also check sizes, per-frame allocation and release.
 */
using TestResources.CustomPostProcess.Scripts;
using static Brovik.Tests.TestScene;

namespace Brovik.Tests;

public class ImageEffectTests
{
    /// <summary>
    /// The layer mask 1073741824 is 1 &lt;&lt; 30, so Viewer draws just the quad on layer 30. The
    /// outer camera has an empty mask and a lower depth, so it comes before Viewer and draws no
    /// objects itself.
    /// </summary>
    const string Backdrop = """
        {
          "layer": 30,
          "components": [
            { "type": "Camera", "depth": 50, "clearing": "Depth", "layerMask": 0 },
            { "type": "MeshHolder", "mesh": "builtin:meshes/quad" },
            { "type": "MeshRenderer", "materials": ["builtin:materials/backdrop"] },
            { "type": "UIGaussianBlurLayer", "m_camera": ".", "m_shr": "builtin:shaders/blur", "m_iter": 2 }
          ],
          "children": [{
            "name": "Viewer", "position": [0, 0, -1],
            "components": [{
              "type": "Camera", "depth": 51, "clearing": "Depth", "layerMask": 1073741824,
              "orthographic": true, "size": 0.1
            }]
          }]
        }
        """;

    [Fact]
    public void The_blur_layer_freezes_one_soft_picture_for_each_time_it_is_enabled() => Scenario.Run(() =>
    {
        // The main camera is kept to layer 0, otherwise it would draw the backdrop quad as well.
        Start().LayerMask = Layers.Mask(0);
        var square = Square(Paint(Color.Red), x: 16, y: 40, side: 32);
        Scenario.Write("assets/backdrop.template", Backdrop);
        var layer = new AssetFolder("assets").Load<ObjectTemplate>("backdrop")!.Instantiate(null)
            .GetComponent<UIGaussianBlurLayer>()!;
        Frames.Step();
        // The capturing camera turns itself off after its one picture.
        Assert.False(layer.m_camera!.Enabled);

        square.Material!.Color = Color.Green;
        Assert.Equal(0, Frames.Allocation());
        Gpu.AssertPixel(Color.Red, 12, 40, tolerance: 12);
        Gpu.AssertPixel(Color.Black, 60, 4);
        // The square ends at x = 32, so the red fades across that edge: stronger at 29, weaker at
        // 34.
        Assert.InRange(Gpu.Pixel(29, 40).R, 140, 230);
        Assert.InRange(Gpu.Pixel(34, 40).R, 25, 115);

        layer.Enabled = false;
        layer.Enabled = true;
        Frames.Step();
        Gpu.AssertPixel(Color.Green, 12, 40, tolerance: 12);
        Assert.Empty(Logged.Errors);
    });

    /// <summary>
    /// Sizes halve in whole numbers and then double back: 999, 499, 249, 124, then 248, 496, 992.
    /// Halving stops once a side is 1, so 40x5 manages two of its nine steps; 1x1 still takes one
    /// step and comes back as 2x2.
    /// </summary>
    [Theory]
    [InlineData(999, 601, 3, 992, 600, 6)]
    [InlineData(999, 601, 1, 998, 600, 2)]
    [InlineData(40, 5, 9, 40, 4, 4)]
    [InlineData(1, 1, 3, 2, 2, 2)]
    public void The_blur_halves_as_far_as_asked_and_able_and_doubles_back(
        int width, int height, int iterations, int resultWidth, int resultHeight, int blits) => Scenario.Run(() =>
    {
        var layer = Primitives.Create(Primitive.Quad).AddComponent<UIGaussianBlurLayer>();
        layer.m_iter = iterations;
        Frames.Step();
        long before = GraphicsCounters.DrawCalls;
        layer.Apply(new RenderTexture(width, height), new RenderTexture(width, height));
        Assert.Equal((resultWidth, resultHeight), (layer.m_rt!.Width, layer.m_rt.Height));
        // One draw for each halving and doubling, plus the last one into the target.
        Assert.Equal(1 + blits, GraphicsCounters.DrawCalls - before);

        layer.DestroyNow();
        Frames.Step(20);
        Assert.DoesNotContain(EngineObject.All, each => each.Name == "Temporary");
    });

    [Fact]
    public void Bloom_spreads_only_what_is_brighter_than_the_threshold() => Scenario.Run(() =>
    {
        var bloom = Start().Owner.AddComponent<CustomPostProcess_Bloom>();
        Square(Paint(Color.White), x: 16, y: 16);
        Square(Paint(new Color(0.4f, 0.4f, 0.4f)), x: 48, y: 48);
        Frames.Step();
        // Without its blur material the bloom leaves the picture as it is.
        Gpu.AssertPixel(Color.Black, 26, 16);

        bloom._blurMat = BuiltIn.Load<Material>("materials/bloom");
        Assert.Equal(0, Frames.Allocation());
        Assert.InRange(Gpu.Pixel(26, 16).R, 20, 240);
        Gpu.AssertPixel(Color.Black, 58, 48);
        Gpu.AssertPixel(new Color(0.4f, 0.4f, 0.4f), 48, 48);

        // White equals a threshold of 1 but does not exceed it, so the glow disappears.
        bloom.threshold = 1;
        Frames.Step();
        Gpu.AssertPixel(Color.Black, 26, 16);

        RenderTexture[] working = [bloom._temp0!, bloom._temp1!, bloom._temp2!];
        Assert.Equal([("blur0", 16), ("blur1", 16), ("blur2", 8)], working.Select(each => (each.Name, each.Width)));
        bloom.Enabled = false;
        Assert.DoesNotContain(working, each => each.IsAlive);
    });
}
