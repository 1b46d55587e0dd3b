/*
 * Renders an imported glTF model and checks its pixels, then checks that packing fails when a
 * model names a buffer outside the assets; both tests share one JSON text, whose byte offsets must
 * match the float array beside it.
 */
using System.Runtime.InteropServices;

namespace Brovik.Tests;

public class ModelImporterTests
{
    // A textured square facing +Z, and the same square, red, smaller and mirrored, at glTF's +X.
    const string Model = """
        {
          "asset": { "version": "2.0" }, "scene": 0, "scenes": [{ "nodes": [0, 1] }],
          "extensionsUsed": ["KHR_materials_unlit"],
          "nodes": [{ "mesh": 0 }, { "mesh": 1, "translation": [20, 0, 0], "scale": [-0.5, 0.5, 1] }],
          "meshes": [
            { "primitives": [{ "attributes": { "POSITION": 0, "TEXCOORD_0": 1 }, "mode": 6, "material": 0 }] },
            { "primitives": [{ "attributes": { "POSITION": 0 }, "mode": 6, "material": 1 }] }
          ],
          "materials": [
            { "pbrMetallicRoughness": { "baseColorTexture": { "index": 0 } },
              "extensions": { "KHR_materials_unlit": {} } },
            { "pbrMetallicRoughness": { "baseColorFactor": [0.214, 0, 0, 1] } }
          ],
          "textures": [{ "source": 0, "sampler": 0 }], "samplers": [{ "magFilter": 9728 }],
          "images": [{ "uri": "skin%20one.png" }],
          "accessors": [
            { "bufferView": 0, "componentType": 5126, "count": 4, "type": "VEC3",
              "min": [-8, -8, 0], "max": [8, 8, 0] },
            { "bufferView": 1, "componentType": 5126, "count": 4, "type": "VEC2" }
          ],
          "bufferViews": [{ "buffer": 0, "byteLength": 48 }, { "buffer": 0, "byteOffset": 48, "byteLength": 32 }],
          "buffers": [{ "uri": "sign.bin", "byteLength": 80 }]
        }
        """;

    /// <summary>
    /// Four XYZ positions take 12 floats, or 48 bytes, and four UV pairs take 8, or 32 bytes; hence
    /// the second view's offset of 48 and the buffer's length of 80. V grows downwards in glTF, so
    /// the bottom left corner has (0, 1).
    /// </summary>
    static readonly float[] buffer = [-8, -8, 0, 8, -8, 0, 8, 8, 0, -8, 8, 0, 0, 1, 1, 1, 1, 0, 0, 0];

    [Fact]
    public void A_model_looks_from_its_front_as_it_did_to_its_author() => Scenario.Run(() =>
    {
        TestScene.Start();
        new SceneObject().AddComponent<Light>().Color = Color.White;
        Light.Ambient = Color.Black;
        new TestProject()
            .Asset("models/sign.gltf", Model)
            .Asset("models/sign.bin", MemoryMarshal.AsBytes(buffer.AsSpan()).ToArray())
            .Asset("models/skin one.png", TestScene.Quarters().EncodePng())
            .Mount();

        // The half turn about Y alone would carry the red square from x = 20 to 32 - 20 = 12, yet
        // it is expected at 32 + 20 = 52, so the import has to mirror X.
        var sign = ResMgr.Instance.GetTemplate("models/sign")!.Instantiate(null).Transform;
        (sign.Position, sign.EulerAngles) = (new Vector3(32, 32, 0), new Vector3(0, 180, 0));
        // glTF colour factors are linear, and 0.214 is about 0.5 in sRGB, the red expected below.
        Frames.Step();
        TestScene.AssertQuarters();
        Gpu.AssertPixel(new Color(0.5f, 0, 0), 52, 32);
        Assert.Equal(2, GraphicsCounters.FrameDrawCalls);
    });

    [Fact]
    public void A_model_cannot_pull_in_a_file_from_outside_the_assets()
    {
        // The buffer exists three levels above the model and has the 80 bytes the JSON declares,
        // so neither a missing file nor a wrong length explains the failure.
        using var folder = new TempFolder();
        File.WriteAllBytes(folder["secret.bin"], new byte[80]);
        var project = new TestProject(folder.Path).Asset("a.gltf", Model.Replace("sign.bin", "../../../secret.bin"));
        Assert.Contains("secret.bin", Assert.ThrowsAny<Exception>(() => project.Pack()).Message);
    }
}
