namespace Brovik;

// The UI's string tables.
public sealed partial class ResMgr
{
    /// <summary>The texts of the string tables read so far, by asset path.</summary>
    [Lua] public static Dictionary<string, string>? I18nList { get; set; }

    /// <summary>Forgets the tables read so far and installs that of a language code, such as "en".</summary>
    [Lua]
    public void SetLanguage(string language)
    {
        I18nList = [];
        ChangeLanguage("i18n/i18n_" + language);
    }

    /// <summary>Installs the string table at an asset path, for the UI that is created from now on.</summary>
    [Lua]
    public void ChangeLanguage(string path)
    {
        I18nList ??= [];
        if (!I18nList.TryGetValue(path, out var text))
            I18nList[path] = text = GetText(path);
        StringTable.Current = StringTable.Parse(text);
    }
}
