using System.Text.Json;

namespace Brovik.Engine;

/// <summary>How a picture file becomes a texture and a sprite: the JSON of "NAME.png.settings" beside it.</summary>
public sealed record ImageSettings(
    TextureFilter Filter = TextureFilter.Bilinear, TextureWrap Wrap = TextureWrap.Clamp, bool Mips = false,
    Vector2? Pivot = null, float PixelsPerUnit = Sprite.DefaultPixelsPerUnit)
{
    // No picture file begins like this, so one with the usual settings can be shipped as it is.
    static ReadOnlySpan<byte> Mark => "TEX1"u8;

    /// <summary>The bytes of a texture asset: these settings, then the picture file.</summary>
    public byte[] Before(ReadOnlySpan<byte> file) =>
        [.. Mark, (byte)Filter, (byte)Wrap, Mips ? (byte)1 : (byte)0, .. file];

    internal static ImageSettings TakeFrom(ref ReadOnlySpan<byte> asset)
    {
        if (!asset.StartsWith(Mark) || asset[Mark.Length..] is not [var filter, var wrap, var mips, .. var file])
            return new ImageSettings();

        asset = file;
        return new ImageSettings((TextureFilter)filter, (TextureWrap)wrap, mips != 0);
    }
}

/// <summary>A picture is a texture, and a sprite of all of it.</summary>
sealed class ImageImporter() : AssetImporter(".png", ".jpg", ".jpeg")
{
    public override void Import(AssetSource source)
    {
        _ = Picture.Parse(source.Bytes);
        var settings = source.ReadSettings<ImageSettings>();
        if (settings is null)
            source.AddAsIs<Texture>();
        else
            source.Add<Texture>(source.Name, settings.Before(source.Bytes));

        var pivot = settings?.Pivot ?? new Vector2(0.5f);
        source.AddRecord<Sprite, SpriteFile>(source.Name, JsonSerializer.Serialize(new
        {
            texture = $"#{source.Name}",
            pivot = new[] { pivot.X, pivot.Y },
            pixelsPerUnit = settings?.PixelsPerUnit ?? Sprite.DefaultPixelsPerUnit,
        }));
    }
}

public partial class Texture
{
    [BuiltInAsset("textures/white")]
    static Texture BuiltInWhite() => White;

    [AssetLoader]
    static Texture LoadAsset(AssetData data) => FromAsset(data.Bytes);

    /// <summary>
    /// A texture that keeps no pixels in main memory, from a picture file and the settings before it.
    /// </summary>
    internal static Texture FromAsset(ReadOnlySpan<byte> bytes)
    {
        var settings = ImageSettings.TakeFrom(ref bytes);
        var picture = Picture.Parse(bytes);
        var texture = new Texture(picture.Width, picture.Height, mipLevels: settings.Mips ? AllMips : 1)
        {
            Filter = settings.Filter,
            Wrap = settings.Wrap,
            IsReadable = false,
        };
        texture.Write(texture.Area, picture.Bytes);
        return texture;
    }
}
