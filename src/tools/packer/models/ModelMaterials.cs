/*
 * Builds material assets as JSON for both kinds of model. ModelImporter calls the public Add for
 * each part of a static mesh, while Baker calls AddSkinned once for a whole model. Both choose a
 * shader and end in the private Add, which stores the base texture, if there is one, before
 * recording the material that refers to it.
 */
using System.Text.Json.Nodes;
using SharpGLTF.Schema2;
using GltfMaterial = SharpGLTF.Schema2.Material;
using GltfTexture = SharpGLTF.Schema2.Texture;
using Material = Brovik.Engine.Material;
using Texture = Brovik.Engine.Texture;

namespace Brovik.Packer;

/// <summary>Turns a glTF material's base colour, base texture and blending into a material asset.</summary>
static class ModelMaterials
{
    /// <summary>Adds "MODEL_SLOT" as a material, and as a texture if it has one. Returns the reference to it.</summary>
    public static string Add(AssetSource source, GltfMaterial? material, int slot)
    {
        string name = $"{source.Name}_{slot}";
        string shader = material?.Unlit == true ? "builtin:shaders/unlit" : "builtin:shaders/lit";
        var json = new JsonObject { ["shader"] = shader };
        // Only BLEND writes these two keys; for other alpha modes they stay out of the JSON.
        if (material?.Alpha == AlphaMode.BLEND)
            (json["blend"], json["queue"]) = (nameof(BlendMode.Alpha), RenderQueue.Transparent);

        if (material?.FindChannel("BaseColor") is { } channel)
        {
            // The factor is linear in glTF, so a channel of 0.5 is written as about 0.735; alpha
            // passes unchanged.
            var color = Gltf.Displayed(channel.Color);
            json["colors"] = new JsonObject { ["_Color"] = new JsonArray(color.R, color.G, color.B, color.A) };
        }

        return Add(source, name, json, BaseTextureOf(material));
    }

    /// <summary>Adds the one material of a baked model, whose base colours are in its vertices.</summary>
    public static string AddSkinned(AssetSource source, GltfTexture? texture) =>
        Add(source, $"{source.Name}_0", new JsonObject { ["shader"] = "builtin:shaders/skinned" }, texture);

    /// <summary>
    /// Null when the material, its base colour channel or that channel's texture is missing. Baker
    /// also compares these results to make sure that all parts share one image.
    /// </summary>
    public static GltfTexture? BaseTextureOf(GltfMaterial? material) => material?.FindChannel("BaseColor")?.Texture;

    static string Add(AssetSource source, string name, JsonObject json, GltfTexture? texture)
    {
        // The texture takes the material's own name, and "_MainTex" refers to it by that. Without
        // an image the JSON gets no "textures" entry.
        if (texture?.PrimaryImage is { } image)
        {
            source.Add<Texture>(name, TextureOf(image, texture.Sampler));
            json["textures"] = new JsonObject { ["_MainTex"] = $"#{name}" };
        }

        source.AddRecord<Material, MaterialFile>(name, json.ToJsonString());
        return $"#{name}";
    }

    static byte[] TextureOf(Image image, TextureSampler? sampler)
    {
        var file = image.Content.Content.Span;
        // The parsed picture is discarded: what gets stored is the image's encoded bytes with the
        // settings put before them.
        _ = Picture.Parse(file);
        // Without a sampler the result is bilinear and repeating. Filters other than NEAREST also
        // become bilinear, and wraps other than CLAMP_TO_EDGE, mirrored repeat included, become
        // Repeat.
        var settings = new ImageSettings(
            sampler?.MagFilter == TextureInterpolationFilter.NEAREST ? TextureFilter.Point : TextureFilter.Bilinear,
            sampler?.WrapS == TextureWrapMode.CLAMP_TO_EDGE ? TextureWrap.Clamp : TextureWrap.Repeat,
            Mips: true);
        return settings.Before(file);
    }
}
