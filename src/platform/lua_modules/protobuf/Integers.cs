using System.Globalization;

namespace Brovik.LuaModules.Protobuf;

/// <summary>
/// 64-bit integers as text. Lua numbers hold them all, but a script may also keep them as strings that begin with
/// '#', such as "#-12" or "#0xFF", which is how decoding gives them when asked to.
/// </summary>
static class Integers
{
    /// <summary>
    /// Decimal or hexadecimal with a sign, and with the '#' or without; an unsigned value above the largest
    /// signed one has the same bits. Null if the text is not an integer.
    /// </summary>
    public static long? Parse(ReadOnlySpan<char> text)
    {
        if (text.StartsWith('#'))
            text = text[1..];
        var negative = text.StartsWith('-');
        if (negative || text.StartsWith('+'))
            text = text[1..];

        var isHex = text.StartsWith("0x", StringComparison.OrdinalIgnoreCase);
        if (isHex)
            text = text[2..];
        var style = isHex ? NumberStyles.AllowHexSpecifier : NumberStyles.None;
        if (!ulong.TryParse(text, style, CultureInfo.InvariantCulture, out var magnitude))
            return null;
        return negative ? -(long)magnitude : (long)magnitude;
    }

    /// <summary>"#" and the value, as decoding gives a value that does not fit in 32 bits.</summary>
    public static string Format(long value, bool isUnsigned, bool asHex)
    {
        var negative = !isUnsigned && value < 0;
        var magnitude = negative ? (ulong)-value : (ulong)value;
        return $"#{(negative ? "-" : "")}{(asHex ? $"0x{magnitude:X}" : magnitude.ToString(CultureInfo.InvariantCulture))}";
    }
}
