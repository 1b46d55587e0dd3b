namespace Brovik;

/// <summary>
/// A label that its shader draws and animates: the component only tells it a colour and when to start.
/// </summary>
public abstract class NumberLabel : Component
{
    /// <summary>How far from the object the built-in shaders draw: half of twelve glyphs as they pop up.</summary>
    const float Reach = 7;

    static readonly PropertyId TriggerTimeId = new("_TriggerTime");

    [Authored] MeshRenderer? meshRenderer;

    /// <summary>The colour of the last update.</summary>
    public Color LastColor { get; private set; }

    /// <summary>The shaders' time at the last update.</summary>
    public float LastTriggerTime { get; private set; }

    internal PropertyBlock Block { get; } = new();

    protected override void OnWake()
    {
        if (meshRenderer is null)
        {
            meshRenderer = GetComponent<MeshRenderer>();
            meshRenderer?.GetProperties(Block);
        }

        meshRenderer?.BoundsMargin = Math.Max(meshRenderer.BoundsMargin, Reach);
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
