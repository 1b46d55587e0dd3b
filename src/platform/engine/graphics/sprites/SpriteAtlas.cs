namespace Brovik.Engine;

/// <summary>Named sprites that share one texture.</summary>
public sealed partial class SpriteAtlas(Texture texture, IReadOnlyDictionary<string, Rect> places) : Asset
{
    readonly Dictionary<string, Rect> places = new(places, StringComparer.OrdinalIgnoreCase);
    readonly Dictionary<string, Sprite> sprites = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// A sprite needs the atlas of the given name. The listener answers, at once or later, with the atlas or null.
    /// </summary>
    public static event Action<string, Action<SpriteAtlas?>>? Requested;

    [Lua] public Texture Texture => texture;

    /// <summary>The sprite of that name, in any case, with its pivot at the centre; null when there is none.</summary>
    [Lua]
    public Sprite? GetSprite(string name)
    {
        if (sprites.TryGetValue(name, out var sprite) && sprite.IsAlive)
            return sprite;

        return places.TryGetValue(name, out var place)
            ? sprites[name] = new Sprite(texture, place, new Vector2(0.5f)) { Name = name, Atlas = this }
            : null;
    }

    internal static void Request(string name, Action<SpriteAtlas?> answer)
    {
        if (Requested is { } listeners)
            Guarded.Call(() => listeners(name, answer));
        else
            answer(null);
    }

    protected override void OnDestroy()
    {
        foreach (var sprite in sprites.Values)
            sprite.DestroyNow();
        texture.DestroyNow();
    }
}
