namespace Brovik;

/// <summary>One variant of a crowd's material, owned by its <see cref="GPUSkinningPlayerResources"/>.</summary>
public sealed class GPUSkinningMaterial
{
    public readonly GPUSkinningExecuteOncePerFrame executeOncePerFrame = new();

    public Material? material;

    public void Destroy()
    {
        material?.DestroyNow();
        material = null;
    }
}
