using System.Globalization;

namespace Msg;

/// <summary>The emoji of rich text: package images that are named by their code point in hexadecimal.</summary>
public sealed class EmojiMgr
{
    static EmojiMgr? instance;

    readonly Dictionary<uint, Emoji> _emoji = [];

    EmojiMgr()
    {
    }

    /// <summary>A reader of rich text, which the host itself has no use for.</summary>
    public TextLayout UbbParser { get; } = new() { Markup = true };

    [Lua]
    public static EmojiMgr getInstance() => instance ??= new EmojiMgr();

    /// <summary>
    /// Adds the emoji for a code point when the package has an image for it. Adding one twice is an error.
    /// </summary>
    [Lua]
    public void AddEmoji(uint key, string pkgName, string? resName = null)
    {
        if (UiPackage.UrlOf(pkgName, $"{key:x}") is { } url)
            _emoji.Add(key, new Emoji(url));
    }

    /// <summary>The table, to be given to a label's "Emojis".</summary>
    [Lua]
    public Dictionary<uint, Emoji> GetEmoji() => _emoji;

    [Lua]
    public void TextInputAddEmoji(TextInput input, string resName) =>
        input.ReplaceSelection(GetEmojiByResName(resName));

    /// <summary>The character whose code point is written in hexadecimal.</summary>
    [Lua]
    public string GetEmojiByResName(string resName) =>
        char.ConvertFromUtf32(int.Parse(resName, NumberStyles.HexNumber, CultureInfo.InvariantCulture));

    /// <summary>The first character's code point in hexadecimal.</summary>
    [Lua]
    public string EmojiTo16String(string emoji) => $"{char.ConvertToUtf32(emoji, 0):x}";

    [Lua]
    public void ClearAll() => _emoji.Clear();
}
