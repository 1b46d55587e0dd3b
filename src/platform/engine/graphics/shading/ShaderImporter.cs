namespace Brovik.Engine;

/// <summary>
/// A shader ships as its text. Only a device can judge that, so its faults show when it is loaded and drawn.
/// </summary>
sealed class ShaderImporter() : AssetImporter(".glsl")
{
    public override void Import(AssetSource source) => source.AddAsIs<Shader>();
}

public sealed partial class Shader
{
    [AssetLoader]
    static Shader Load(AssetData data) => new(data.Name, data.Text);
}
