namespace Brovik.Engine;

/// <summary>
/// A shader with the keywords that are on, the global ones among them; or a material, which brings its shader,
/// keywords, blend and textures, with these keywords as well. The mesh is one with the vertices that its draws have.
/// </summary>
public sealed record ShaderVariant(
    Shader? Shader, string[]? Keywords = null, Material? Material = null, Mesh? Mesh = null);

/// <summary>Shader variants that are compiled together, at a moment when a pause does no harm.</summary>
public sealed class ShaderVariantSet : DataAsset
{
    [Authored] readonly List<ShaderVariant> variants = [];

    [Lua]
    public ShaderVariantSet()
    {
    }

    [Lua] public int Count => variants.Count;

    [Lua] public void Add(Shader shader, params string[] keywords) => variants.Add(new ShaderVariant(shader, keywords));

    /// <summary>Compiles and links every variant that is not ready yet, and draws an unseen pixel with each.</summary>
    [Lua]
    public void WarmUp()
    {
        foreach (var variant in variants)
        {
            var mesh = variant.Mesh is { IsAlive: true } alive ? alive : null;
            if (variant.Material is { IsAlive: true, Shader.IsAlive: true } material)
                material.Shader.WarmUp(material.Shader.MaskOf(variant.Keywords ?? []), material, mesh);
            else if (variant.Shader is { IsAlive: true } shader)
                shader.WarmUp(shader.MaskOf(variant.Keywords ?? []), material: null, mesh);
        }
    }
}

sealed class ShaderVariantSetImporter() : JsonImporter<ShaderVariantSet>(".variants");
