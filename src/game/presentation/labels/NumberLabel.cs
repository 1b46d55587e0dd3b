namespace Brovik;

/// <summary>
/// A label that its shader draws and animates: the component only tells it a colour and when to start.
/// </summary>
public abstract class NumberLabel : Component
{
    static readonly PropertyId TriggerTimeId = new("_TriggerTime");

    [Authored] MeshRenderer? meshRenderer;

    /// <summary>The colour of the last update.</summary>
    public Color LastColor { get; private set; }

    /// <summary>The shaders' time at the last update.</summary>
    public float LastTriggerTime { get; private set; }

    internal PropertyBlock Block { get; } = new();

    protected override void OnWake()
    {
        if (meshRenderer is not null)
            return;
        meshRenderer = GetComponent<MeshRenderer>();
        meshRenderer?.GetProperties(Block);
    }

    /// <summary>Starts the animation now, with whatever else the block holds.</summary>
    private protected void Trigger(Color color)
    {
        LastColor = color;
        LastTriggerTime = SceneUtil.GetShaderGlobalTime();
        Block.SetColor(PropertyId.Color, LastColor);
        Block.SetFloat(TriggerTimeId, LastTriggerTime);
        if (meshRenderer is { IsAlive: true })
            meshRenderer.SetProperties(Block);
    }
}
