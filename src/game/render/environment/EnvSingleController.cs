using BKRender.CustomMenu;

namespace BKEnvironment_V2.RunTime.EnvSystem.ParentClass;

/// <summary>
/// Switches a shading feature on for the whole scene while it is enabled, and feeds it global values: once when it is
/// enabled, and afterwards only while <see cref="enableUpdate"/> is set or on <see cref="ApplySettings"/>.
/// </summary>
public abstract class EnvSingleController : Inspector
{
    protected static readonly PropertyId RootPositionId = new("_Env_RootPosition");
    protected static readonly PropertyId RootScaleId = new("_Env_RootScale");

    [Menu("刷新控制器列表"), Button(nameof(GetControllers))]
    public bool getControllers;

    [Authored, Menu("开启更新"), ToggleButton(nameof(EnableUpdate), nameof(DisableUpdate))]
    public bool enableUpdate;

    [Menu("应用设置"), Button(nameof(ApplySettings)), XEnd]
    public bool applySettings;

    [Menu("控制器列表"), Distance(10), ReadOnly]
    public EnvSingleController[] allController = [];

    public Transform? Trans;

    // For controllers that follow the camera or emit particles; the fog and the cloud shadow do neither.
    [Authored] public float ParticleArcUpDown, ParticleArcLeftRight;
    [Authored] public Quaternion ParticleRotUp, ParticleRotLeft, ParticleRotRight;
    [Authored] public RayHit CameraHit;
    [Authored] public Vector3 CameraPosition, CameraForward, CameraEuler;
    [Authored] public Quaternion CameraRotation;
    [Authored] public float CameraFOV, TangentHalfV;
    [Authored] public Vector3 RootPosition, RootScale;
    [Authored] protected float _cameraHalfV, _cameraHalfH;

    public void ApplySettings()
    {
        ApplySettingsAction();
        UpdateAction();
    }

    /// <summary>Lists every loaded controller, active or not, in <see cref="allController"/>.</summary>
    public void GetControllers() => allController = [.. All.OfType<EnvSingleController>()];

    public void EnableUpdate() => enableUpdate = true;

    public void DisableUpdate() => enableUpdate = false;

    protected abstract void OnEnableAction();

    /// <summary>Publishes the values.</summary>
    protected abstract void UpdateAction();

    /// <summary>Runs every frame, whatever <see cref="enableUpdate"/> says.</summary>
    protected abstract void PermanentAction();

    protected abstract void OnDisableAction();

    protected abstract void OnDestroyAction();

    /// <summary>Publishes the switches.</summary>
    protected abstract void ApplySettingsAction();

    protected override void OnWake() => ApplySettingsAction();

    protected override void OnEnable()
    {
        Trans = Transform;
        OnEnableAction();
        ApplySettingsAction();
        PermanentAction();
        UpdateAction();
    }

    protected override void OnFrame()
    {
        PermanentAction();
        if (enableUpdate)
            UpdateAction();
    }

    protected override void OnDisable() => OnDisableAction();

    protected override void OnDestroy() => OnDestroyAction();
}
