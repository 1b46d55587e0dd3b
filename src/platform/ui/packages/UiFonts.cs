namespace Brovik.UI;

/// <summary>The fonts that labels ask for by name.</summary>
public static class UiFonts
{
    static readonly Dictionary<string, Font> registered = [];
    static readonly Dictionary<string, Font> families = [];

    [Lua]
    public static void Register(string name, Font font) => registered[name] = font;

    [Lua]
    public static void Unregister(string name) => registered.Remove(name);

    /// <summary>The font registered under a name, or else the system's family of that name.</summary>
    [Lua]
    public static Font Find(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return Font.Default;
        if (registered.TryGetValue(name, out var font) && font.IsAlive)
            return font;
        if (!families.TryGetValue(name, out font) || !font.IsAlive)
            families[name] = font = new Font(name, name);
        return font;
    }
}
