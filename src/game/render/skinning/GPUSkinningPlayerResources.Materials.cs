namespace Brovik;

// The six variants of the material, and of the shadow's.
public sealed partial class GPUSkinningPlayerResources
{
    const int MainQueue = 2100;
    const int ShadowQueue = 3300;

    /// <summary>The shader keyword of each <see cref="MaterialState"/>.</summary>
    static readonly string[] keywords =
    [
        "ROOTON_BLENDOFF", "ROOTON_BLENDON_CROSSFADEROOTON", "ROOTON_BLENDON_CROSSFADEROOTOFF",
        "ROOTOFF_BLENDOFF", "ROOTOFF_BLENDON_CROSSFADEROOTON", "ROOTOFF_BLENDON_CROSSFADEROOTOFF",
    ];

    public Material? originalMtrl;
    public Material? originalShadowMtrl;

    GPUSkinningMaterial[]? mtrls;
    GPUSkinningMaterial[]? shadowMtrls;

    /// <summary>
    /// Whether the playing clip has root motion, a cross-fade runs, and the clip fading out has root motion.
    /// </summary>
    public enum MaterialState
    {
        RootOn_BlendOff,
        RootOn_BlendOn_CrossFadeRootOn,
        RootOn_BlendOn_CrossFadeRootOff,
        RootOff_BlendOff,
        RootOff_BlendOn_CrossFadeRootOn,
        RootOff_BlendOn_CrossFadeRootOff,
        Count,
    }

    /// <summary>Null once the entry is destroyed.</summary>
    public GPUSkinningMaterial? GetMaterial(MaterialState state) => mtrls?[(int)state];

    /// <summary>Null when the units have no shadow.</summary>
    public GPUSkinningMaterial? GetShadowMaterial(MaterialState state) => shadowMtrls?[(int)state];

    /// <summary>Clones the variants, unless they exist.</summary>
    public void InitMaterial(Material originalMaterial, Material? shadowMaterial, HideFlags hideFlags)
    {
        if (mtrls is not null)
            return;
        mtrls = VariantsOf(originalMaterial, "", MainQueue, hideFlags);
        if (shadowMaterial is not null)
            shadowMtrls = VariantsOf(shadowMaterial, "_Shadow", ShadowQueue, hideFlags);
    }

    /// <summary>In every variant, or a hidden shadow would come back with the next cross-fade.</summary>
    internal void SetShadowPassEnabled(string pass, bool enabled)
    {
        foreach (var variant in shadowMtrls ?? [])
            variant.material?.SetPassEnabled(pass, enabled);
    }

    GPUSkinningMaterial[] VariantsOf(Material original, string suffix, int queue, HideFlags hideFlags) =>
        Array.ConvertAll(keywords, own =>
        {
            var material = new Material(original)
            {
                Name = own + suffix,
                HideFlags = hideFlags,
                Instancing = true,
                Queue = queue + id,
            };
            foreach (var keyword in keywords)
                material.Keywords.Set(keyword, keyword == own);
            return new GPUSkinningMaterial { material = material };
        });

    void DestroyVariants()
    {
        Array.ForEach([.. mtrls ?? [], .. shadowMtrls ?? []], variant => variant.Destroy());
        mtrls = null;
        shadowMtrls = null;
    }
}
