namespace Brovik;

/// <summary>The list of pack rules as it is written: in the project for the editor, else in the content.</summary>
public sealed class BundleEditor : Component
{
    public const string confPath = $"{ProjectFolder.ResourcesDirectory}/{ProjectFolder.RulesFile}";

    static List<JsonItem>? result;

    /// <summary>One rule. Its directory begins with <see cref="BundleConfig.BaseDir"/>.</summary>
    public sealed class JsonItem
    {
        public string Dir { get; set; } = "";
        public BundlePackStrategy Strategy { get; set; }
        public bool MD5 { get; set; }
        public string NameStrip { get; set; } = "";
    }

    /// <summary>The rules, the deepest directory first.</summary>
    public static List<JsonItem> GetConf() => result ??= Parse(ReadList());

    /// <exception cref="InvalidDataException">The list is malformed.</exception>
    public static List<JsonItem> Parse(byte[] json)
    {
        var items = AuthoredJson.Read<JsonItem?[]?>(json) ?? throw new InvalidDataException("expected a list of rules");
        return
        [
            .. items.Select(Checked)
                .OrderByDescending(item => item.Dir.Count('/'))
                .ThenByDescending(item => item.Dir, StringComparer.Ordinal),
        ];
    }

    internal static void Reset() => result = null;

    static byte[] ReadList() =>
        ProjectFolder.Current?.ReadRules() ?? BundleConfig.ReadConfiguration(BundleConfig.RulesAsset);

    static JsonItem Checked(JsonItem? item)
    {
        if (item?.Dir == null || !$"{item.Dir}/".StartsWith($"{BundleConfig.BaseDir}/", StringComparison.Ordinal))
            throw new InvalidDataException($"the rule for \"{item?.Dir}\" is not below {BundleConfig.BaseDir}");
        if (!Enum.IsDefined(item.Strategy))
            throw new InvalidDataException($"the rule for \"{item.Dir}\" has the unknown strategy {item.Strategy}");
        return item;
    }
}
