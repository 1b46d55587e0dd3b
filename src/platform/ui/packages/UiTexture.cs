namespace Brovik.UI;

/// <summary>A texture, or a rectangle of one, as pictures and loaders show it.</summary>
public sealed class UiTexture : IDisposable
{
    readonly Rect? region;

    [Lua]
    public UiTexture(Texture source) => Source = source;

    /// <summary>A rectangle of the texture, in pixels from its top-left corner.</summary>
    [Lua]
    public UiTexture(Texture source, Rect region) => (Source, this.region) = (source, region);

    /// <summary>
    /// Given the texture of each wrapper that is disposed of with <see cref="TextureDisposal.Custom"/>.
    /// </summary>
    public static event Action<Texture>? CustomDisposal;

    /// <summary>Null once the wrapper is unloaded or disposed of.</summary>
    [Lua] public Texture? Source { get; private set; }

    [Lua] public TextureDisposal Disposal { get; set; }

    [Lua] public Rect Region => region ?? new Rect(0, 0, Source?.Width ?? 0, Source?.Height ?? 0);

    [Lua] public Vector2 Size => Region.Size;

    /// <summary>The borders that keep their size when the picture is stretched.</summary>
    internal Edges? Slice { get; init; }

    /// <summary>Destroys the texture, whatever <see cref="Disposal"/> says.</summary>
    [Lua]
    public void Unload()
    {
        Disposal = TextureDisposal.Unload;
        Dispose();
    }

    /// <summary>Lets go of the texture in the way that <see cref="Disposal"/> says.</summary>
    [Lua]
    public void Dispose()
    {
        if (Source is not { } source)
            return;

        Source = null;
        if (Disposal == TextureDisposal.Unload)
            source.DestroyNow();
        else if (Disposal == TextureDisposal.Custom)
            CustomDisposal?.Invoke(source);
    }

    internal void Draw(QuadBatch batch, Rect area, Color color, ImageFit fit)
    {
        if (Source is not { IsAlive: true } source || area.IsEmpty)
            return;

        var shown = Region;
        if (fit == ImageFit.Contain)
            area = Inscribe(shown, area);
        else if (fit == ImageFit.Cover)
            shown = Inscribe(area, shown);

        var texels = new Vector2(source.Width, source.Height);
        var uv = new Rect(new Vector2(shown.X, texels.Y - shown.MaxY) / texels, shown.Size / texels);
        if (Slice is { } borders && fit == ImageFit.Stretch)
            batch.DrawSliced(source, area, uv, borders, color);
        else
            batch.Draw(source, area, uv, color);
    }

    /// <summary>The largest rectangle of one's shape in the middle of another.</summary>
    static Rect Inscribe(Rect shape, Rect frame)
    {
        var size = shape.Size * Math.Min(frame.Width / shape.Width, frame.Height / shape.Height);
        return new Rect(frame.Center - size / 2, size);
    }
}

/// <summary>What becomes of a texture when its wrapper is disposed of.</summary>
[Lua]
public enum TextureDisposal
{
    /// <summary>Nothing: it is someone else's.</summary>
    None,

    /// <summary>It is destroyed.</summary>
    Unload,

    /// <summary>It is handed to <see cref="UiTexture.CustomDisposal"/>.</summary>
    Custom,
}
