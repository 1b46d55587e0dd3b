namespace Brovik;

/// <summary>Makes its object's camera draw everything with one shader.</summary>
public sealed class HeroShadowReplacement : Component
{
    [Authored] public Shader? shader;

    protected override void OnStart() => GetComponent<Camera>()?.ReplacementShader = shader;
}
