namespace Brovik.Engine;

/// <summary>
/// A list of font families of the system. Each character is drawn in the first family that has it; a fixed chain
/// behind the font's own families covers the other scripts of the world.
/// </summary>
public sealed class Font : Asset
{
    static readonly string[] FallbackChain =
    [
        "Noto Sans", "Noto Sans Arabic", "Noto Sans Thai", "Noto Sans Myanmar", "Noto Sans Hebrew", "wqy-microhei",
        "Noto Sans Devanagari", "Noto Sans Symbols", "Noto Sans Symbols2", "Noto Sans Math",
    ];

    static Font? standard;

    readonly string[] families;

    // By family and then by style; a file is opened when a character first needs it.
    readonly FontFace?[,] faces;

    /// <summary>Makes a font from system families; those that are not installed are passed over.</summary>
    [Lua]
    public Font(string name, params string[] families)
    {
        Name = name;
        this.families = [.. families.Concat(FallbackChain).Distinct().Where(SystemFonts.Has)];
        faces = new FontFace?[this.families.Length, 4];
        if (this.families.Length == 0)
            EngineLog.Error($"Font '{name}' cannot draw: not even the family '{FallbackChain[0]}' is installed.");
    }

    /// <summary>The font of every text that names no other.</summary>
    [Lua]
    public static Font Default => standard is { IsAlive: true } ? standard : standard = new Font("Default");

    /// <summary>The size of the font files in use.</summary>
    public override long MemorySize => faces.OfType<FontFace>().Distinct().Sum(face => face.FileSize);

    internal bool CanDraw => families.Length > 0;

    /// <summary>The face whose measures give a line its height.</summary>
    internal FontFace MainFace(in TextStyle style) => Face(0, style);

    /// <summary>The first face that has the character, else the main face with its box for missing glyphs.</summary>
    internal FontFace FaceFor(int codePoint, in TextStyle style)
    {
        for (int family = 0; family < families.Length; family++)
        {
            var face = Face(family, style);
            if (face.Covers(codePoint))
                return face;
        }
        return MainFace(style);
    }

    FontFace Face(int family, in TextStyle style) =>
        faces[family, (style.Bold ? 1 : 0) + (style.Italic ? 2 : 0)] ??=
            SystemFonts.Open(families[family], style.Bold, style.Italic)!;

    [AssetLoader]
    static Font Load(AssetData data) => new(data.Name, data.Read<FontImporter.FontFile>().Families);

    [BuiltInAsset("Arial.ttf")]
    static Font Arial() => new("Arial", "Arial", "Liberation Sans");
}

/// <summary>A font is a file that names families of the system: <c>{ "families": ["Noto Serif"] }</c>.</summary>
sealed class FontImporter() : AssetImporter(".font")
{
    public override void Import(AssetSource source) => source.AddRecord<Font, FontFile>();

    internal sealed record FontFile(string[] Families);
}
