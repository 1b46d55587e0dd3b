namespace Brovik.Engine;

/// <summary>Where in a camera's drawing order a material usually belongs.</summary>
public static class RenderQueue
{
    public const int Solid = 2000;

    /// <summary>Queues above this one are drawn from back to front, and follow sorting layers.</summary>
    public const int LastSolid = 2500;
    public const int Transparent = 3000;
}

/// <summary>A shader with values for its properties, its keywords and its place in the drawing order.</summary>
public sealed partial class Material : Asset
{
    static Material? error;

    readonly HashSet<string> disabledPasses = [];
    int? queue;

    [Lua]
    public Material(Shader shader)
    {
        Shader = shader;
        Name = shader.Name;
    }

    /// <summary>A copy, which changes independently of the original.</summary>
    [Lua]
    public Material(Material original) : this(original.Shader)
    {
        Name = original.Name;
        Blend = original.Blend;
        Instancing = original.Instancing;
        queue = original.queue;
        Properties.CopyFrom(original.Properties);
        disabledPasses.UnionWith(original.disabledPasses);
        foreach (string keyword in original.Keywords.Enabled)
            Keywords.Enable(keyword);
    }

    [Lua]
    public Shader Shader
    {
        get;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            field = value;
            Properties.Defaults = value.Defaults;
        }
    }

    /// <summary>The material's values; one that was never set reads as the shader's default.</summary>
    [Lua]
    public PropertyBlock Properties { get; } = new();

    [Lua]
    public KeywordSet Keywords { get; } = new();

    /// <summary>Lower queues are drawn first. It is the shader's until set.</summary>
    [Lua]
    public int Queue
    {
        get => queue ?? Shader.Queue;
        set => queue = value;
    }

    /// <summary>When set, takes the place of the blend mode of every pass.</summary>
    [Lua]
    public BlendMode? Blend { get; set; }

    /// <summary>Renderers that share this material and a mesh may be drawn in one call.</summary>
    [Lua]
    public bool Instancing { get; set; } = true;

    [Lua]
    public Texture? MainTexture
    {
        get => Properties.GetTexture(PropertyId.MainTexture);
        set => Properties.SetTexture(PropertyId.MainTexture, value);
    }

    [Lua]
    public Color Color
    {
        get => Properties.GetColor(PropertyId.Color);
        set => Properties.SetColor(PropertyId.Color, value);
    }

    /// <summary>Draws whatever has lost its material.</summary>
    internal static Material Error => error is { IsAlive: true } ? error : error = new Material(Shader.Error);

    [Lua]
    public void SetPassEnabled(string passName, bool enabled)
    {
        if (enabled)
            disabledPasses.Remove(passName);
        else
            disabledPasses.Add(passName);
    }

    [Lua]
    public bool IsPassEnabled(string passName) => disabledPasses.Count == 0 || !disabledPasses.Contains(passName);
}
