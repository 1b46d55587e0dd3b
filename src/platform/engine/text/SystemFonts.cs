namespace Brovik.Engine;

/// <summary>
/// Finds the font files that the system's packages installed. A family is matched against file names, ignoring case
/// and punctuation ("Noto Sans" in bold is NotoSans-Bold.ttf), which spares opening hundreds of files at start.
/// </summary>
static class SystemFonts
{
    static readonly Dictionary<string, string> Paths = FindFiles();
    static readonly Dictionary<string, FontFace> Opened = [];

    /// <summary>The family's face that is nearest to the style, or null when the family is not installed.</summary>
    public static FontFace? Open(string family, bool bold, bool italic)
    {
        string weight = bold ? "Bold" : "";
        string slant = italic ? "Italic" : "";
        foreach (string style in (string[])[weight + slant, weight, slant, "Regular", ""])
        {
            if (!Paths.TryGetValue(Simplify(family + style), out string? path))
                continue;
            if (!Opened.TryGetValue(path, out var face))
                Opened[path] = face = new FontFace(path);
            return face;
        }
        return null;
    }

    public static bool Has(string family) =>
        Paths.ContainsKey(Simplify(family + "Regular")) || Paths.ContainsKey(Simplify(family));

    static Dictionary<string, string> FindFiles()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string[] folders =
        [
            "/usr/share/fonts",
            "/usr/local/share/fonts",
            "/Library/Fonts",
            Path.Join(home, ".local/share/fonts"),
            Environment.GetFolderPath(Environment.SpecialFolder.Fonts),
        ];
        var everywhere = new EnumerationOptions { RecurseSubdirectories = true, MaxRecursionDepth = 8 };
        var paths = new Dictionary<string, string>();
        foreach (string folder in folders.Where(Directory.Exists))
        {
            foreach (string path in Directory.EnumerateFiles(folder, "*", everywhere))
            {
                if (Path.GetExtension(path).ToLowerInvariant() is ".ttf" or ".otf" or ".ttc")
                    paths.TryAdd(Simplify(Path.GetFileNameWithoutExtension(path)), path);
            }
        }
        return paths;
    }

    static string Simplify(string name) => string.Concat(name.Where(char.IsLetterOrDigit)).ToLowerInvariant();
}
