/*
 * Publishes the look of drifting cloud shadows as global shader state while the component is
 * enabled. The base class drives it: enabling turns the main keyword on, then sets the two
 * switches, then sends the values. After that the values go out each frame only while enableUpdate
 * is set, or once on ApplySettings. Because the state is global, the last controller to publish
 * decides what is seen.
 */
using System.ComponentModel.DataAnnotations;
using BKEnvironment_V2.RunTime.Common;
using BKEnvironment_V2.RunTime.EnvSystem.ParentClass;
using BKRender.CustomMenu;

namespace Brovik;

/// <summary>The shadows of clouds, drifting over the scene.</summary>
public sealed class EnvSingleCloudShadow : EnvSingleController
{
    const string Keyword = "_ENV_CUSTOM_CLOUD_SHADOW_ON";
    /// <summary>
    /// A constant because the TextureSet attribute below needs one at compile time; mapId uses the
    /// same name, so attribute and upload stay in step.
    /// </summary>
    const string MapProperty = "_Env_Custom_CloudShadow_CloudMap";

    static readonly PropertyId mapId = new(MapProperty);
    static readonly PropertyId colorId = new("_Env_Custom_CloudShadow_Color");
    static readonly PropertyId tilingId = new("_Env_Custom_CloudShadow_Tilling");
    static readonly PropertyId dissolveId = new("_Env_Custom_CloudShadow_Dissolve");
    static readonly PropertyId softId = new("_Env_Custom_CloudShadow_Soft");
    static readonly PropertyId speedXId = new("_Env_Custom_CloudShadow_SpeedX");
    static readonly PropertyId speedYId = new("_Env_Custom_CloudShadow_SpeedY");

    /// <summary>The clouds change shape, at the cost of a second texture sample.</summary>
    [Authored, BoxStart("手动属性"), Menu("开启形状变化(高消耗)")]
    public bool _ENV_CLOUD_SHADOW_ADVANCE;

    /// <summary>The shadow's colour multiplies the surface's instead of covering it.</summary>
    [Authored, Menu("开启正片叠底"), BoxEnd]
    public bool _ENV_CLOUND_MULTIPY;

    [Authored, BoxStart("贴图"), Distance(10), Menu("云贴图"), TextureSet("builtin:textures/noise", MapProperty)]
    public Texture? _Env_Custom_CloudShadow_CloudMap;

    [Authored, UpLine, Menu("颜色"), BoxEnd]
    public Color _Env_CloudShadow_Color = new(0, 0, 0, 0.5f);

    [Authored, BoxStart("造型"), Distance(10), Menu("重复度")]
    public float _Env_CloudShadow_Tilling = 0.03f;

    /// <summary>
    /// Range binds no assignment: a value set from code goes to the shader unclamped.
    /// </summary>
    [Authored, Menu("消散"), Range(-1.0, 1.0)]
    public float _Env_CloudShadow_Dissolve = -0.15f;

    [Authored, Menu("柔和"), Range(0.001, 1.0), BoxEnd]
    public float _Env_CloudShadow_Soft = 0.3f;

    [Authored, BoxStart("变化"), Distance(10), Menu("X方向速度")]
    public float _Env_CloudShadow_SpeedX = 0.1f;

    [Authored, Menu("Y方向速度"), BoxEnd]
    public float _Env_CloudShadow_SpeedY;

    protected override void OnEnableAction() => Common.SetShaderKeyWord(Keyword, true);

    protected override void UpdateAction()
    {
        Shader.Globals.SetTexture(mapId, _Env_Custom_CloudShadow_CloudMap);
        Shader.Globals.SetColor(colorId, _Env_CloudShadow_Color);
        Shader.Globals.SetFloat(tilingId, _Env_CloudShadow_Tilling);
        Shader.Globals.SetFloat(dissolveId, _Env_CloudShadow_Dissolve);
        Shader.Globals.SetFloat(softId, _Env_CloudShadow_Soft);
        Shader.Globals.SetFloat(speedXId, _Env_CloudShadow_SpeedX);
        Shader.Globals.SetFloat(speedYId, _Env_CloudShadow_SpeedY);
    }

    protected override void PermanentAction() { }

    /// <summary>
    /// Only the main keyword is cleared. The values and the two switches keep their last state
    /// until enabling sends them again.
    /// </summary>
    protected override void OnDisableAction() => Common.SetShaderKeyWord(Keyword, false);

    protected override void OnDestroyAction() { }

    /// <summary>
    /// Runs on waking, on enabling and on ApplySettings, but not from the frame update, so a switch
    /// changed at run time needs ApplySettings even while enableUpdate is set.
    /// </summary>
    protected override void ApplySettingsAction()
    {
        Common.SetShaderKeyWord("_ENV_CUSTOM_CLOUD_SHADOW_ADVANCE", _ENV_CLOUD_SHADOW_ADVANCE);
        Common.SetShaderKeyWord("_ENV_CLOUND_MULTIPY", _ENV_CLOUND_MULTIPY);
    }
}
