/*
 * Import records a ".material" file as a MaterialFile and refuses one that refers to no shader;
 * Load reads that record back and builds the Material from it. Sections that the file leaves out
 * are null and set nothing, so the shader's own queue and default values show through.
 */
namespace Brovik.Engine;

/// <summary>A material as it is authored.</summary>
public sealed record MaterialFile(
    Shader? Shader, int? Queue, BlendMode? Blend, string[]? Keywords, string[]? DisabledPasses,
    Dictionary<string, Texture?>? Textures, Dictionary<string, Color>? Colors, Dictionary<string, Vector4>? Vectors,
    Dictionary<string, float>? Floats, Dictionary<string, int>? Ints, bool Instancing = true);

sealed class MaterialImporter() : AssetImporter(".material")
{
    public override void Import(AssetSource source)
    {
        if (!source.AddRecord<Material, MaterialFile>().References.Any(reference => reference.Kind == typeof(Shader)))
            throw new InvalidDataException("a material needs a \"shader\"");
    }
}

public sealed partial class Material
{
    [BuiltInAsset("materials/lit")]
    static Material BuiltInLit() => new(Shader.BuiltIn("lit"));

    [AssetLoader]
    static Material Load(AssetData data)
    {
        var file = data.Read<MaterialFile>();
        // The reference can still be null here, which the constructor would reject, so the error
        // shader stands in.
        var material = new Material(file.Shader ?? Shader.Error)
        {
            queue = file.Queue,
            Blend = file.Blend,
            Instancing = file.Instancing,
        };
        // Names a pass to switch off; passes that are not listed stay enabled.
        material.disabledPasses.UnionWith(file.DisabledPasses ?? []);
        Array.ForEach(file.Keywords ?? [], material.Keywords.Enable);
        SetAll(file.Textures, material.Properties.SetTexture);
        SetAll(file.Colors, material.Properties.SetColor);
        SetAll(file.Vectors, material.Properties.SetVector);
        SetAll(file.Floats, material.Properties.SetFloat);
        SetAll(file.Ints, material.Properties.SetInt);
        return material;
    }

    static void SetAll<T>(Dictionary<string, T>? values, Action<string, T> set)
    {
        foreach (var (name, value) in values ?? [])
            set(name, value);
    }
}
