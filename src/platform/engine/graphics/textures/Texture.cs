using System.Runtime.InteropServices;

namespace Brovik.Engine;

/// <summary>
/// A picture on the graphics device, with rows from the bottom up. Its pixels are edited in a copy in main memory,
/// which <see cref="Apply"/> uploads; <see cref="Write"/> bypasses that copy.
/// </summary>
public partial class Texture : Asset
{
    /// <summary>As a number of mip levels: all of them, down to one pixel.</summary>
    public const int AllMips = int.MaxValue;

    static Texture? white;
    static Texture? black;
    static Texture? standIn;

    IGpuTexture? gpu;
    bool mipsAreStale;

    [Lua]
    public Texture(int width, int height, PixelFormat format = PixelFormat.Rgba8, int mipLevels = 1)
        : this(TextureShape.Checked(width, height, format, mipLevels, hasDepth: false))
    {
    }

    private protected Texture(TextureShape shape) => Shape = shape;

    [Lua]
    public static Texture White => white is { IsAlive: true } ? white : white = Plain("White", Color.White);

    [Lua]
    public static Texture Black => black is { IsAlive: true } ? black : black = Plain("Black", Color.Black);

    /// <summary>
    /// Shaped and sampled as most pictures and render textures are, for compiling ahead of a draw: smoothly, clamped,
    /// in one level and of a size that is not a power of two.
    /// </summary>
    internal static Texture StandIn => standIn is { IsAlive: true } ? standIn : standIn = CreateStandIn();

    static readonly Dictionary<(PixelFormat, TextureFilter), Texture> standIns = [];

    public TextureShape Shape { get; private set; }

    [Lua]
    public int Width => Shape.Width;

    [Lua]
    public int Height => Shape.Height;

    [Lua]
    public PixelFormat Format => Shape.Format;

    public int MipLevels => Shape.MipLevels;

    /// <summary>The whole texture.</summary>
    public PixelRect Area => new(0, 0, Width, Height);

    [Lua]
    public TextureFilter Filter
    {
        get;
        set
        {
            field = value;
            gpu?.SetSampling(Filter, Wrap);
        }
    } = TextureFilter.Bilinear;

    [Lua]
    public TextureWrap Wrap
    {
        get;
        set
        {
            field = value;
            gpu?.SetSampling(Filter, Wrap);
        }
    }

    public override long MemorySize => (gpu is null ? 0 : Shape.Bytes) + (pixels?.Length ?? 0);

    /// <summary>The storage on the device, made on first use.</summary>
    internal IGpuTexture Gpu => gpu ??= CreateStorage([]);

    /// <summary>Uploads tightly packed pixels into an area, leaving the copy in main memory as it is.</summary>
    public void Write(PixelRect area, ReadOnlySpan<byte> data)
    {
        RequireInside(area);
        RequireLength(data, area.Width * area.Height * Shape.BytesPerPixel);

        // Storage that is made with all of its pixels need not be cleared first.
        if (gpu is null && area == Area)
            gpu = CreateStorage(data);
        else
            Gpu.Write(area, data);
        MarkChanged();
    }

    /// <summary>Reads an area back from the device, bottom row first.</summary>
    public PackedColor[] ReadBack(PixelRect area)
    {
        RequireInside(area);
        var colors = new PackedColor[area.Width * area.Height];
        Gpu.Read(area, MemoryMarshal.AsBytes(colors.AsSpan()));
        return colors;
    }

    /// <summary>Frees the storage on the device. It is made again, empty, if the texture is used afterwards.</summary>
    [Lua]
    public void Release()
    {
        if (gpu is null)
            return;

        gpu.Dispose();
        gpu = null;
        GraphicsCounters.Textures--;
        GraphicsCounters.Bytes -= Shape.Bytes;
    }

    internal void MarkChanged() => mipsAreStale = MipLevels > 1;

    /// <summary>Brings the smaller levels up to date: once before sampling, not after each change.</summary>
    internal void PrepareForSampling()
    {
        var storage = Gpu;
        if (mipsAreStale)
            storage.GenerateMips();
        mipsAreStale = false;
    }

    protected override void OnDestroy()
    {
        Release();
        pixels = null;
    }

    IGpuTexture CreateStorage(ReadOnlySpan<byte> pixels)
    {
        if (!IsAlive)
            throw new InvalidOperationException($"The texture \"{Name}\" has been destroyed.");

        var storage = Graphics.Backend.CreateTexture(Shape, pixels);
        storage.SetSampling(Filter, Wrap);
        GraphicsCounters.Textures++;
        GraphicsCounters.Bytes += Shape.Bytes;
        return storage;
    }

    void RequireInside(PixelRect area)
    {
        if (!Area.Contains(area))
            throw new ArgumentException($"{area} is not inside the {Width}x{Height} texture \"{Name}\".");
    }

    void RequireLength(ReadOnlySpan<byte> data, int expected)
    {
        if (data.Length != expected)
            throw new ArgumentException($"The texture \"{Name}\" needs {expected} bytes, not {data.Length}.");
    }

    static Texture Plain(string name, Color color)
    {
        var texture = new Texture(1, 1) { Name = name, Filter = TextureFilter.Point };
        texture.SetPixel(0, 0, color);
        texture.Apply();
        return texture;
    }

    /// <summary>As <see cref="StandIn"/>, but of that format and filter.</summary>
    internal static Texture StandInFor(PixelFormat format, TextureFilter filter)
    {
        if (!standIns.TryGetValue((format, filter), out var texture) || !texture.IsAlive)
            standIns[(format, filter)] = texture = CreateStandIn(format, filter);
        return texture;
    }

    static Texture CreateStandIn(PixelFormat format = PixelFormat.Rgba8, TextureFilter filter = TextureFilter.Bilinear)
    {
        var texture = new Texture(3, 3, format) { Name = "Stand-in", Filter = filter };
        texture.Apply(keepReadable: false);
        return texture;
    }
}
