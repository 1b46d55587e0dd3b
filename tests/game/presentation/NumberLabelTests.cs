/*
 * Checks how damage-style numbers become shader properties and then what those properties draw.
 * The first test reads the values from the label's property block; the rest render a square and
 * sample or count pixels after set times. Changing a label's number also starts its animation, so
 * the times are measured from that call.
 */
namespace Brovik.Tests;

public class NumberLabelTests
{
    [Fact]
    public void Numbers_are_packed_as_glyph_codes() => Scenario.Run(() =>
    {
        var label = new SceneObject().AddComponent<NumberItem>();
        (int Number, uint Right, int Count)[] cases =
        [
            (7, 0x8_00, 1),
            (1234, 0x2345_00, 4),
            (10000, 0x21B11C_00, 6),
            (12345, 0x23B45C_00, 6),
            (123456, 0x234B5C_00, 6),
            (9234567, 0xAB345D_00, 6),
            (int.MaxValue, 0x3B258E_00, 6),
            (-5, 0, 0),
        ];
        // Each digit is stored as itself plus one in four bits, above an empty low byte. From
        // 10000 on the number is shortened: 123456 gives 234B5C, where B parts 123 from 4, C
        // closes the thousands and the remaining digits are dropped, not rounded. Negative numbers
        // give no glyphs.
        foreach (var (number, right, count) in cases)
        {
            label.UpdateShaderWithEditor(number, 255, 0, 0, 255);
            var block = label.Block;
            Assert.Equal(
                (number, (int)right, 0, count),
                (number, block.GetInt("_NumberRight"), block.GetInt("_NumberLeft"), block.GetInt("_NumberCount")));
        }
        Assert.Equal(new Color(255, 0, 0, 255), label.Block.GetColor("_Color"));
        LuaModule.Instance._luaEnv.Globals.Set("label", label);
        Script.Run("label:UpdateShader(0xAB345D << 8, 0, 6, 1, 1, 1, 1)");
        // The value is above int.MaxValue, so this shows that all 32 bits survive the way from Lua
        // into a signed property.
        Assert.Equal(0xAB345D00, (uint)label.Block.GetInt("_NumberRight"));
        // AnalysisData keeps plain digits without the plus one, and only the last eight: 123456789
        // becomes 0x23456789. Zero and below give 0.
        Assert.Equal([0x105, 0x23456789, 0, 0], Array.ConvertAll([105, 123456789, 0, -3], label.AnalysisData));
    });

    [Fact]
    public void A_label_draws_its_glyphs_in_order_then_rises_and_fades() => Scenario.Run(() =>
    {
        TestScene.Start();
        // A copy, so that changing _Rise does not alter the shared built-in material.
        var material = new Material(BuiltIn.Load<Material>("materials/number")!);
        // Without the rise the glyphs stay in place while their pixels are sampled.
        material.Properties.SetFloat("_Rise", 0);
        var label = TestScene.Square(material, side: 32).Owner.AddComponent<NumberItem>();
        Frames.For(5);
        Assert.Equal(0, Gpu.Count(Color.Red));

        label.UpdateShaderWithEditor(10, 255, 0, 0, 255);
        Frames.For(0.3);
        Gpu.AssertPixel(Color.Red, 21, 32, tolerance: 30);
        Gpu.AssertPixel(Color.Red, 38, 32, tolerance: 30);
        // Black between red at 38 and 49 is the hole of the 0, which follows the 1 at 21.
        Gpu.AssertPixel(Color.Black, 44, 32, tolerance: 30);
        Gpu.AssertPixel(Color.Red, 49, 32, tolerance: 30);

        material.Properties.SetFloat("_Rise", 1);
        Frames.For(0.2);
        Gpu.AssertPixel(Color.Black, 21, 32);
        // Half a second after the update the 1 has moved up from 32 to 56; by one second nothing
        // is left.
        Gpu.AssertPixel(Color.Red, 21, 56, tolerance: 30);
        Frames.For(0.5);
        Assert.Equal(64 * 64, Gpu.Count(Color.Black));
        Assert.Empty(Logged.Errors);
    });

    [Fact]
    public void A_wide_label_beside_the_view_still_reaches_into_it() => Scenario.Run(() =>
    {
        TestScene.Start();
        var quad = TestScene.Square(BuiltIn.Load<Material>("materials/number")!, x: -20, y: 16, side: 32);

        quad.Owner.AddComponent<NumberItem>().UpdateShaderWithEditor(8888, 255, 0, 0, 255);
        Frames.For(0.2);

        // Four glyphs spread wider than the square itself, so a label culled by the square's
        // bounds alone would leave no red here.
        Assert.True(Gpu.Count(Color.Red) > 0);
    });

    [Fact]
    public void A_sprite_label_shows_in_its_colour_from_its_trigger_on() => Scenario.Run(() =>
    {
        TestScene.Start();
        var material = TestScene.Paint(Color.White, "floating_sprite");
        var label = TestScene.Square(material).Owner.AddComponent<NumberSprite>();
        Frames.For(2);
        // The white square stays black until UpdateShader is called, however long it has existed.
        Gpu.AssertPixel(Color.Black, 32, 32);
        label.UpdateShader(0, 1, 0, 1);
        Frames.Step();
        Gpu.AssertPixel(Color.Green, 32, 32);
    });
}
