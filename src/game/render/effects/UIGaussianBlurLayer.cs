namespace Brovik;

/// <summary>
/// A frozen, blurred backdrop for windows. Each time it is enabled it takes one picture through its camera, blurs
/// it, shows it on its own object's mesh and switches the camera off.
/// </summary>
public sealed class UIGaussianBlurLayer : Component, IImageEffect
{
    const int DownPass = 0;
    const int UpPass = 1;

    /// <summary>The built-in "blur" unless it is set.</summary>
    [Authored] public Shader? m_shr;

    [Authored] public Camera? m_camera;

    /// <summary>How many times the picture is halved.</summary>
    [Authored] public int m_iter = 3;

    internal RenderTexture? m_rt;

    Material? m_mat;
    MeshRenderer? m_MeshRenderer;
    PropertyBlock? prop;
    RenderTexture? currentDestination;
    PixelFormat fomat;

    public Material material =>
        m_mat ??= new Material(m_shr ?? Shader.BuiltIn("blur")) { HideFlags = HideFlags.NotSaved };

    public void Apply(RenderTexture source, RenderTexture destination)
    {
        // Passed on untouched, or the screen would lose this camera's picture for a frame.
        Graphics.Blit(source, destination);
        if (m_MeshRenderer is not { IsAlive: true })
            return;

        ReleaseResult();
        Blur(source);
        prop = new PropertyBlock();
        prop.SetTexture(PropertyId.MainTexture, m_rt);
        m_MeshRenderer.SetProperties(prop);
        Show(result: true);
    }

    protected override void OnStart()
    {
        m_MeshRenderer = GetComponent<MeshRenderer>();
        Show(result: false);
    }

    protected override void OnEnable()
    {
        ReleaseResult();
        Show(result: false);
    }

    protected override void OnDestroy()
    {
        // The texture goes back to the pool, where others will draw into it.
        m_MeshRenderer?.Enabled = false;
        ReleaseResult();
        m_mat?.DestroyNow();
    }

    void Blur(RenderTexture source)
    {
        fomat = source.Format;
        var result = Resample(source, Math.Max(1, source.Width / 2), Math.Max(1, source.Height / 2), DownPass);
        int steps = 1;
        for (; steps < m_iter && result.Width >= 2 && result.Height >= 2; steps++)
            result = Resample(result, result.Width / 2, result.Height / 2, DownPass);
        for (; steps > 0; steps--)
            result = Resample(result, result.Width * 2, result.Height * 2, UpPass);
    }

    RenderTexture Resample(RenderTexture from, int width, int height, int pass)
    {
        currentDestination = RenderTexture.Borrow(width, height, fomat);
        Graphics.Blit(from, currentDestination, material, pass);
        ReleaseResult();
        return m_rt = currentDestination;
    }

    void ReleaseResult()
    {
        m_rt?.GiveBack();
        m_rt = null;
    }

    /// <summary>Either the mesh shows the result or the camera is on to take the next picture.</summary>
    void Show(bool result)
    {
        m_MeshRenderer?.Enabled = result;
        m_camera?.Enabled = !result;
    }
}
