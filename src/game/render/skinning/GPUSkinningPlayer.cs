using MaterialState = Brovik.GPUSkinningPlayerResources.MaterialState;

namespace Brovik;

/// <summary>What a unit still does while its <see cref="GPUSkinningPlayer.Visible"/> is off.</summary>
[Lua]
public enum GPUSKinningCullingMode
{
    AlwaysAnimate,

    /// <summary>Its pose and joints stand still, but root motion moves it.</summary>
    CullUpdateTransforms,

    /// <summary>The same, and root motion never moves it.</summary>
    CullCompletely,
}

/// <summary>Animates one GPU-skinned unit, and sets its appearance.</summary>
public sealed partial class GPUSkinningPlayer
{
    const int MainSlot = 0;
    const int ShadowSlot = 1;

    readonly SceneObject go;
    readonly Transform transform;
    readonly MeshHolder mf;
    readonly GPUSkinningPlayerResources res;
    readonly Material?[] sharedMaterials;

    /// <summary>Slot 0 draws the model, slot 1 its shadow.</summary>
    [Lua] public MeshRenderer? mr;

    /// <summary>The unit's own shader values, sent to both slots with every new frame of a clip.</summary>
    [Lua] public PropertyBlock? mpb = new();

    bool rootMotionEnabled;
    bool lodEnabled = true;

    [Lua]
    public GPUSkinningPlayer(SceneObject attachToThisGo, GPUSkinningPlayerResources res)
    {
        go = attachToThisGo;
        transform = go.Transform;
        this.res = res;
        foreach (var clip in Clips)
            _clips[clip.name] = clip;

        mr = go.GetComponent<MeshRenderer>() ?? go.AddComponent<MeshRenderer>();
        mf = go.GetComponent<MeshHolder>() ?? go.AddComponent<MeshHolder>();
        var main = res.GetMaterial(State)?.material;
        sharedMaterials = res.GetShadowMaterial(State) is { } shadow ? [main, shadow.material] : [main];
        mr.Materials = sharedMaterials;
        mf.Mesh = res.mesh;
        BuildJoints();
    }

    /// <summary>Whether clips with root motion move the unit, instead of moving away from it.</summary>
    [Lua]
    public bool RootMotionEnabled
    {
        get => rootMotionEnabled;
        set
        {
            rootMotionEnabled = value;
            rootMotionFrameIndex = -1;
        }
    }

    [Lua] public GPUSKinningCullingMode CullingMode { get; set; } = GPUSKinningCullingMode.CullUpdateTransforms;

    /// <summary>Switched on when the unit comes into the main camera's sight; only scripts switch it off.</summary>
    [Lua] public bool Visible { get; set; } = true;

    /// <summary>Whether the unit shows simpler meshes as it gets further from the main camera.</summary>
    [Lua]
    public bool LODEnabled
    {
        get => lodEnabled;
        set
        {
            lodEnabled = value;
            res.LODSettingChanged(this);
        }
    }

    [Lua] public Vector3 Position => transform.IsAlive ? transform.Position : Vector3.Zero;

    [Lua] public Vector3 LocalPosition => transform.IsAlive ? transform.LocalPosition : Vector3.Zero;

    // A script may have given the renderer other materials.
    bool HasShadow => sharedMaterials.Length > ShadowSlot && mr?.Materials.Length > ShadowSlot;

    bool IsRootOn => rootMotionEnabled && playingClip is { rootMotionEnabled: true };

    /// <summary>The clip that is fading out; null when no cross-fade runs.</summary>
    GPUSkinningClip? FadingClip =>
        GPUSkinningPlayerResources.IsCrossFadeBlending(lastPlayedClip, crossFadeTime, crossFadeProgress)
            ? lastPlayedClip
            : null;

    MaterialState State => (IsRootOn, FadingClip?.rootMotionEnabled) switch
    {
        (true, null) => MaterialState.RootOn_BlendOff,
        (true, true) => MaterialState.RootOn_BlendOn_CrossFadeRootOn,
        (true, false) => MaterialState.RootOn_BlendOn_CrossFadeRootOff,
        (false, null) => MaterialState.RootOff_BlendOff,
        (false, true) => MaterialState.RootOff_BlendOn_CrossFadeRootOn,
        (false, false) => MaterialState.RootOff_BlendOn_CrossFadeRootOff,
    };

    /// <summary>Shows a mesh; the full one while level of detail is off.</summary>
    [Lua] public void SetLODMesh(Mesh? mesh) => mf.Mesh = lodEnabled ? mesh : res.mesh;
}
