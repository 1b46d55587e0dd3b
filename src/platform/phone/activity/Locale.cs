using System.Globalization;

namespace Brovik.Phone;

/// <summary>The activity's resources, which lead to its locale.</summary>
sealed class Resources
{
    [ByName("getConfiguration")] public Configuration Configuration() => new();
}

sealed class Configuration
{
    [ByName("locale")] public Locale Locale => new();
}

/// <summary>The language and country of the engine's device profile.</summary>
sealed class Locale
{
    /// <summary>The phone speaks in codes where the engine has English names.</summary>
    public static string LanguageCode => Device.Language switch
    {
        "English" => "en",
        "ChineseSimplified" => "zh-CN",
        "ChineseTraditional" => "zh-TW",
        var name => CultureInfo.GetCultures(CultureTypes.NeutralCultures)
            .FirstOrDefault(culture => culture.EnglishName == name)?.Name ?? "en",
    };

    [ByName("getCountry")] public string Country() => Device.Country;
}
