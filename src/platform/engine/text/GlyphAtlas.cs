namespace Brovik.Engine;

/// <summary>Where a glyph lies in the atlas, and where around its origin it is drawn. No page: no ink.</summary>
readonly record struct AtlasGlyph(Texture? Page, Rect Uv, Rect Place);

/// <summary>The glyphs of all texts, painted on first use and packed in shelves on a few shared pages.</summary>
static class GlyphAtlas
{
    /// <summary>Larger letters are drawn from glyphs of this many pixels, stretched.</summary>
    public const float LargestSize = 192;

    const int PageSize = 1024;
    const int MostPages = 8;

    static readonly Dictionary<GlyphLook, AtlasGlyph> Glyphs = [];
    static readonly List<Texture> Pages = [];
    static int shelfX, shelfY, shelfHeight;

    /// <summary>Changes when the atlas starts afresh, after which every text has to look its glyphs up again.</summary>
    public static int Generation { get; private set; }

    public static AtlasGlyph Find(in GlyphLook look)
    {
        if (!Glyphs.TryGetValue(look, out var glyph))
            Glyphs[look] = glyph = Add(look);
        return glyph;
    }

    static AtlasGlyph Add(in GlyphLook look)
    {
        byte[]? coverage = GlyphPainter.Paint(look, out var place);
        if (coverage == null || Math.Max(place.Width, place.Height) > PageSize)
            return default;

        var area = Reserve((int)place.Width, (int)place.Height);
        Pages[^1].Write(area, coverage);
        var uv = new Rect(new Vector2(area.X, area.Y) / PageSize, place.Size / PageSize);
        return new AtlasGlyph(Pages[^1], uv, place);
    }

    static PixelRect Reserve(int width, int height)
    {
        if (shelfX + width > PageSize)
            (shelfX, shelfY, shelfHeight) = (0, shelfY + shelfHeight, 0);
        if (Pages.Count == 0 || shelfY + height > PageSize)
            AddPage();

        var area = new PixelRect(shelfX, shelfY, width, height);
        shelfX += width;
        shelfHeight = Math.Max(shelfHeight, height);
        return area;
    }

    static void AddPage()
    {
        if (Pages.Count == MostPages)
            StartAfresh();
        var page = new Texture(PageSize, PageSize, PixelFormat.Alpha8) { Name = "Glyph atlas" };
        page.Apply(keepReadable: false);
        Pages.Add(page);
        (shelfX, shelfY, shelfHeight) = (0, 0, 0);
    }

    // The old pages last to the end of the frame, so what is already batched still draws.
    static void StartAfresh()
    {
        foreach (var page in Pages)
            page.Destroy();
        Pages.Clear();
        Glyphs.Clear();
        Generation++;
    }
}
