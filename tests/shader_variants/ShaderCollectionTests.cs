/*
 * Checks that shaders warmed up ahead of time cost no compilation when they are first drawn,
 * judging by the totals in GraphicsCounters. Each test body runs inside Scenario.Run, and the
 * exact totals expected hold only if nothing was compiled before it. Two tests write a variant
 * list as a file, load it into a ShaderCollection and call WarmUpShaders before the frame whose
 * draws are counted. The others warm a shader directly and drive a collection from Lua.
 */
using ShaderVariantCollector;

namespace Brovik.Tests;

public class ShaderCollectionTests
{
    [Fact]
    public void After_a_warm_up_the_first_draw_compiles_nothing() => Scenario.Run(() =>
    {
        MapScene.Start(Color.Green);
        new SceneObject().AddComponent<EnvSingleFog>();
        Scenario.Write("assets/map.variants", """
            { "variants": [{ "shader": "builtin:shaders/ground", "keywords": ["_ENV_CUSTOM_FOG_ON"] }] }
            """);
        var collection = new ShaderCollection();
        collection.shaderVariantCollections = [new AssetFolder("assets").Load<ShaderVariantSet>("map")];
        collection.WarmUpShaders();
        // Read before any frame is stepped, so this one program can only come from the warm-up.
        Assert.Equal(1, GraphicsCounters.Programs);

        Frames.Step();
        // The draw call is counted too, since a frame that drew nothing would also compile
        // nothing. Had the ground needed other keywords than the listed one, there would be a
        // second compilation.
        Assert.Equal((1, 1), (GraphicsCounters.Compilations, GraphicsCounters.FrameDrawCalls));
        Assert.Empty(Logged.Errors);
    });

    [Fact]
    public void A_material_is_warmed_with_its_own_keywords_and_those_listed_with_it() => Scenario.Run(() =>
    {
        MapScene.Start(Color.Green);
        new SceneObject().AddComponent<EnvSingleFog>();
        Scenario.Write("assets/shaded.material", """
            { "shader": "builtin:shaders/ground", "keywords": ["_ENV_CUSTOM_CLOUD_SHADOW_ON"], "blend": "alpha" }
            """);
        Scenario.Write("assets/map.variants", """
            { "variants": [
              { "material": "./shaded.material", "keywords": ["_ENV_CUSTOM_FOG_ON"], "mesh": "builtin:meshes/plane" }
            ] }
            """);
        var assets = new AssetFolder("assets");
        var collection = new ShaderCollection { shaderVariantCollections = [assets.Load<ShaderVariantSet>("map")] };
        collection.WarmUpShaders();
        Frames.Step();
        // Taken after a frame, so that whatever the ground itself compiles is already included. No
        // object uses the shaded material yet; its variant must come from the warm-up.
        var warmed = GraphicsCounters.Compilations;

        Primitives.Create(Primitive.Plane, assets.Load<Material>("shaded"));
        Frames.Step();
        Assert.Equal(warmed, GraphicsCounters.Compilations);
        Assert.Equal(2, GraphicsCounters.FrameDrawCalls);
        Assert.Empty(Logged.Errors);
    });

    [Fact]
    public void A_warm_up_draws_like_the_shaders_last_draw_but_brings_back_no_mesh_that_is_gone() => Scenario.Run(() =>
    {
        Gpu.Start();
        // Nothing has been drawn with this shader here, so its warm-up has no last draw to follow
        // and must still log no error.
        Shader.BuiltIn("copy").WarmUp();
        var shader = Shader.BuiltIn("unlit");
        var mesh = Primitives.MeshOf(Primitive.Sphere);
        Graphics.Draw(mesh, new Material(shader), Matrix4x4.Identity);
        mesh.DestroyNow();
        // Counted once the sphere is gone: a warm-up that uploaded it again to repeat the last
        // draw would raise the number.
        var meshes = GraphicsCounters.Meshes;

        shader.WarmUp();
        Assert.Equal(meshes, GraphicsCounters.Meshes);
        Assert.Empty(Logged.Errors);
    });

    [Fact]
    public void A_scripts_mistakes_are_its_errors_and_what_came_before_them_stays_warm() => Scenario.Run(() =>
    {
        using var lua = new LuaEnvironment();
        var collection = (ShaderCollection)lua.Run("""
            collection = Host.ShaderVariantCollector.ShaderCollection()
            assert(not pcall(collection.WarmUpShaders, collection))
            collection.shaderVariantCollections = {}
            collection:WarmUpShaders()

            local first, last = Host.ShaderVariantSet(), Host.ShaderVariantSet()
            first:Add(Host.Shader.Find("bloom"))
            last:Add(Host.Shader.Find("lit"))
            collection.shaderVariantCollections = {first, first, last}
            return collection
            """)[0]!;
        // Index 1 counts from zero, so the list becomes first, null, last. Lua's global still
        // refers to this same object, and the next run meets the gap.
        collection.shaderVariantCollections![1] = null;
        Assert.Throws<LuaException>(() => lua.Run("collection:WarmUpShaders()"));
        // Only the passes of "bloom" are compiled: the entry before the null stays warm, and "lit"
        // after it is never reached.
        Assert.Equal(Shader.BuiltIn("bloom").PassCount, GraphicsCounters.Compilations);

        // An explicit nil counts as an argument, so it is refused just as 1 is.
        foreach (var arguments in new[] { "1", "nil" })
        {
            Assert.Contains(
                "invalid arguments to ShaderVariantCollector.ShaderCollection constructor!",
                Assert.Throws<LuaException>(() => lua.Run($"Host.ShaderVariantCollector.ShaderCollection({arguments})"))
                    .Message);
        }
        Assert.Empty(EngineObject.All.OfType<ShaderCollection>());
    });
}
