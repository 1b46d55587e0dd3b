using System.Diagnostics.CodeAnalysis;

namespace Brovik;

/// <summary>
/// What all units with one animation, material and shadow material share: the bone texture, the material variants,
/// the culling and a clock. The units differ only in their property blocks, so each variant is one instanced draw.
/// </summary>
[Lua]
public sealed partial class GPUSkinningPlayerResources
{
    static readonly PropertyId textureMatrixId = new("_GPUSkinning_TextureMatrix");
    static readonly PropertyId textureSizeId = new("_GPUSkinning_TextureSize_NumPixelsPerFrame");
    static readonly PropertyId frameId = new("_GPUSkinning_FrameIndex_PixelSegmentation");
    static readonly PropertyId rootMotionId = new("_GPUSkinning_RootMotion");
    static readonly PropertyId crossFadeFrameId = new("_GPUSkinning_FrameIndex_PixelSegmentation_Blend_CrossFade");
    static readonly PropertyId crossFadeRootMotionId = new("_GPUSkinning_RootMotion_CrossFade");

    readonly GPUSkinningExecuteOncePerFrame executeOncePerFrame = new();

    /// <summary>Gives the entry render queues of its own; 0 when no id was free.</summary>
    public int id;
    public GPUSkinningAnimation? anim;

    /// <summary>The mesh in full detail.</summary>
    public Mesh? mesh;
    public Texture? texture;

    /// <summary>The shared clock, in seconds.</summary>
    public float Time { get; set; }

    /// <summary>The share of the newly played clip in a cross-fade.</summary>
    public static float CrossFadeBlendFactor(float crossFadeProgress, float crossFadeTime) =>
        Math.Clamp(crossFadeProgress / crossFadeTime, 0, 1);

    public static bool IsCrossFadeBlending(
        [NotNullWhen(true)] GPUSkinningClip? lastPlayedClip, float crossFadeTime, float crossFadeProgress) =>
        lastPlayedClip is not null && crossFadeTime > 0 && crossFadeProgress <= crossFadeTime;

    /// <summary>The shared work of a frame, done for the first unit that asks.</summary>
    public void Update(float deltaTime, GPUSkinningMaterial mtrl, GPUSkinningMaterial? currShadowMtrl)
    {
        if (executeOncePerFrame.CanBeExecute())
        {
            executeOncePerFrame.MarkAsExecuted();
            Time += deltaTime;
            RefreshSpheres();
        }

        if (mtrl.executeOncePerFrame.CanBeExecute())
        {
            mtrl.executeOncePerFrame.MarkAsExecuted();
            GiveBoneTexture(mtrl.material);
            GiveBoneTexture(currShadowMtrl?.material);
        }
    }

    /// <summary>Tells the shader, through a unit's block, which frames to show.</summary>
    public void UpdatePlayingData(
        PropertyBlock mpb, GPUSkinningClip playingClip, int frameIndex, GPUSkinningFrame frame, bool rootMotionEnabled,
        GPUSkinningClip? lastPlayedClip, int frameIndex_crossFade, float crossFadeTime, float crossFadeProgress)
    {
        var root = anim!.rootBoneIndex;
        mpb.SetVector(frameId, new Vector4(frameIndex, playingClip.pixelSegmentation, 0, 0));
        if (rootMotionEnabled)
            mpb.SetMatrix(rootMotionId, frame.RootMotionInv(root));
        if (!IsCrossFadeBlending(lastPlayedClip, crossFadeTime, crossFadeProgress))
            return;

        if (lastPlayedClip.rootMotionEnabled)
            mpb.SetMatrix(crossFadeRootMotionId, lastPlayedClip.frames[frameIndex_crossFade].RootMotionInv(root));
        var weight = CrossFadeBlendFactor(crossFadeProgress, crossFadeTime);
        mpb.SetVector(crossFadeFrameId, new Vector4(frameIndex_crossFade, lastPlayedClip.pixelSegmentation, weight, 0));
    }

    public void Destroy()
    {
        anim = null;
        mesh = null;
        DestroyCulling();
        DestroyVariants();
        texture?.DestroyNow();
        texture = null;
    }

    /// <summary>
    /// To every variant, so that a unit's first draw samples the bone texture rather than white: a driver would compile
    /// the unit's programs once for each.
    /// </summary>
    internal void GiveBoneTextures()
    {
        foreach (var variant in (mtrls ?? []).Concat(shadowMtrls ?? []))
            GiveBoneTexture(variant.material);
    }

    void GiveBoneTexture(Material? material)
    {
        if (material is null || anim is null)
            return;
        var size = new Vector4(anim.textureWidth, anim.textureHeight, anim.PixelsPerFrame, 0);
        material.Properties.SetTexture(textureMatrixId, texture);
        material.Properties.SetVector(textureSizeId, size);
    }
}
