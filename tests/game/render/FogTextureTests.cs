/*
 * Tests FogTexture, which keeps a mask of fogged cells, paints it into a texture with five texels
 * to a cell side, and passes a blurred copy to the ground shader. AddFog builds one with its
 * fields set before activation. Some tests read the painted texture through ColorOf, others the
 * screen, where one cell is 8 pixels wide. In the painted texture magenta is fog and black is
 * cleared. Dissolving runs over several frames and ends with a callback.
 */
namespace Brovik.Tests;

public class FogTextureTests
{
    static readonly Color fogged = new(1, 0, 1);

    [Fact]
    public void The_ground_shows_fog_clearing_highlight_and_dissolve_where_the_cells_are() => Scenario.Run(() =>
    {
        var ground = MapScene.Start(Color.Green);
        ground.Properties.SetFloat("_FogCellSize", 8);
        ground.Properties.SetColor("_FogColor", Color.Black);
        ground.Properties.SetColor("_FogHighlightColor", new Color(1, 0, 0, 0.5f));
        Frames.Step();
        Gpu.AssertPixel(Color.Green, 4, 4);

        var fog = AddFog(8, 8, configure: fog => (fog.mDissolveTime, fog.FogOffset) = (1, new Vector2(8, 0)));
        fog.UpdateDataList(fog.SelectArea(new Cell(1, 5), 1), isUnlocked: true, blur: false);
        Frames.Step();
        // The cells are already unlocked, but without a blur the ground still shows the earlier
        // mask. The empty update below blurs and so brings the change to the screen.
        Assert.Equal(64 * 64, Gpu.Count(Color.Black));

        fog.UpdateDataList([], isUnlocked: true, blur: true);
        Frames.Step();
        // Cell (1, 5) has its centre at x = 1 * 8 + 4 + 8 of offset = 20 and y = 5 * 8 + 4 = 44.
        Gpu.AssertPixel(Color.Green, 20, 44);
        Gpu.AssertPixel(Color.Black, 44, 12);
        // The cleared cells 0 to 2 end at x = 24 + 8 = 32, so this pixel lies on the edge that the
        // blur softens.
        Assert.InRange(Gpu.Pixel(32, 44).G, 20, 235);

        var selection = fog.SelectArea(new Cell(4, 1), 1);
        fog.UpdateSelectToTexture(selection);
        fog.BlurTexture();
        Frames.Step();
        // The half-opaque red highlight over black fog gives half red.
        Gpu.AssertPixel(new Color(0.5f, 0, 0), 44, 12);

        bool done = false;
        fog.SetDissovle(selection, () => done = true);
        Frames.Step();
        Gpu.AssertPixel(new Color(0.5f, 0, 0), 44, 12);
        Frames.Until(() => Gpu.Pixel(44, 12).G > 250);
        // The cells look clear shortly before the dissolve ends, and the callback waits for the
        // end.
        Assert.False(done);
        Frames.Until(() => done);
        Gpu.AssertPixel(Color.Green, 44, 12);
        Gpu.AssertPixel(Color.Black, 60, 60);
        Assert.Empty(Logged.Errors);
    });

    [Fact]
    public void The_fog_takes_its_colour_from_the_mask_and_another_outside_its_range() => Scenario.Run(() =>
    {
        var ground = MapScene.Start(Color.Green);
        ground.Properties.SetFloat("_FogCellSize", 8);
        ground.Properties.SetColor("_FogColor", new Color(2, 2, 2));
        AddFog(8, 8, configure: fog =>
        {
            fog.FogColorMask = TestScene.Quarters();
            fog.FogOutsideColor = Color.Grey;
            fog.FogOutsideOffset = new Vector4(250, 0, -50, 0);
        });
        Frames.Step();
        Gpu.AssertPixel(Color.Red, 24, 16);
        Gpu.AssertPixel(Color.Yellow, 40, 48);
        Gpu.AssertPixel(Color.Grey, 2, 32);
        Gpu.AssertPixel(Color.Grey, 62, 32);
    });

    [Theory]
    [InlineData(0.15f, new[] { 1, 0.75f, 0.5f, 0.25f, 0 })]
    [InlineData(0.01f, new[] { 0f })]
    public void A_dissolve_steps_down_clears_its_cells_and_calls_back(float time, float[] values) => Scenario.Run(() =>
    {
        var fog = AddFog(4, 4);
        fog.mDissolveTime = time;
        fog.UpdateDataList([new(3, 2)], isUnlocked: true, blur: false);
        int calls = 0;
        fog.SetDissovle([new(0, 1), new(3, 2)], () => calls++);
        // Dissolving cells lose blue and gain green. Red remains where the cell was still fogged,
        // so (0, 1) is yellow and the already unlocked (3, 2) is green.
        Assert.Equal([Color.Yellow, Color.Green], [ColorOf(fog, 0, 1), ColorOf(fog, 3, 2)]);
        // The middle of the two cells is (1.5, 1.5), which arrives as whole cell numbers.
        Assert.Equal(new Vector4(1, 1, 0, 0), Shader.Globals.GetVector("_FogCenterPos"));

        List<float> seen = [];
        while (calls == 0)
        {
            seen.Add(Shader.Globals.GetFloat("_FogDissolveValue"));
            Frames.Step(secondsEach: 0.033);
        }

        // Further frames would show a callback that ran more than once.
        Frames.Step(10);
        Assert.Equal(values, seen);
        Assert.Equal(1, calls);
        Assert.Equal(Color.Black, ColorOf(fog, 0, 1));
        // Two of the 16 cells are now clear.
        Assert.Equal(14, fog.maskArray.Count(isFogged => isFogged));
    });

    [Fact]
    public void Overlapping_dissolves_call_the_latest_callback_which_may_start_another() => Scenario.Run(() =>
    {
        var fog = AddFog(4, 4);
        fog.mDissolveTime = 0.2f;
        List<string> calls = [];
        fog.SetDissovle([new(0, 0)], () => calls.Add("replaced"));
        Frames.Step(3);
        // The first dissolve is replaced before it ends, so its callback is dropped. The second
        // starts a third from inside its own callback, which must not be lost when the second
        // finishes.
        fog.SetDissovle([new(1, 1)], () =>
        {
            calls.Add("second");
            fog.SetDissovle([new(2, 2)], () => calls.Add("third"));
        });
        Frames.For(2);
        Assert.Equal(["second", "third"], calls);
    });

    [Fact]
    public void A_cell_outside_the_grid_changes_and_paints_nothing() => Scenario.Run(() =>
    {
        var fog = AddFog(4, 3);
        // Indices run row by row, so on this 4-wide grid (4, 0) would land on (0, 1) and (-1, 1)
        // on (3, 0) if x were not checked. The huge x times 5 is 4294967300, which wraps to texel
        // 4 in 32 bits.
        List<Cell> outside = [new(4, 0), new(-1, 1), new(0, 3), new(0, -1), new(858993460, 0)];
        fog.UpdateDataList(outside, isUnlocked: true, blur: true);
        fog.UpdateSelectToTexture(outside);
        fog.SetDissovle(outside, null);
        Frames.Step(5);
        Assert.All(fog.maskArray, Assert.True);
        Assert.All(fog.mTexture!.ToPicture().Pixels, pixel => Assert.Equal(fogged, pixel.Unpack()));
        Assert.Empty(Logged.Errors);
    });

    [Fact]
    public void Scripts_choose_cells_and_remake_the_texture_and_nothing_is_left_behind() => Scenario.Run(() =>
    {
        // One frame runs before the count, so that textures made on the first frame belong to the
        // baseline.
        Frames.Step();
        int textures = GraphicsCounters.Textures;
        using var lua = new LuaEnvironment();
        // SelectArea is cut off at the grid's edge, and GetRectanglePoints fills the box around
        // its four points. CreateTexture does nothing while Init is true, so width stays 30 until
        // the script resets it. A mask with fewer entries than cells raises an error.
        var fog = (FogTexture)lua.Run("""
            local fog = Host.SceneObject("Fog"):AddComponent(Host.FogTexture)
            local function show(cells)
                local texts = {}
                for i, cell in ipairs(cells) do texts[i] = cell.X .. cell.Y end
                return table.concat(texts, " ")
            end
            assert(show(fog:SelectArea({x = 0, y = 0}, 1)) == "00 01 10 11")
            assert(show(fog:GetRectanglePoints({x = 2, y = 3}, {x = 3, y = 1}, {x = 3, y = 2}, {x = 2, y = 2}))
                == "21 22 23 31 32 33")

            fog:CreateTexture(9, 9, nil)
            assert(fog.width == 30)
            fog.Init = false
            assert(select(2, pcall(fog.CreateTexture, fog, 2, 2, {true})):find("too short"))
            fog:CreateTexture(2, 2, {true, false, true, true})
            fog:UpdateDataList({{x = 0, y = 1}}, true, true)
            return fog
            """)[0]!;
        Assert.Equal([fogged, Color.Black, Color.Black], [ColorOf(fog, 0, 0), ColorOf(fog, 1, 0), ColorOf(fog, 0, 1)]);
        Assert.Equal(new Vector4(2, 2, 5, 0), Shader.Globals.GetVector("_FogSizeInfo"));
        // No blurMat was set, so asking for a blur leaves the ground without a mask texture.
        Assert.Null(Shader.Globals.GetTexture("_FogMaskTex"));

        fog.DestroyNow();
        Assert.Equal(textures, GraphicsCounters.Textures);
    });

    /// <summary>
    /// Cell (3, 2) is read at texel (19, 14).
    /// </summary>
    static Color ColorOf(FogTexture fog, int x, int y) => fog.mTexture!.GetPixel(x * 5 + 4, y * 5 + 4);

    static FogTexture AddFog(int width, int height, Action<FogTexture>? configure = null)
    {
        // Activation creates the texture from width, height and the materials, so everything,
        // including the configure callback, has to come before it.
        var holder = new SceneObject { Active = false };
        var fog = holder.AddComponent<FogTexture>();
        (fog.width, fog.height) = (width, height);
        (fog.blurMat, fog.blurMipLevel) = (BuiltIn.Load<Material>("materials/fog_blur"), 1);
        configure?.Invoke(fog);
        holder.Active = true;
        return fog;
    }
}
