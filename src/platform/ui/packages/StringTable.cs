using System.Xml;
using System.Xml.Linq;

namespace Brovik.UI;

/// <summary>
/// The texts of one language: <c>&lt;string name="Package/Component/child"&gt;text&lt;/string&gt;</c> elements under
/// any root. A widget takes its text from the current table when it is built.
/// </summary>
public sealed class StringTable
{
    readonly Dictionary<string, string> texts = [];

    StringTable()
    {
    }

    [Lua] public static StringTable? Current { get; set; }

    /// <exception cref="InvalidDataException">The text is not XML.</exception>
    [Lua]
    public static StringTable Parse(string xml)
    {
        var table = new StringTable();
        try
        {
            using var reader = XmlReader.Create(new StringReader(xml.TrimStart('\uFEFF')));
            foreach (var entry in XDocument.Load(reader).Descendants("string"))
            {
                if (entry.Attribute("name") is { } name)
                    table.texts[name.Value] = entry.Value;
            }
        }
        catch (XmlException error)
        {
            throw new InvalidDataException($"The string table is not valid: {error.Message}", error);
        }

        return table;
    }

    /// <summary>
    /// The current table's text of that name, or the name itself: for texts that scripts put together.
    /// </summary>
    [Lua]
    public static string Text(string name) => Find(name) ?? name;

    internal static string? Find(string name) => Current?.texts.GetValueOrDefault(name);
}
