namespace Brovik.Engine;

/// <summary>How a drawn colour is combined with the one already in the target.</summary>
[Lua]
public enum BlendMode
{
    Opaque,
    Alpha,

    /// <summary>For colours already multiplied by their alpha, as those drawn into a clear texture are.</summary>
    Premultiplied,

    /// <summary>Adds the colour, weighted by its alpha.</summary>
    Add,

    /// <summary>Darkens; expects a colour multiplied by its alpha.</summary>
    Multiply,

    /// <summary>Lightens; expects a colour multiplied by its alpha.</summary>
    Screen,
}

/// <summary>Which faces are left out. A face's front is the side from which its corners run clockwise.</summary>
public enum CullMode
{
    Back,
    Front,
    Off,
}

/// <summary>The fixed-function state of a shader pass.</summary>
/// <param name="DrawOnce">Keeps the pass off pixels that such a pass has covered since depth was last cleared.</param>
public readonly record struct RenderState(
    BlendMode Blend, CullMode Cull, bool DepthTest, bool DepthWrite, bool DrawOnce)
{
    public static RenderState Solid => new(BlendMode.Opaque, CullMode.Back, true, true, false);

    /// <summary>The same state for geometry seen in a mirror.</summary>
    internal RenderState Mirrored =>
        Cull == CullMode.Off ? this : this with { Cull = Cull == CullMode.Back ? CullMode.Front : CullMode.Back };
}
