namespace Brovik.Engine;

/// <summary>A rectangle of a texture, with the point by which it is placed.</summary>
public sealed partial class Sprite : Asset
{
    [Lua] public const float DefaultPixelsPerUnit = 100;

    // For a sprite that lies in an atlas: where to look.
    readonly (string Atlas, string Sprite)? home;
    bool hasAsked;
    Texture? texture;
    Rect rect;
    Mesh? mesh;

    /// <param name="rect">In pixels from the texture's bottom-left corner.</param>
    /// <param name="pivot">In fractions of the rectangle.</param>
    [Lua]
    public Sprite(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = DefaultPixelsPerUnit)
        : this(pivot, pixelsPerUnit)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.IsEmpty || rect.X < 0 || rect.Y < 0 || rect.MaxX > texture.Width || rect.MaxY > texture.Height)
        {
            DestroyNow();
            throw new ArgumentException($"{rect} is not inside the {texture.Width}x{texture.Height} texture.");
        }

        this.texture = texture;
        this.rect = rect;
    }

    /// <summary>
    /// A sprite that asks for its atlas, through <see cref="SpriteAtlas.Requested"/>, when first used.
    /// </summary>
    public Sprite(string atlasName, string spriteName, Vector2 pivot, float pixelsPerUnit = DefaultPixelsPerUnit)
        : this(pivot, pixelsPerUnit)
    {
        home = (atlasName, spriteName);
    }

    Sprite(Vector2 pivot, float pixelsPerUnit)
    {
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : DefaultPixelsPerUnit;
    }

    /// <summary>Null while the sprite's atlas has not come.</summary>
    [Lua]
    public Texture? Texture
    {
        get
        {
            AskForAtlas();
            return texture;
        }
    }

    [Lua] public Rect Rect => Texture is null ? default : rect;

    [Lua] public Vector2 Pivot { get; }

    [Lua] public float PixelsPerUnit { get; }

    /// <summary>The rectangle in fractions of the texture.</summary>
    public Rect Uv => Texture is { } whole
        ? new Rect(rect.X / whole.Width, rect.Y / whole.Height, rect.Width / whole.Width, rect.Height / whole.Height)
        : default;

    internal Mesh Mesh => mesh is { IsAlive: true } ? mesh : mesh = BuildMesh();

    /// <summary>The atlas that made the sprite and would take it along: it is in use while the sprite is.</summary>
    internal SpriteAtlas? Atlas { get; init; }

    protected override void OnDestroy() => mesh?.DestroyNow();

    void AskForAtlas()
    {
        // An atlas that has been unloaded since is asked for again.
        if (home is not { } place || (hasAsked && texture is not { IsAlive: false }))
            return;

        hasAsked = true;
        texture = null;
        mesh?.DestroyNow();
        Await(place.Atlas, place.Sprite);
    }

    // Apart from the above, which runs every frame and must not allocate this closure.
    void Await(string atlasName, string spriteName) => SpriteAtlas.Request(atlasName, atlas =>
    {
        if (atlas?.GetSprite(spriteName) is { } packed)
            (texture, rect) = (packed.Texture, packed.Rect);
        else
            EngineLog.Warning($"The sprite \"{spriteName}\" of the atlas \"{atlasName}\" is missing.");
    });

    Mesh BuildMesh()
    {
        var uv = Uv;
        var made = new Mesh { Name = Name };
        made.Set<ColorVertex>([Corner(0, 0), Corner(0, 1), Corner(1, 1), Corner(1, 0)], [0, 1, 2, 0, 2, 3]);
        return made;

        ColorVertex Corner(float x, float y) => new(
            new Vector3((new Vector2(x, y) - Pivot) * rect.Size / PixelsPerUnit, 0),
            uv.Position + new Vector2(x, y) * uv.Size,
            PackedColor.White);
    }
}
