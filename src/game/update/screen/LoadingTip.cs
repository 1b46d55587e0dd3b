using System.Text.Json;

namespace Brovik;

/// <summary>
/// The update screen's tips in the device's language. They are built in, since no bundle is open yet.
/// </summary>
public static class LoadingTip
{
    const string English = "en";

    static readonly Dictionary<string, string> languages = new()
    {
        ["Chinese"] = "cn",
        ["ChineseSimplified"] = "cn",
        ["English"] = English,
        ["ChineseTraditional"] = "tw",
        ["French"] = "fr",
        ["German"] = "gr",
        ["Russian"] = "ru",
        ["Portuguese"] = "pt",
        ["Japanese"] = "jp",
        ["Korean"] = "kr",
        ["Vietnamese"] = "vi",
        ["Arabic"] = "ar",
        ["Unknown"] = English,
    };

    /// <summary>By id, and then by language code.</summary>
    internal static Dictionary<string, Dictionary<string, string>>? tips;

    /// <summary>The tip in the device's language, else in English, else its id.</summary>
    public static string GetTip(string id)
    {
        tips ??= Index(BuiltIn.Load<TextAsset>("configI18nLoadingtips")?.Text ?? "[]");
        if (!tips.TryGetValue(id, out var texts))
            return id;

        var code = languages.GetValueOrDefault(Util.GetLocalLanguage(), English);
        return texts.GetValueOrDefault(code) ?? texts.GetValueOrDefault(English) ?? id;
    }

    internal static Dictionary<string, Dictionary<string, string>> Index(string json)
    {
        var byId = new Dictionary<string, Dictionary<string, string>>();
        foreach (var tip in JsonSerializer.Deserialize<Dictionary<string, string>[]>(json) ?? [])
            byId[tip["id"]] = tip;
        return byId;
    }
}

/// <summary>The shape of one tip in eight languages.</summary>
public sealed class Tip
{
    public string? id, cn, en, tw, fr, gr, ru, pt;
}
