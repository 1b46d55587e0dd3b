/*
 * Draws squares with small shaders written inside the tests, steps frames, and reads pixels back
 * to see what arrived. Each test calls TestScene.Start for a 64 by 64 screen on which one unit is
 * one pixel. ShaderWith puts a working vertex stage before the given text, and Square adds a quad
 * 16 pixels wide. Changes are checked only after a further Frames.Step has drawn them.
 */
using static Brovik.Tests.TestScene;

namespace Brovik.Tests;

public class ShaderTests
{
    static readonly Color magenta = new(1, 0, 1);

    [Theory]
    [InlineData("uniform")]
    [InlineData("instanced")]
    public void A_value_comes_from_the_block_the_material_the_globals_or_the_default(string kind) => Scenario.Run(() =>
    {
        Start();
        var material = new Material(ShaderWith($$"""
            {{kind}} vec3 _Shade = vec3(0.5); // a comment
            void main() { fragmentColor = vec4(_Shade, 1.0); }
            """));
        var square = Square(material);
        var block = new PropertyBlock();
        Assert.Equal(0.5f, material.Properties.GetFloat("_Shade"));
        Frames.Step();
        Gpu.AssertPixel(Color.Grey, 32, 32);

        // The sources run from weakest to strongest and earlier values stay set, so each colour
        // must win over those before it. The block is empty until the third round and must let the
        // others through.
        foreach (var (source, color) in new[]
            { (Shader.Globals, Color.Red), (material.Properties, Color.Green), (block, Color.Blue) })
        {
            source.SetColor("_Shade", color);
            square.SetProperties(block);
            Frames.Step();
            Gpu.AssertPixel(color, 32, 32);
        }
    });

    [Theory]
    [InlineData("uniform")]
    [InlineData("instanced")]
    public void Integers_matrices_and_the_time_arrive_exactly(string kind) => Scenario.Run(() =>
    {
        Start();
        var material = new Material(ShaderWith($$"""
            {{kind}} int _Bits;
            {{kind}} float _Level;
            {{kind}} mat4 _Move;
            void main()
            {
                bool moved = (_Move * vec4(1, 0, 0, 1)).xy == vec2(1, 7);
                fragmentColor = vec4(_Bits == -8388351 && _Level == 3.0, moved, _Time.y, 1.0);
            }
            """));
        // These bits are -8388351 as an int but a NaN as a float, so a detour through floating
        // point could alter them.
        material.Properties.SetInt("_Bits", unchecked((int)0xFF800101));
        // The shader declares _Level as a float, so the integer must arrive converted to 3.0.
        material.Properties.SetInt("_Level", 3);
        // Takes (1, 0) to (1, 7); a transposed matrix would leave it at (1, 0).
        material.Properties.SetMatrix("_Move", Matrix4x4.CreateTranslation(0, 7, 0));
        Square(material);
        Clock.Scale = 0.5f;
        Frames.For(1);
        Gpu.AssertPixel(new Color(1, 1, 0.5f), 32, 32);
    });

    [Fact]
    public void Keywords_choose_a_variant_and_passes_can_be_switched_off() => Scenario.Run(() =>
    {
        Start();
        var material = new Material(ShaderWith("""
            #pragma keywords RED GREEN
            #pragma pass Base
            #pragma fragment
            void main()
            {
                fragmentColor = vec4(0, 0, 0, 1);
            #ifdef RED
                fragmentColor.r = 1.0;
            #endif
            #ifdef GREEN
                fragmentColor.g = 1.0;
            #endif
            }
            #pragma pass Glow
            #pragma blend add
            #pragma fragment
            void main() { fragmentColor = vec4(0, 0, 1, 1); }
            """));
        material.Keywords.Enable("RED");
        Shader.GlobalKeywords.Enable("GREEN");
        Square(material, x: 16);
        // The copy must keep RED, while its switched-off pass leaves the first material alone:
        // Base gives yellow, and Glow adds blue to make white.
        var copy = new Material(material);
        copy.SetPassEnabled("Glow", false);
        Square(copy, x: 48);
        Frames.Step();
        Gpu.AssertPixel(Color.White, 16, 32);
        Gpu.AssertPixel(Color.Yellow, 48, 32);

        int compiled = GraphicsCounters.Compilations;
        Shader.GlobalKeywords.Enable("OF_NO_CONCERN");
        Frames.Step();
        Assert.Equal(compiled, GraphicsCounters.Compilations);
    });

    [Fact]
    public void A_pass_that_draws_once_does_not_darken_its_own_overlap() => Scenario.Run(() =>
    {
        Start().Background = Color.White;
        var shadow = new Material(ShaderWith("""
            #pragma blend alpha
            #pragma draw_once on
            void main() { fragmentColor = vec4(0, 0, 0, 0.5); }
            """));
        Square(shadow, x: 28);
        Square(shadow, x: 36);
        Frames.Step(2);
        // The squares span 20 to 36 and 28 to 44, together 24 columns. Blended twice, the 8 shared
        // columns would be darker than grey and not be counted.
        Assert.Equal(24 * 16, Gpu.Count(Color.Grey));
    });

    [Theory]
    [InlineData("void main() { fragmentColor = nonsense; }", "0:5(")]
    [InlineData("vec4 unwritten();\nvoid main() { fragmentColor = unwritten(); }", "unwritten")]
    [InlineData("#pragma blend sideways", "line 5: \"sideways\" is not one of")]
    [InlineData("#pragma sampled _A rgbahalf", "#pragma sampled NAME FORMAT FILTER")]
    [InlineData("#pragma sampled _A half point", "\"half\" is not one of")]
    [InlineData("#include \"../nothing\"", "There is no include \"../nothing\"")]
    [InlineData("uniform vec4 _A = vec4(1, 2);", "has 2 numbers, not 4")]
    [InlineData("uniform float _A, _B;", "alone on its line")]
    public void A_faulty_shader_is_reported_once_and_drawn_in_magenta(string text, string told) => Scenario.Run(() =>
    {
        Start();
        Square(new Material(ShaderWith(text)));
        Frames.Step(3);
        Gpu.AssertPixel(magenta, 32, 32);
        Assert.Contains("\"test\"", Assert.Single(Logged.Errors));
        Assert.Contains(told, Logged.Errors[0]);
    });

    [Fact]
    public void What_has_been_destroyed_under_a_renderer_does_not_stop_the_frame() => Scenario.Run(() =>
    {
        Start();
        var material = new Material(Shader.BuiltIn("unlit")) { MainTexture = Quarters() };
        Square(material);
        Frames.Step();
        // Each loss adds to the last: no texture gives white, no material magenta, and no mesh the
        // bare background. The mesh goes last because nothing is drawn after it.
        material.MainTexture!.DestroyNow();
        Frames.Step();
        Gpu.AssertPixel(Color.White, 32, 32);

        material.DestroyNow();
        Frames.Step();
        Gpu.AssertPixel(magenta, 32, 32);

        Primitives.MeshOf(Primitive.Quad).DestroyNow();
        Frames.Step();
        Gpu.AssertPixel(Color.Black, 32, 32);
        Assert.Empty(Logged.Errors);
    });
}
