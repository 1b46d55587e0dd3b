using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Brovik;

public partial class Util
{
    static Encoding Gbk => field ??= CodePagesEncodingProvider.Instance.GetEncoding(936)!;

    /// <summary>Fractions round to the nearest integer, halves to even; texts are parsed; nil is 0.</summary>
    [Lua] public static int Int(object? o) => Convert.ToInt32(o, CultureInfo.InvariantCulture);

    [Lua] public static long Long(object? o) => Convert.ToInt64(o, CultureInfo.InvariantCulture);

    /// <summary>Rounded to two decimals, halves to even.</summary>
    [Lua]
    public static float Float(object? o) => (float)Math.Round(Convert.ToSingle(o, CultureInfo.InvariantCulture), 2);

    /// <summary>From min up to, but excluding, max.</summary>
    [Lua]
    public static int Random(int min, int max) =>
        min <= max ? System.Random.Shared.Next(min, max) : System.Random.Shared.Next(max, min) + 1;

    /// <summary>From min to max, both included.</summary>
    [Lua]
    public static float Random(float min, float max)
    {
        const int Steps = 1 << 23;
        return float.Lerp(min, max, (float)System.Random.Shared.Next(Steps + 1) / Steps);
    }

    /// <summary>The text after the last underscore.</summary>
    [Lua] public static string Uid(string uid) => uid[(uid.LastIndexOf('_') + 1)..];

    /// <summary>Unix time in milliseconds.</summary>
    [Lua] public static long GetTime() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    /// <summary>Unix time in milliseconds.</summary>
    [Lua] public static long GetNowMS() => DateTimeOffset.Now.ToUnixTimeMilliseconds();

    /// <summary>Unix time in seconds, rounded to the nearest.</summary>
    [Lua] public static long GetTimestamp() => Convert.ToInt64((DateTime.UtcNow - DateTime.UnixEpoch).TotalSeconds);

    /// <summary>The text's length in GBK bytes: 2 for a Chinese character, 1 for ASCII.</summary>
    [Lua] public static int GetGBLength(string utf8String) => Gbk.GetByteCount(utf8String);

    /// <summary>The text cut to a number of GBK bytes. A character that the cut would halve is left out.</summary>
    [Lua]
    public static string GetStringByLimit(string utf8String, int limit)
    {
        var bytes = Gbk.GetBytes(utf8String);
        var text = new char[bytes.Length];
        var count = Gbk.GetDecoder().GetChars(bytes.AsSpan(0, Math.Min(limit, bytes.Length)), text, flush: false);
        return new string(text, 0, count);
    }

    /// <summary>Keeps only ASCII, Chinese, Japanese, full-width forms and common punctuation.</summary>
    [Lua]
    public static string ClearEmoji(string str)
    {
        EngineLog.Info(str);
        return Disallowed().Replace(str, "");
    }

    [GeneratedRegex(@"[^\u0020-\u007E\u0080-\u00BE\u2E80-\uA4CF\uF900-\uFAFF\uFE30-\uFE4F\uFF00-\uFFEF"
        + @"\u2000-\u201F\u2022\u2026\u20AC\r\n]")]
    private static partial Regex Disallowed();
}
