/*
 * Splits a text into characters and, for each, an index into a list of styles. Read walks its
 * input once: an accepted tag appends a new combined style, and the characters after it point at
 * the last style in the list. An img tag instead becomes a single placeholder character with an
 * entry in the image table. The lists are reused, so a span or reference taken from here holds
 * only until the next Read, and StyleAt needs one Read before it, since the base style is added
 * there.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Brovik.Engine;

/// <summary>
/// Characters with a style each, read from plain text or from markup. A tag that is unknown, malformed or closes
/// nothing stays in the text; one that is never closed holds to the end.
/// </summary>
sealed partial class StyledText
{
    const char ImageCharacter = '\ufffc';
    const float LargestSize = 1000;

    // Texts come from other players too; these keep the work for a hostile one in proportion to its length.
    const int LongestTag = 512;
    /// <summary>
    /// Each accepted tag walks all open ones again in CombineOpenTags, so this caps the work for a
    /// tag.
    /// </summary>
    const int MostOpenTags = 64;

    static readonly Dictionary<string, string> NamedColors = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = "#000000",
        ["white"] = "#ffffff",
        ["grey"] = "#808080",
        ["gray"] = "#808080",
        ["red"] = "#ff0000",
        ["green"] = "#008000",
        ["lime"] = "#00ff00",
        ["blue"] = "#0000ff",
        ["yellow"] = "#ffff00",
        ["cyan"] = "#00ffff",
        ["magenta"] = "#ff00ff",
        ["orange"] = "#ffa500",
        ["purple"] = "#800080",
    };

    readonly List<char> characters = [];
    /// <summary>
    /// Runs parallel to the characters; each entry is an index into the styles.
    /// </summary>
    readonly List<int> styleOfCharacter = [];
    /// <summary>
    /// The first is the base style that Read was given, the last is the one in force.
    /// </summary>
    readonly List<TextStyle> styles = [];
    /// <summary>
    /// In the order of opening. The setting carries a value for size and color alone; for the other
    /// tags it is a default that nothing reads.
    /// </summary>
    readonly List<(Tag Tag, TextStyle Setting)> openTags = [];
    readonly Dictionary<int, InlineImage> images = [];

    enum Tag
    {
        Unknown,
        Bold,
        Italic,
        Underline,
        Size,
        Color,
    }

    public ReadOnlySpan<char> Characters => CollectionsMarshal.AsSpan(characters);

    /// <summary>The style at a position; past the end, the one that a next character would get.</summary>
    public ref readonly TextStyle StyleAt(int index) =>
        ref CollectionsMarshal.AsSpan(styles)[index < characters.Count ? styleOfCharacter[index] : styles.Count - 1];

    public InlineImage? ImageAt(int index) => images.GetValueOrDefault(index);

    public void Read(ReadOnlySpan<char> text, TextStyle style, bool markup)
    {
        characters.Clear();
        styleOfCharacter.Clear();
        styles.Clear();
        openTags.Clear();
        images.Clear();
        styles.Add(style);

        for (int i = 0; i < text.Length; i++)
        {
            // Counts the characters between the brackets. The search also stops at another '<', so
            // in "a < b <b>" the first one stays text, and no stretch is scanned again for each
            // '<' in it.
            int length = markup && text[i] == '<' ? text[(i + 1)..].IndexOfAny('<', '>') : -1;
            if (length is > 0 and <= LongestTag && text[i + 1 + length] == '>' && TryApply(text.Slice(i + 1, length)))
                i += length + 1;
            else
                Append(text[i]);
        }
    }

    void Append(char character)
    {
        characters.Add(character);
        styleOfCharacter.Add(styles.Count - 1);
    }

    bool TryApply(ReadOnlySpan<char> tag)
    {
        if (tag.StartsWith("img "))
            return TryAddImage(tag.ToString());
        // An unknown name cannot close anything, because TryOpen never lets an Unknown tag into
        // the list.
        if (!(tag[0] == '/' ? TryClose(TagNamed(tag[1..])) : TryOpen(tag)))
            return false;
        styles.Add(CombineOpenTags());
        return true;
    }

    bool TryOpen(ReadOnlySpan<char> text)
    {
        int equals = text.IndexOf('=');
        var tag = TagNamed(equals < 0 ? text : text[..equals]);
        var value = equals < 0 ? [] : text[(equals + 1)..].Trim("\"'");
        // Null refuses the tag: an unknown name, a value that does not parse, or a value where
        // none belongs, as in "b=1".
        TextStyle? setting = tag switch
        {
            Tag.Bold or Tag.Italic or Tag.Underline when equals < 0 => default(TextStyle),
            Tag.Size when ParseSize(value) is { } size => new TextStyle { Size = size },
            Tag.Color when ParseColor(value) is { } color => new TextStyle { Color = color },
            _ => null,
        };
        if (setting == null || openTags.Count == MostOpenTags)
            return false;
        openTags.Add((tag, setting.Value));
        return true;
    }

    bool TryClose(Tag tag)
    {
        // The innermost tag of the kind goes first, and tags may overlap: after "<b><i></b>" the
        // text is still italic.
        for (int i = openTags.Count - 1; i >= 0; i--)
        {
            if (openTags[i].Tag != tag)
                continue;
            openTags.RemoveAt(i);
            return true;
        }
        return false;
    }

    TextStyle CombineOpenTags()
    {
        // Starting over from the base lets a closed tag uncover the one around it: with size 10
        // and then 20 open, closing one returns to 10.
        var style = styles[0];
        foreach (var (tag, setting) in openTags)
        {
            style = tag switch
            {
                Tag.Bold => style with { Bold = true },
                Tag.Italic => style with { Italic = true },
                Tag.Underline => style with { Underline = true },
                Tag.Size => style with { Size = setting.Size },
                _ => style with { Color = setting.Color },
            };
        }
        return style;
    }

    bool TryAddImage(string tag)
    {
        var attributes = new Dictionary<string, string>();
        foreach (Match match in Attribute().Matches(tag))
            attributes[match.Groups["name"].Value] = match.Groups["value"].Value;
        if (!attributes.TryGetValue("src", out string? source))
            return false;

        float? width = ParseSize(attributes.GetValueOrDefault("width"));
        float? height = ParseSize(attributes.GetValueOrDefault("height"));
        // Must come before Append, while the count is still the index that the placeholder will
        // get. One given side serves for both, so width=32 alone makes a square of 32.
        images[characters.Count] = new InlineImage(source, width ?? height, height ?? width);
        Append(ImageCharacter);
        return true;
    }

    static Tag TagNamed(ReadOnlySpan<char> name) => name switch
    {
        "b" => Tag.Bold,
        "i" => Tag.Italic,
        "u" => Tag.Underline,
        "size" => Tag.Size,
        "color" => Tag.Color,
        _ => Tag.Unknown,
    };

    /// <summary>
    /// The range also turns away NaN and infinity, and the invariant culture reads "1.5" alike on
    /// every system.
    /// </summary>
    static float? ParseSize(ReadOnlySpan<char> value) =>
        float.TryParse(value, CultureInfo.InvariantCulture, out float size) && size is > 0 and <= LargestSize
            ? size
            : null;

    static Color? ParseColor(ReadOnlySpan<char> value)
    {
        // The lookup takes the span itself, without making a string. A value that is no known name
        // goes on to the parser as it stands.
        if (NamedColors.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(value, out string? hex))
            value = hex;
        return Color.TryParse(value, out var color) ? color : null;
    }

    /// <summary>
    /// A value without quotes ends before a space or a closing slash: "src=a/b.png/" gives
    /// "a/b.png".
    /// </summary>
    [GeneratedRegex("""\b(?<name>\w+)=(?:"(?<value>[^"]*)"|'(?<value>[^']*)'|(?<value>\S+?)(?=\s|/?$))""")]
    private static partial Regex Attribute();
}

/// <summary>A picture that stands for a character. Without a size it is as large as the letters around it.</summary>
sealed record InlineImage(string Source, float? Width = null, float? Height = null);
