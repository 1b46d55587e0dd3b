namespace Brovik;

/// <summary>Makes its object a GPU-skinned unit: holds the baked assets, and builds and advances the player.</summary>
[Lua]
public sealed class GPUSkinningPlayerMono : Component
{
    static readonly GPUSkinningPlayerMonoManager playerManager = new();

    /// <summary>For the scripts; the host does not read it.</summary>
    [Lua] public static int Version = 2;

    [Lua, Authored] public GPUSkinningAnimation? anim;
    [Lua, Authored] public Mesh? mesh;

    /// <summary>The material that the variants are cloned from.</summary>
    [Lua, Authored] public Material? mtrl;

    /// <summary>The same for the planar shadow; without one the unit has none.</summary>
    [Lua, Authored] public Material? shadowMtrl;

    /// <summary>The bytes of the bone texture.</summary>
    [Lua, Authored] public TextAsset? textureRawData;

    // Kept with the template for authoring tools.
    [Authored] public string? animPath;
    [Authored] public string? meshPath;
    [Authored] public string? mtrlPath;

    [Authored] public int defaultPlayingClipIndex;
    [Authored] public bool rootMotionEnabled;
    [Authored] public bool lodEnabled = true;
    [Authored] public GPUSKinningCullingMode cullingMode = GPUSKinningCullingMode.AlwaysAnimate;

    GPUSkinningPlayer? player;

    [Lua]
    public GPUSkinningPlayerMono()
    {
    }

    /// <summary>Null until the unit has all its assets, and after <see cref="DeletePlayer"/>.</summary>
    [Lua] public GPUSkinningPlayer? Player => player;

    /// <summary>Takes the assets and builds the player, unless there is one.</summary>
    [Lua]
    public void Init(GPUSkinningAnimation? anim, Mesh? mesh, Material? mtrl, TextAsset? textureRawData)
    {
        if (player is not null)
            return;
        (this.anim, this.mesh, this.mtrl, this.textureRawData) = (anim, mesh, mtrl, textureRawData);
        Init();
    }

    /// <summary>Builds the player and starts the default clip, unless there is one or an asset is missing.</summary>
    [Lua]
    public void Init()
    {
        if (player is not null || mesh is not { IsAlive: true } || Owner is null)
            return;
        playerManager.Register(anim, mesh, mtrl, shadowMtrl, textureRawData, this, out var resources);
        if (resources is null)
            return;

        player = new GPUSkinningPlayer(Owner, resources);
        player.RootMotionEnabled = rootMotionEnabled;
        player.LODEnabled = lodEnabled;
        player.CullingMode = cullingMode;
        if (anim?.clips is { Length: > 0 } clips)
            player.Play(clips[Math.Clamp(defaultPlayingClipIndex, 0, clips.Length - 1)].name);
    }

    /// <summary>Any other list of arguments is an error.</summary>
    [Lua]
    internal void Init(params object?[] invalid) =>
        throw new LuaException("invalid arguments to GPUSkinningPlayerMono.Init!");

    /// <summary>Plays a clip; <paramref name="nextName"/> follows when one that plays once has ended.</summary>
    [Lua]
    public void PlayAnim(string animName, bool isReStart = false, string? nextName = null) =>
        PlayerOrComplain()?.Play(animName, isReStart, nextName);

    /// <summary>The same, blending from the current clip over <paramref name="fadeLength"/> seconds.</summary>
    [Lua]
    public void PlayAnimCrossFade(string animName, float fadeLength, bool isRestart = false, string? nextName = null) =>
        PlayerOrComplain()?.CrossFade(animName, fadeLength, isRestart, nextName);

    /// <summary>In seconds; 0 when there is no such clip.</summary>
    [Lua] public float GetAnimLength(string animName) => PlayerOrComplain()?.GetAnimLength(animName) ?? 0;

    [Lua] public void SetAnimSpeedScale(float speedScale) => PlayerOrComplain()?.speedScale = speedScale;

    /// <summary>Drops the player. The unit keeps its share in the resources until it is destroyed.</summary>
    [Lua] public void DeletePlayer() => player = null;

    /// <summary>Does nothing.</summary>
    [Lua]
    public void Update_Editor(float deltaTime)
    {
    }

    protected override void OnWake() => Init();

    protected override void OnFrame() => player?.Update_Internal(Clock.Delta * player.speedScale);

    protected override void OnDestroy()
    {
        player?.RemoveAllEvent();
        (player, anim, mesh, mtrl, textureRawData) = (null, null, null, null, null);
        playerManager.Unregister(this);
    }

    GPUSkinningPlayer? PlayerOrComplain()
    {
        if (player is null && Owner is { IsAlive: true })
            Log.Error("动画丢失" + Owner.Name);
        return player;
    }
}
