/*
 * Checks pictures, shaders, materials, sprites and atlases from their source files to the pixels
 * they produce. Each test describes a small project with TestProject, then either mounts it and
 * draws a frame, or packs it and expects a failure. Start has to come before a picture is made or
 * a frame is drawn, and Mount before the assets are asked for through ResMgr.
 */
using static Brovik.Tests.TestScene;

namespace Brovik.Tests;

public class GraphicsAssetTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_template_draws_with_its_authored_material_shader_and_picture(bool editor) => Scenario.Run(() =>
    {
        Start();
        // The sign is turned by 180 degrees, so it is visible only because the shader switches
        // culling off, and it shows mirrored. The tiling undoes that: u becomes 3 - u, which runs
        // from 3 to 2 and therefore needs the "repeat" wrap. If any of the authored settings were
        // lost, AssertQuarters would fail.
        new TestProject()
            .Asset("art/quarters.png", Quarters().EncodePng())
            .Asset("art/quarters.png.settings", """{ "filter": "point", "wrap": "repeat" }""")
            .Asset("art/shifted.glsl", """
                #include "unlit"
                #pragma cull off
                """)
            .Asset("art/paint.material", """
                {
                  "shader": "./shifted.glsl", "queue": 2100,
                  "textures": { "_MainTex": "./quarters.png" }, "vectors": { "_Tiling": [-1, 1, 3, 0] }
                }
                """)
            .Asset("things/sign.template", """
                {
                  "position": [32, 32, 0], "rotation": [0, 180, 0], "scale": [16, 16, 1],
                  "components": [
                    { "type": "MeshHolder", "mesh": "builtin:meshes/quad" },
                    { "type": "MeshRenderer", "materials": ["art/paint"] }
                  ]
                }
                """)
            .Mount(editor);

        var sign = ResMgr.Instance.GetTemplate("things/sign")!.Instantiate(null);
        Frames.Step();
        AssertQuarters();
        Assert.Equal(2100, sign.GetComponent<MeshRenderer>()!.Material!.Queue);
        // The same picture also serves as a sprite that covers all of its 2 by 2 pixels.
        Assert.Equal(new Rect(0, 0, 2, 2), ResMgr.Instance.GetSingleSprite("art/quarters")!.Rect);
        Assert.Empty(Logged.Errors);
    });

    [Fact]
    public void The_pictures_of_an_atlas_keep_their_own_colours_to_their_edges() => Scenario.Run(() =>
    {
        Start();
        Color[] colors = [Color.Red, Color.Green, Color.Blue];
        var project = new TestProject()
            .Asset("art/coin.sprite", """{ "Atlas": "icons", "picture": "p1", "pixelsPerUnit": 0.25 }""")
            .Script("Init.lua", """
                local renderer = Host.SceneObject("Coin"):AddComponent(Host.SpriteRenderer)
                renderer.Transform.Position = {x = 32, y = 32, z = 0}
                renderer.Sprite = Host.ResMgr.Instance:GetSingleSprite("art/coin")
                """);
        foreach (var (index, color) in colors.Index())
        {
            // The heights are 2, 3 and 4, so a mix-up of pictures shows in the size as well as in
            // the colour.
            var picture = new Picture(4, 2 + index);
            picture.Pixels.AsSpan().Fill(color);
            project.Asset($"atlas/icons/p{index}.png", picture.EncodePng());
        }

        project.Mount(editor: true);
        // The sprite knows its atlas just by name. This handler has to be in place before the
        // frame that draws the sprite, since that is when the atlas is needed.
        SpriteAtlas.Requested += (name, answer) => answer(ResMgr.Instance.LoadSpriteAtlasSync($"atlas/{name}"));
        LuaModule.Instance.CallScript("Init");
        Frames.Step();
        // "p1" is 4 by 3 pixels and a pixel is 4 units wide, which makes 16 by 12. Colour bleeding
        // in from a neighbour in the atlas would lower the count of pure green.
        Assert.Equal(16 * 12, Gpu.Count(Color.Green));

        // Unloaded, the atlas is asked for again.
        ResMgr.Instance.ReleaseSpriteAtlas("atlas/icons");
        Frames.Step();
        Assert.Equal(16 * 12, Gpu.Count(Color.Green));
    });

    /// <summary>
    /// The .glb case begins with the format's proper signature, so it gets past a check of that and
    /// has to fail on what follows. The sprite case names neither of the two sources it could have.
    /// </summary>
    [Theory]
    [InlineData("a.png", "not a picture", "a.png: not a whole PNG or JPEG")]
    [InlineData("atlas/icons/b.png", "nor this", "b.png: not a whole PNG or JPEG")]
    [InlineData("a.material", "{}", "needs a \"shader\"")]
    [InlineData("a.material", """{ "shader": "builtin:shaders/nothing" }""", "shaders/nothing")]
    [InlineData("a.sprite", "{}", "either a \"texture\" or an \"atlas\"")]
    [InlineData("a.gltf", """{ "asset": { "version": "2.0" } }""", "no triangles")]
    [InlineData("a.glb", "glTF and then rubbish", "a.glb: ")]
    public void A_bad_source_stops_the_pack_with_its_name_and_the_reason(string file, string text, string told)
    {
        using var folder = new TempFolder();
        var project = new TestProject(folder.Path).Asset(file, text);
        // The exception's type differs with the kind of asset, so the message alone is compared.
        Assert.Contains(told, Assert.ThrowsAny<Exception>(() => project.Pack()).Message);
    }
}
