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

/// <summary>The country of the engine's device profile.</summary>
sealed class Locale
{
    [ByName("getCountry")] public string Country() => Device.Country;
}
