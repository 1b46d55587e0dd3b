/*
 * Checks an authored sprite at import and builds the Sprite from the same record at load. Import
 * insists on exactly one source. Load then takes the atlas path, which needs no texture yet, or
 * the texture path, which does.
 */
namespace Brovik.Engine;

/// <summary>A sprite as it is authored: a rectangle of a texture, or a picture of an atlas.</summary>
sealed record SpriteFile(
    Texture? Texture, Rect? Rect, string? Atlas, string? Picture, Vector2? Pivot,
    float PixelsPerUnit = Sprite.DefaultPixelsPerUnit);

sealed class SpriteImporter() : AssetImporter(".sprite")
{
    public override void Import(AssetSource source)
    {
        bool hasTexture = source.AddRecord<Sprite, SpriteFile>().References.Count > 0;
        // Equal answers mean both sources (true, true) or neither (false, false).
        if (hasTexture == AuthoredJson.TryGetMember(source.Json, "atlas", out _))
            throw new InvalidDataException("a sprite names either a \"texture\" or an \"atlas\"");
    }
}

public sealed partial class Sprite
{
    [AssetLoader]
    static Sprite Load(AssetData data)
    {
        var file = data.Read<SpriteFile>();
        var pivot = file.Pivot ?? new Vector2(0.5f);
        if (file.Atlas is not null)
            return new Sprite(file.Atlas, file.Picture ?? data.Name, pivot, file.PixelsPerUnit);

        var texture = file.Texture ?? throw new InvalidDataException("its texture is missing");
        // Without a rectangle the sprite covers the whole texture.
        var rect = file.Rect ?? new Rect(0, 0, texture.Width, texture.Height);
        return new Sprite(texture, rect, pivot, file.PixelsPerUnit);
    }
}
