using System.Runtime.InteropServices;

namespace Brovik.Engine;

public partial class Texture
{
    byte[]? pixels;

    /// <summary>Whether the pixels can be read and edited in main memory.</summary>
    [Lua(ReadOnly = true)]
    public bool IsReadable { get; private protected set; } = true;

    /// <summary>The copy in main memory, in the texture's format.</summary>
    public Span<byte> Pixels => IsReadable
        ? pixels ??= new byte[Width * Height * Shape.BytesPerPixel]
        : throw new InvalidOperationException($"The texture \"{Name}\" keeps no pixels in main memory.");

    [Lua]
    public Color GetPixel(int x, int y)
    {
        RequireInside(new PixelRect(x, y, 1, 1));
        var pixel = PixelAt(x, y);
        if (Format != PixelFormat.RgbaHalf)
            return Decode(pixel).Unpack();

        var halves = MemoryMarshal.Cast<byte, Half>(pixel);
        return new Color((float)halves[0], (float)halves[1], (float)halves[2], (float)halves[3]);
    }

    /// <summary>Sets a pixel of the copy in main memory; one outside the texture is ignored.</summary>
    [Lua]
    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= Width || (uint)y >= Height)
            return;

        if (Format == PixelFormat.RgbaHalf)
            MemoryMarshal.AsBytes([(Half)color.R, (Half)color.G, (Half)color.B, (Half)color.A]).CopyTo(PixelAt(x, y));
        else
            Encode(color, PixelAt(x, y));
    }

    /// <summary>Replaces the copy in main memory with bytes that are already in the texture's format.</summary>
    [Lua]
    public void LoadRaw(byte[] data)
    {
        RequireLength(data, Pixels.Length);
        data.CopyTo(Pixels);
    }

    /// <summary>Reads an area of the current render target into the copy in main memory, at (x, y).</summary>
    public void ReadTarget(PixelRect area, int x = 0, int y = 0)
    {
        RequireInside(area with { X = x, Y = y });
        var colors = Graphics.TargetOrScreen.ReadBack(area);
        for (int i = 0; i < colors.Length; i++)
            SetPixel(x + i % area.Width, y + i / area.Width, colors[i].Unpack());
    }

    /// <summary>Uploads the copy in main memory and, unless it is kept, lets it go.</summary>
    [Lua]
    public void Apply(bool keepReadable = true)
    {
        Write(Area, Pixels);
        IsReadable = keepReadable;
        if (!keepReadable)
            pixels = null;
    }

    /// <summary>Takes the size and pixels of a PNG or JPEG file. False, and no change, when it is neither.</summary>
    [Lua]
    public bool LoadImage(byte[] file)
    {
        if (Picture.Decode(file) is not { } picture)
            return false;

        Load(picture);
        return true;
    }

    /// <summary>Takes the size and pixels of a picture, and uploads them.</summary>
    public void Load(Picture picture)
    {
        if (this is RenderTexture)
            throw new InvalidOperationException($"The render texture \"{Name}\" can only be drawn into.");

        int mipLevels = MipLevels > 1 ? AllMips : 1;
        var shape = TextureShape.Checked(picture.Width, picture.Height, PixelFormat.Rgba8, mipLevels, false);
        Release();
        Shape = shape;
        IsReadable = true;
        pixels = picture.Bytes.ToArray();
        Apply();
    }

    /// <summary>The pixels in main memory or, when the texture keeps none, those on the device.</summary>
    public Picture ToPicture()
    {
        if (!IsReadable)
            return new Picture(Width, Height, ReadBack(Area));

        var colors = new PackedColor[Width * Height];
        for (int i = 0; i < colors.Length; i++)
            colors[i] = GetPixel(i % Width, i / Width);
        return new Picture(Width, Height, colors);
    }

    [Lua]
    public byte[] EncodePng() => ToPicture().EncodePng();

    [Lua]
    public byte[] EncodeJpeg(int quality = 75) => ToPicture().EncodeJpeg(quality);

    Span<byte> PixelAt(int x, int y) => Pixels.Slice((y * Width + x) * Shape.BytesPerPixel, Shape.BytesPerPixel);

    PackedColor Decode(ReadOnlySpan<byte> pixel) => Format switch
    {
        PixelFormat.Rgba8 => new PackedColor(pixel[0], pixel[1], pixel[2], pixel[3]),
        PixelFormat.Rgb8 => new PackedColor(pixel[0], pixel[1], pixel[2], 255),
        PixelFormat.Bgra8 => new PackedColor(pixel[2], pixel[1], pixel[0], pixel[3]),
        PixelFormat.Alpha8 => new PackedColor(255, 255, 255, pixel[0]),
        _ => throw NotEditable(),
    };

    void Encode(PackedColor color, Span<byte> pixel)
    {
        ReadOnlySpan<byte> channels = Format switch
        {
            PixelFormat.Rgba8 or PixelFormat.Rgb8 => [color.R, color.G, color.B, color.A],
            PixelFormat.Bgra8 => [color.B, color.G, color.R, color.A],
            PixelFormat.Alpha8 => [color.A],
            _ => throw NotEditable(),
        };
        channels[..pixel.Length].CopyTo(pixel);
    }

    InvalidOperationException NotEditable() => new($"The {Format} pixels of \"{Name}\" cannot be used one by one.");
}
