/*
 * Publishes a fog's colours and its two texture layers as global shader values, with a keyword
 * that is on while the component is enabled. The base class calls in: enabling sets the keyword
 * and then sends everything through UpdateAction, which leaves the texture part to SetFogTexture.
 * Later changes to the fields reach the shader when enableUpdate is set, or on ApplySettings.
 */
using System.ComponentModel.DataAnnotations;
using BKEnvironment_V2.RunTime.Common;
using BKEnvironment_V2.RunTime.EnvSystem.ParentClass;
using BKRender.CustomMenu;

namespace Brovik;

/// <summary>A height fog, shaped by two flowing layers of a texture.</summary>
public sealed class EnvSingleFog : EnvSingleController
{
    const string Keyword = "_ENV_CUSTOM_FOG_ON";
    /// <summary>
    /// Serves here only as the condition name of the EnableIf attributes, which are inert at run
    /// time; SetFogTexture sends its values whatever the condition.
    /// </summary>
    const string Textured = "_ENV_FOG_TEXTURE";
    /// <summary>
    /// Shared by textureId and the TextureSet attribute, so a renamed shader property is changed in
    /// one place.
    /// </summary>
    const string TextureProperty = "_Env_Custom_Fog_Texture";

    static readonly PropertyId fogColorId = new("_Env_Custom_Fog_FogColor");
    static readonly PropertyId darkColorId = new("_Env_Custom_Fog_DarkColor");
    static readonly PropertyId textureId = new(TextureProperty);
    static readonly PropertyId intensityId = new("_Env_Custom_Fog_Intensity");
    static readonly PropertyId firstLayerId = new("_Env_Custom_Fog_Texture_ST1");
    static readonly PropertyId secondLayerId = new("_Env_Custom_Fog_Texture_ST2");

    [Authored, BoxStart("显示区域限制"), Menu("最小值")]
    public Vector3 _Env_Fog_Range_Min = new(15, -15, 24.5f);

    [Authored, Menu("最大值"), BoxEnd]
    public Vector3 _Env_Fog_Range_Max = new(250, 14, 250);

    /// <summary>May be brighter than white; its alpha is the fog's greatest density.</summary>
    [Authored, BoxStart("颜色"), Distance(10), Menu("雾颜色")]
    public Color _Env_Fog_FogColor = Color.White;

    [Authored, Menu("暗部颜色"), BoxEnd, EnableIf(Textured, true)]
    public Color _Env_Fog_DarkColor = Color.Grey;

    [Authored, BoxStart("纹理"), Distance(10), Menu("纹理贴图"), EnableIf(Textured, true)]
    [TextureSet("builtin:textures/noise", TextureProperty)]
    public Texture? _Env_Custom_Fog_Texture;

    [Authored, Menu("影响边缘"), Range(0.0, 1.0), EnableIf(Textured, true)]
    public float _Env_Fog_ShapeIntensity = 1;

    /// <summary>The first layer's tiling (x, y) and flow (z, w).</summary>
    [Authored, UpLine, Menu("平铺1 / 流动1"), EnableIf(Textured, true)]
    public Vector4 _Env_Fog_Texture_ST1 = new(0.03f, 0.03f, 0.025f, 0.025f);

    [Authored, Menu("平铺2 / 流动2"), BoxEnd, EnableIf(Textured, true)]
    public Vector4 _Env_Fog_Texture_ST2 = new(0.03f, 0.03f, 0.025f, 0.025f);

    // An editor's working values.
    public Color _fogColorCache;
    public Vector3 _position, _scale;
    public float _rotation;

    /// <summary>
    /// Can be called alone after changing the texture, intensity or layers, to send these four
    /// values without the colours and without waiting for an update.
    /// </summary>
    public void SetFogTexture()
    {
        Shader.Globals.SetTexture(textureId, _Env_Custom_Fog_Texture);
        Shader.Globals.SetFloat(intensityId, _Env_Fog_ShapeIntensity);
        Shader.Globals.SetVector(firstLayerId, _Env_Fog_Texture_ST1);
        Shader.Globals.SetVector(secondLayerId, _Env_Fog_Texture_ST2);
    }

    /// <summary>Does nothing: the range only limits what an editor displays.</summary>
    public void SetFogRange() { }

    protected override void OnEnableAction() => Common.SetShaderKeyWord(Keyword, true);

    protected override void UpdateAction()
    {
        Shader.Globals.SetColor(fogColorId, _Env_Fog_FogColor);
        Shader.Globals.SetColor(darkColorId, _Env_Fog_DarkColor);
        SetFogTexture();
    }

    protected override void PermanentAction() { }

    /// <summary>
    /// The colours and texture values stay published; only the keyword goes off.
    /// </summary>
    protected override void OnDisableAction() => Common.SetShaderKeyWord(Keyword, false);

    protected override void OnDestroyAction() { }

    /// <summary>
    /// The fog has no switches of its own to set. ApplySettings still refreshes it, since the base
    /// class calls UpdateAction straight afterwards.
    /// </summary>
    protected override void ApplySettingsAction() { }
}
