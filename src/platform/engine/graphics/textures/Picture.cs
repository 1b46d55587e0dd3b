using System.Runtime.InteropServices;
using SkiaSharp;

namespace Brovik.Engine;

/// <summary>Pixels in main memory, bottom row first, and their PNG and JPEG forms. Usable on any thread.</summary>
public sealed class Picture(int width, int height, PackedColor[] pixels)
{
    /// <summary>The longest side that is decoded: a few bytes of file can claim gigabytes of pixels.</summary>
    public const int MaxSide = 8192;

    public Picture(int width, int height) : this(width, height, new PackedColor[width * height])
    {
    }

    public int Width => width;

    public int Height => height;

    public PackedColor[] Pixels => pixels;

    /// <summary>The pixels as 8-bit RGBA.</summary>
    public Span<byte> Bytes => MemoryMarshal.AsBytes(pixels.AsSpan());

    public ref PackedColor this[int x, int y] => ref Row(y)[x];

    /// <summary>Decodes a PNG or JPEG file; null when it is damaged, too large or something else.</summary>
    public static unsafe Picture? Decode(ReadOnlySpan<byte> file)
    {
        if (file.IsEmpty)
            return null;

        // The codec reads the file where it lies, and is done with it before the file is let go.
        fixed (byte* bytes = file)
        {
            using var data = SKData.Create((nint)bytes, file.Length);
            using var codec = SKCodec.Create(data);
            if (codec is null || codec.Info.Width > MaxSide || codec.Info.Height > MaxSide)
                return null;

            var picture = new Picture(codec.Info.Width, codec.Info.Height);
            fixed (PackedColor* start = picture.Pixels)
            {
                if (codec.GetPixels(picture.Layout(SKAlphaType.Unpremul), (nint)start) != SKCodecResult.Success)
                    return null;
            }

            picture.TurnOver();
            return picture;
        }
    }

    /// <summary>As <see cref="Decode"/>, for a file that has to be a picture.</summary>
    /// <exception cref="InvalidDataException">It is not.</exception>
    public static Picture Parse(ReadOnlySpan<byte> file) =>
        Decode(file)
        ?? throw new InvalidDataException($"not a whole PNG or JPEG picture of at most {MaxSide} pixels a side");

    public Span<PackedColor> Row(int y) => pixels.AsSpan(y * width, width);

    /// <summary>A copy in which every pixel is opaque.</summary>
    public Picture WithoutAlpha() => new(width, height, Array.ConvertAll(pixels, pixel => pixel with { A = 255 }));

    public byte[] EncodePng() => Encode(SKEncodedImageFormat.Png, SKAlphaType.Unpremul, 100);

    public byte[] EncodeJpeg(int quality) =>
        Encode(SKEncodedImageFormat.Jpeg, SKAlphaType.Opaque, Math.Clamp(quality, 1, 100));

    byte[] Encode(SKEncodedImageFormat format, SKAlphaType alpha, int quality)
    {
        using var image = SKImage.FromPixelCopy(Layout(alpha), UpsideDown().Bytes);
        using var file = image.Encode(format, quality);
        return file.ToArray();
    }

    SKImageInfo Layout(SKAlphaType alpha) => new(width, height, SKColorType.Rgba8888, alpha);

    // Image files begin with their top row.
    Picture UpsideDown()
    {
        var turned = new Picture(width, height);
        for (int y = 0; y < height; y++)
            Row(y).CopyTo(turned.Row(height - 1 - y));
        return turned;
    }

    // As UpsideDown, in place: a decoded picture is not copied again.
    void TurnOver()
    {
        Span<PackedColor> spare = width <= 1024 ? stackalloc PackedColor[width] : new PackedColor[width];
        for (int y = 0; y < height / 2; y++)
        {
            var low = Row(y);
            var high = Row(height - 1 - y);
            low.CopyTo(spare);
            high.CopyTo(low);
            spare.CopyTo(high);
        }
    }
}
