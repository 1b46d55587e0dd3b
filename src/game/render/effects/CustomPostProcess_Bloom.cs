using System.ComponentModel.DataAnnotations;

namespace TestResources.CustomPostProcess.Scripts;

/// <summary>
/// Makes the bright parts of its camera's picture glow, working at a quarter and an eighth of the screen.
/// </summary>
public sealed class CustomPostProcess_Bloom : Component, IImageEffect
{
    const int ExtractPass = 0;
    const int BlurPass = 1;
    const int CombinePass = 2;

    static readonly PropertyId screenId = new("_ScreenTex");
    static readonly PropertyId thresholdId = new("_Threshold");
    static readonly PropertyId hdrId = new("_HDR");
    static readonly PropertyId rangeId = new("_Range");

    /// <summary>The glow's strength.</summary>
    [Authored, Range(0.0, 10.0)] public float hdr = 3;

    /// <summary>How far one blur spreads, as a share of the picture's height.</summary>
    [Authored, Range(0.0, 0.02)] public float range = 0.015f;

    /// <summary>The brightness above which things glow.</summary>
    [Authored, Range(0.0, 3.0)] public float threshold = 0.5f;

    /// <summary>Without it the picture passes unchanged.</summary>
    [Authored] public Material? _blurMat;

    internal RenderTexture? _temp0;
    internal RenderTexture? _temp1;
    internal RenderTexture? _temp2;

    public void Apply(RenderTexture source, RenderTexture destination)
    {
        if (_blurMat is not { IsAlive: true } || _temp0 is null || _temp1 is null || _temp2 is null)
        {
            Graphics.Blit(source, destination);
            return;
        }

        _blurMat.Properties.SetTexture(screenId, source);
        _blurMat.Properties.SetFloat(thresholdId, threshold);
        _blurMat.Properties.SetFloat(hdrId, hdr);
        _blurMat.Properties.SetFloat(rangeId, range);

        Graphics.Blit(source, _temp0, _blurMat, ExtractPass);
        Graphics.Blit(_temp0, _temp1, _blurMat, BlurPass);
        Graphics.Blit(_temp1, _temp2, _blurMat, BlurPass);
        Graphics.Blit(_temp2, _temp1, _blurMat, BlurPass);
        Graphics.Blit(_temp1, destination, _blurMat, CombinePass);
    }

    protected override void OnEnable()
    {
        Prepare(ref _temp0, "blur0", divisor: 4);
        Prepare(ref _temp1, "blur1", divisor: 4);
        Prepare(ref _temp2, "blur2", divisor: 8);
    }

    // Destroying a component disables it first, so this covers both.
    protected override void OnDisable()
    {
        _temp0?.DestroyNow();
        _temp1?.DestroyNow();
        _temp2?.DestroyNow();
        _temp0 = _temp1 = _temp2 = null;
    }

    static void Prepare(ref RenderTexture? texture, string name, int divisor)
    {
        texture ??= new RenderTexture(
            Math.Max(1, Screen.Width / divisor), Math.Max(1, Screen.Height / divisor), PixelFormat.PackedFloat);
        texture.Name = name;
    }
}
