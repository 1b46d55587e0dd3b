namespace Brovik.Engine;

/// <summary>A texture that can be drawn into. Its mip levels, when it has any, follow what is drawn.</summary>
public sealed class RenderTexture : Texture
{
    const int FramesKeptIdle = 16;

    static readonly List<RenderTexture> idle = [];

    bool isBorrowed;
    int idleFrames;

    /// <param name="depth">Adds a 24-bit depth buffer with a stencil.</param>
    [Lua]
    public RenderTexture(
        int width, int height, PixelFormat format = PixelFormat.Rgba8, bool depth = false, bool mips = false)
        : base(TextureShape.Checked(width, height, format, mips ? AllMips : 1, depth))
    {
        IsReadable = false;
    }

    [Lua]
    public bool HasDepth => Shape.HasDepth;

    /// <summary>Takes a temporary texture, with whatever it last held, until <see cref="GiveBack"/>.</summary>
    [Lua]
    public static RenderTexture Borrow(
        int width, int height, PixelFormat format = PixelFormat.Rgba8, bool depth = false)
    {
        var texture = TakeIdle(new TextureShape(width, height, format, 1, depth))
            ?? new RenderTexture(width, height, format, depth) { Name = "Temporary" };
        texture.isBorrowed = true;
        texture.Filter = TextureFilter.Bilinear;
        texture.Wrap = TextureWrap.Clamp;
        return texture;
    }

    /// <summary>Returns a borrowed texture to the pool; does nothing for any other.</summary>
    [Lua]
    public void GiveBack()
    {
        if (!isBorrowed)
            return;

        isBorrowed = false;
        idleFrames = 0;
        idle.Add(this);
    }

    /// <summary>Once a frame: destroys the temporaries that nobody has asked for in a while.</summary>
    internal static void TrimPool()
    {
        for (int i = idle.Count - 1; i >= 0; i--)
        {
            if (++idle[i].idleFrames <= FramesKeptIdle)
                continue;

            idle[i].DestroyNow();
            idle.RemoveAt(i);
        }
    }

    static RenderTexture? TakeIdle(TextureShape shape)
    {
        for (int i = idle.Count - 1; i >= 0; i--)
        {
            var texture = idle[i];
            if (texture.IsAlive && texture.Shape == shape)
            {
                idle.RemoveAt(i);
                return texture;
            }
        }

        return null;
    }
}
