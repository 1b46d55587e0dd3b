namespace Brovik.Engine;

/// <summary>A shader with the keywords that are on, the global ones among them.</summary>
public sealed record ShaderVariant(Shader? Shader, string[]? Keywords = null);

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

    /// <summary>Compiles and links every variant that is not ready yet.</summary>
    [Lua]
    public void WarmUp()
    {
        foreach (var variant in variants)
        {
            if (variant.Shader is { IsAlive: true } shader)
                shader.WarmUp(variant.Keywords ?? []);
        }
    }
}

sealed class ShaderVariantSetImporter() : JsonImporter<ShaderVariantSet>(".variants");
