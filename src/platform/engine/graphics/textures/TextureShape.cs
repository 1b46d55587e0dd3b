namespace Brovik.Engine;

/// <summary>How a texture stores a pixel. No format converts between colour spaces.</summary>
[Lua]
public enum PixelFormat
{
    Rgba8,
    Rgb8,
    Bgra8,

    /// <summary>Coverage alone, which samples as white with that alpha.</summary>
    Alpha8,

    /// <summary>Four 16-bit floats.</summary>
    RgbaHalf,

    /// <summary>Unsigned floats of 11, 11 and 10 bits, without alpha.</summary>
    PackedFloat,
}

[Lua]
public enum TextureFilter
{
    Point,
    Bilinear,
}

[Lua]
public enum TextureWrap
{
    Clamp,
    Repeat,
}

/// <summary>Everything about a texture that is fixed when its storage is made.</summary>
/// <param name="HasDepth">Draws into it have a 24-bit depth buffer with a stencil.</param>
public readonly record struct TextureShape(int Width, int Height, PixelFormat Format, int MipLevels, bool HasDepth)
{
    public int BytesPerPixel => Format switch
    {
        PixelFormat.Alpha8 => 1,
        PixelFormat.Rgb8 => 3,
        PixelFormat.RgbaHalf => 8,
        _ => 4,
    };

    /// <summary>The bytes of all levels and of the depth buffer.</summary>
    public long Bytes
    {
        get
        {
            long bytes = HasDepth ? 4L * Width * Height : 0;
            for (int level = 0; level < MipLevels; level++)
                bytes += (long)Math.Max(1, Width >> level) * Math.Max(1, Height >> level) * BytesPerPixel;
            return bytes;
        }
    }

    /// <summary>Checks the size against the device, and takes no more mip levels than the size allows.</summary>
    internal static TextureShape Checked(int width, int height, PixelFormat format, int mipLevels, bool hasDepth)
    {
        int limit = Math.Min(Graphics.Device.MaxTextureSize, 8192);
        if (width < 1 || height < 1 || width > limit || height > limit)
            throw new ArgumentException($"A texture cannot be {width}x{height}: each side must be 1 to {limit}.");
        if (!Enum.IsDefined(format))
            throw new ArgumentException($"{format} is not a pixel format.");

        int fullChain = BitOperations.Log2((uint)Math.Max(width, height)) + 1;
        return new TextureShape(width, height, format, Math.Clamp(mipLevels, 1, fullChain), hasDepth);
    }
}
