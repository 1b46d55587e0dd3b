using System.Buffers;
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;

namespace Brovik.Scripting.Json;

/// <summary>
/// Builds Lua values straight from JSON text. Strings are bytes: escapes are decoded and every other byte passes as
/// it is. A fault says what was expected, what was found and at which character, counting bytes from 1.
/// </summary>
/// <remarks>
/// The library reads the text as a C string, so a NUL byte ends it, and reads numbers with C's strtod, so a number
/// is the longest start of the text that strtod takes, and whatever follows it is the next token.
/// </remarks>
unsafe ref struct JsonDecoder
{
    static readonly SearchValues<byte> stringStops = SearchValues.Create("\"\\"u8);

    // The first entries of a container wait on the Lua stack, so that its table is made at its size rather than
    // grown one rehash at a time. Those after them go straight into the table.
    const int Waiting = 32;

    readonly LuaStack lua;
    readonly ReadOnlySpan<byte> text;
    readonly DecodeOptions options;
    int position;
    int depth;
    byte[]? scratch;

    JsonDecoder(LuaStack lua, ReadOnlySpan<byte> text, DecodeOptions options)
    {
        this.lua = lua;
        this.text = text;
        this.options = options;
    }

    public static void Push(LuaStack lua, ReadOnlySpan<byte> text) => Push(lua, text, DecodeOptions.Default);

    public static void Push(LuaStack lua, ReadOnlySpan<byte> text, DecodeOptions options)
    {
        // JSON text begins with a character below 128, so in UTF-16 or UTF-32 one of its first two bytes is zero.
        if (text.Length >= 2 && (text[0] == 0 || text[1] == 0))
            throw new LuaException("JSON parser does not support UTF-16 or UTF-32");
        if (text.IndexOf((byte)0) is >= 0 and var end)
            text = text[..end];

        var decoder = new JsonDecoder(lua, text, options);
        try
        {
            decoder.PushDocument();
        }
        finally
        {
            if (decoder.scratch is { } used)
                ArrayPool<byte>.Shared.Return(used);
        }
    }

    void PushDocument()
    {
        PushValue();
        SkipSpace();
        if (position < text.Length)
            throw Expected("the end");
    }

    void PushValue()
    {
        SkipSpace();
        if (position == text.Length)
            throw Expected("value");

        switch (text[position])
        {
            case (byte)'{':
                PushObject();
                break;
            case (byte)'[':
                PushArray();
                break;
            case (byte)'"':
                PushString("value");
                break;
            case (byte)'t' when Skip("true"u8):
                lua.Push(true);
                break;
            case (byte)'f' when Skip("false"u8):
                lua.Push(false);
                break;
            case (byte)'n' when Skip("null"u8):
                JsonModule.PushNull(lua);
                break;
            default:
                PushNumber();
                break;
        }
    }

    void PushObject()
    {
        var first = Enter();
        int table = 0, count = 0;
        SkipSpace();
        if (!Skip((byte)'}'))
        {
            do
            {
                SkipSpace();
                if (position == text.Length || text[position] != '"')
                    throw Expected("object key string");
                PushString("object key string");
                SkipSpace();
                if (!Skip((byte)':'))
                    throw Expected("colon");
                PushValue();
                if (table != 0)
                    lua_rawset(lua.L, table);
                else if (++count == Waiting)
                    table = MakeObject(first, count);
                SkipSpace();
            }
            while (Skip((byte)','));

            if (!Skip((byte)'}'))
                throw Expected("comma or object end");
        }

        if (table == 0)
            MakeObject(first, count);
        depth--;
    }

    void PushArray()
    {
        var first = Enter();
        var table = 0;
        long count = 0;
        SkipSpace();
        if (!Skip((byte)']'))
        {
            do
            {
                PushValue();
                if (table != 0)
                    lua_rawseti(lua.L, table, count + 1);
                else if (count + 1 == Waiting)
                    table = MakeArray(first, Waiting);
                count++;
                SkipSpace();
            }
            while (Skip((byte)','));

            if (!Skip((byte)']'))
                throw Expected("comma or array end");
        }

        if (table == 0)
            MakeArray(first, (int)count);
        if (count == 0)
            JsonModule.MarkAsArray(lua, first);
        depth--;
    }

    /// <summary>Steps past the bracket at the position, and gives where the container's entries begin.</summary>
    int Enter()
    {
        // Each level has a frame on this thread's stack, and its waiting entries on Lua's.
        if (++depth > options.MaxDepth || !RuntimeHelpers.TryEnsureSufficientExecutionStack() ||
            lua_checkstack(lua.L, (2 * Waiting) + 4) == 0)
            throw new LuaException($"Found too many nested data structures ({depth}) at character {position + 1}");

        position++;
        return lua.Top + 1;
    }

    /// <summary>Makes the table of the keys and values waiting from <paramref name="first"/> on.</summary>
    int MakeObject(int first, int pairs)
    {
        lua_createtable(lua.L, 0, pairs);
        lua_rotate(lua.L, first, 1);
        for (var pair = 0; pair < pairs; pair++)
        {
            lua_pushvalue(lua.L, first + 1 + (2 * pair));
            lua_pushvalue(lua.L, first + 2 + (2 * pair));
            lua_rawset(lua.L, first);
        }
        lua.SetTop(first);
        return first;
    }

    /// <summary>Makes the table of the items waiting from <paramref name="first"/> on.</summary>
    int MakeArray(int first, int items)
    {
        lua_createtable(lua.L, items, 0);
        lua_rotate(lua.L, first, 1);
        for (var item = items; item > 0; item--)
            lua_rawseti(lua.L, first, item);
        return first;
    }

    void PushString(string expected)
    {
        var start = position + 1;
        var length = text[start..].IndexOfAny(stringStops);
        if (length >= 0 && text[start + length] == '"')
        {
            lua.PushBytes(text.Slice(start, length));
            position = start + length + 1;
            return;
        }

        if (Unescape(position, out var end, out var written) is { } fault)
            throw Expected(expected, fault, end);
        lua.PushBytes(scratch.AsSpan(0, written));
        position = end;
    }

    /// <summary>Decodes the string whose quote is at <paramref name="open"/> into the scratch buffer.</summary>
    /// <param name="end">Past the closing quote; at a fault, where it lies.</param>
    /// <returns>Null, or what is wrong with the string.</returns>
    string? Unescape(int open, out int end, out int written)
    {
        // Escapes are longer than what they stand for, so the text is never longer decoded.
        scratch ??= ArrayPool<byte>.Shared.Rent(text.Length);
        var output = scratch.AsSpan();
        written = 0;
        end = open + 1;
        while (true)
        {
            var run = text[end..].IndexOfAny(stringStops);
            if (run < 0)
            {
                end = text.Length;
                return "unexpected end of string";
            }

            text.Slice(end, run).CopyTo(output[written..]);
            written += run;
            end += run;
            if (text[end] == '"')
            {
                end++;
                return null;
            }

            var escape = end + 1 < text.Length ? text[end + 1] : (byte)0;
            var plain = escape switch
            {
                (byte)'"' or (byte)'\\' or (byte)'/' => escape,
                (byte)'b' => (byte)'\b',
                (byte)'f' => (byte)'\f',
                (byte)'n' => (byte)'\n',
                (byte)'r' => (byte)'\r',
                (byte)'t' => (byte)'\t',
                _ => (byte)0,
            };
            if (plain != 0)
            {
                output[written++] = plain;
                end += 2;
            }
            else if (escape != 'u')
            {
                return "invalid escape code";
            }
            else if (TryCodePoint(end, out var codePoint, out var escapeLength))
            {
                written += new Rune(codePoint).EncodeToUtf8(output[written..]);
                end += escapeLength;
            }
            else
            {
                return "invalid unicode escape code";
            }
        }
    }

    /// <summary>Reads the \u escape at the position, and the second half of a surrogate pair that it begins.</summary>
    readonly bool TryCodePoint(int at, out int codePoint, out int escapeLength)
    {
        escapeLength = 6;
        if (!TryHex(at + 2, out codePoint) || codePoint is >= 0xDC00 and <= 0xDFFF)
            return false;
        if (codePoint is < 0xD800 or > 0xDBFF)
            return true;

        escapeLength = 12;
        if (!text[(at + 6)..].StartsWith("\\u"u8) || !TryHex(at + 8, out var low) || low is < 0xDC00 or > 0xDFFF)
            return false;
        codePoint = 0x10000 + ((codePoint - 0xD800) << 10) + (low - 0xDC00);
        return true;
    }

    readonly bool TryHex(int at, out int value)
    {
        value = 0;
        if (at + 4 > text.Length)
            return false;
        foreach (var digit in text.Slice(at, 4))
        {
            if (!char.IsAsciiHexDigit((char)digit))
                return false;
            value = (value << 4) | JsonNumbers.HexValue(digit);
        }
        return true;
    }

    void PushNumber()
    {
        if (!TryNumber(position, out var number))
            throw Expected("value");

        if (number.IsInteger)
            lua.Push(number.Integer);
        else
            lua.Push(number.Float);
        position = number.End;
    }

    /// <summary>Reads the number at the position, if the token there is one that the options let through.</summary>
    readonly bool TryNumber(int at, out Number number)
    {
        number = default;
        var taken = IsNumberStart(text[at])
            ? options.InvalidNumbers || !JsonNumbers.IsInvalid(text[at..])
            : options.InvalidNumbers && JsonNumbers.IsInvalid(text[at..]);
        return taken && JsonNumbers.TryRead(text, at, out number);
    }

    static bool IsNumberStart(byte code) => code == '-' || char.IsAsciiDigit((char)code);

    /// <summary>What the token at the position is, for a message, and where its fault lies if it has one.</summary>
    (string Found, int At) TokenAt(int at)
    {
        if (at == text.Length)
            return ("T_END", at);

        var rest = text[at..];
        switch (rest[0])
        {
            case (byte)'{': return ("T_OBJ_BEGIN", at);
            case (byte)'}': return ("T_OBJ_END", at);
            case (byte)'[': return ("T_ARR_BEGIN", at);
            case (byte)']': return ("T_ARR_END", at);
            case (byte)':': return ("T_COLON", at);
            case (byte)',': return ("T_COMMA", at);
            case (byte)'"': return Unescape(at, out var end, out _) is { } fault ? (fault, end) : ("T_STRING", at);
            case (byte)'t' when rest.StartsWith("true"u8):
            case (byte)'f' when rest.StartsWith("false"u8):
                return ("T_BOOLEAN", at);
            case (byte)'n' when rest.StartsWith("null"u8):
                return ("T_NULL", at);
        }

        if (TryNumber(at, out _))
            return ("T_NUMBER", at);
        var isNumber = IsNumberStart(rest[0]) || (options.InvalidNumbers && JsonNumbers.IsInvalid(rest));
        return (isNumber ? "invalid number" : "invalid token", at);
    }

    LuaException Expected(string what)
    {
        var (found, at) = TokenAt(position);
        return Expected(what, found, at);
    }

    static LuaException Expected(string what, string found, int at) =>
        new($"Expected {what} but found {found} at character {at + 1}");

    void SkipSpace()
    {
        while (position < text.Length && text[position] is (byte)' ' or (byte)'\n' or (byte)'\r' or (byte)'\t')
            position++;
    }

    bool Skip(byte symbol)
    {
        if (position == text.Length || text[position] != symbol)
            return false;
        position++;
        return true;
    }

    bool Skip(ReadOnlySpan<byte> word)
    {
        if (!text[position..].StartsWith(word))
            return false;
        position += word.Length;
        return true;
    }
}

/// <summary>A number read from JSON text: an integer if it is written as one and fits in 64 bits.</summary>
struct Number
{
    public int End;
    public bool IsInteger;
    public long Integer;
    public double Float;
}

/// <summary>Numbers as the decoder reads them: what C's strtod takes, with integers kept whole.</summary>
static class JsonNumbers
{
    static readonly double[] powersOfTen =
        [1, 1e1, 1e2, 1e3, 1e4, 1e5, 1e6, 1e7, 1e8, 1e9, 1e10, 1e11, 1e12, 1e13, 1e14, 1e15, 1e16, 1e17, 1e18, 1e19,
            1e20, 1e21, 1e22];

    /// <summary>
    /// Whether the token begins with a form that JSON has no place for: a plus, a hexadecimal prefix, a leading zero,
    /// an infinity or NaN. With invalid numbers off such a token is refused; with them on, it is read as a number.
    /// </summary>
    public static bool IsInvalid(ReadOnlySpan<byte> token)
    {
        if (token[0] == '+')
            return true;
        var rest = token[0] == '-' ? token[1..] : token;
        if (rest.Length >= 2 && rest[0] == '0' && ((rest[1] | 0x20) == 'x' || char.IsAsciiDigit((char)rest[1])))
            return true;
        return rest.Length >= 3 &&
            (Ascii.EqualsIgnoreCase(rest[..3], "inf"u8) || Ascii.EqualsIgnoreCase(rest[..3], "nan"u8));
    }

    /// <summary>Reads the longest number at <paramref name="at"/> that strtod would take, if there is one.</summary>
    public static bool TryRead(ReadOnlySpan<byte> text, int at, out Number number)
    {
        number = default;
        var p = at;
        var negative = false;
        if (p < text.Length && text[p] is (byte)'+' or (byte)'-')
            negative = text[p++] == '-';

        var rest = text[p..];
        if (rest.Length >= 3 && rest[0] == '0' && (rest[1] | 0x20) == 'x' &&
            HexDigitsAt(rest, 2) + HexFractionAt(rest, 2) > 0)
        {
            return TryReadHex(text, p + 2, negative, ref number);
        }
        if (rest.IsEmpty || char.IsAsciiDigit((char)rest[0]) || rest[0] == '.')
            return TryReadDecimal(text, at, p, ref number);

        if (rest.Length >= 3 && Ascii.EqualsIgnoreCase(rest[..3], "inf"u8))
        {
            number.End = p + (rest.Length >= 8 && Ascii.EqualsIgnoreCase(rest[..8], "infinity"u8) ? 8 : 3);
            number.Float = negative ? double.NegativeInfinity : double.PositiveInfinity;
            return true;
        }
        if (rest.Length >= 3 && Ascii.EqualsIgnoreCase(rest[..3], "nan"u8))
        {
            number.End = p + NanLength(rest);
            // The framework's NaN has its sign bit set, and Lua would show it as -nan.
            var nan = BitConverter.Int64BitsToDouble(0x7FF8_0000_0000_0000);
            number.Float = negative ? -nan : nan;
            return true;
        }
        return false;
    }

    // "nan", and a following "(...)" of letters, digits and underscores if it is closed.
    static int NanLength(ReadOnlySpan<byte> rest)
    {
        if (rest.Length < 4 || rest[3] != '(')
            return 3;
        var end = 4;
        while (end < rest.Length && (char.IsAsciiLetterOrDigit((char)rest[end]) || rest[end] == '_'))
            end++;
        return end < rest.Length && rest[end] == ')' ? end + 1 : 3;
    }

    static bool TryReadDecimal(ReadOnlySpan<byte> text, int at, int p, ref Number number)
    {
        // Up to 19 digits fit in a ulong; the mantissa beyond that only matters to the general parser.
        ulong mantissa = 0;
        var digits = 0;
        var scale = 0;
        for (; p < text.Length && char.IsAsciiDigit((char)text[p]); p++, digits++)
            mantissa = digits < 19 ? (mantissa * 10) + (uint)(text[p] - '0') : mantissa;

        var isWhole = true;
        if (p < text.Length && text[p] == '.')
        {
            isWhole = false;
            for (p++; p < text.Length && char.IsAsciiDigit((char)text[p]); p++, digits++, scale++)
                mantissa = digits < 19 ? (mantissa * 10) + (uint)(text[p] - '0') : mantissa;
        }
        if (digits == 0)
            return false;

        var hasExponent = false;
        if (p < text.Length && (text[p] | 0x20) == 'e')
        {
            var q = p + 1;
            if (q < text.Length && text[q] is (byte)'+' or (byte)'-')
                q++;
            if (q < text.Length && char.IsAsciiDigit((char)text[q]))
            {
                hasExponent = true;
                p = q;
                while (p < text.Length && char.IsAsciiDigit((char)text[p]))
                    p++;
            }
        }

        number.End = p;
        var token = text[at..p];
        var negative = token[0] == '-';
        // An integer has no negative zero, so "-0" stays a float, as the library reads it.
        if (isWhole && !hasExponent && !(negative && mantissa == 0))
        {
            if (digits <= 18)
            {
                number.IsInteger = true;
                number.Integer = negative ? -(long)mantissa : (long)mantissa;
                return true;
            }
            if (long.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out number.Integer))
            {
                number.IsInteger = true;
                return true;
            }
        }

        if (!hasExponent && digits <= 15 && scale <= 22)
        {
            // Both the digits and the power of ten are exact doubles, so one division rounds correctly.
            var value = mantissa / powersOfTen[scale];
            number.Float = negative ? -value : value;
        }
        else
        {
            number.Float = double.Parse(token, NumberStyles.Float, CultureInfo.InvariantCulture);
        }
        return true;
    }

    // A hexadecimal number, from its first digit or point on. An integer within 64 bits stays one, as a decimal one
    // would; a fraction or a binary exponent makes a float.
    static bool TryReadHex(ReadOnlySpan<byte> text, int p, bool negative, ref Number number)
    {
        var first = p;
        p += HexDigitsAt(text, p);
        var wholeEnd = p;
        var isWhole = true;
        if (p < text.Length && text[p] == '.')
        {
            isWhole = false;
            p += 1 + HexDigitsAt(text, p + 1);
        }
        var mantissaEnd = p;

        var exponent = 0;
        if (p < text.Length && (text[p] | 0x20) == 'p')
        {
            var q = p + 1;
            var exponentNegative = q < text.Length && text[q] == '-';
            if (q < text.Length && text[q] is (byte)'+' or (byte)'-')
                q++;
            if (q < text.Length && char.IsAsciiDigit((char)text[q]))
            {
                isWhole = false;
                for (p = q; p < text.Length && char.IsAsciiDigit((char)text[p]); p++)
                    exponent = Math.Min((exponent * 10) + (text[p] - '0'), 100_000);
                exponent = exponentNegative ? -exponent : exponent;
            }
        }
        number.End = p;

        var whole = text[first..wholeEnd].TrimStart("0"u8);
        ulong integer = 0;
        if (isWhole && whole.Length <= 16 &&
            (whole.IsEmpty || ulong.TryParse(whole, NumberStyles.AllowHexSpecifier, null, out integer)) &&
            integer <= (negative ? 1UL << 63 : long.MaxValue) && !(negative && integer == 0))
        {
            number.IsInteger = true;
            number.Integer = negative ? unchecked((long)(0 - integer)) : (long)integer;
            return true;
        }

        var magnitude = HexFloat(text[first..mantissaEnd], exponent);
        number.Float = negative ? -magnitude : magnitude;
        return true;
    }

    /// <summary>The hexadecimal digits, with or without a point, times two to the power, rounded to nearest.</summary>
    static double HexFloat(ReadOnlySpan<byte> digits, int exponent)
    {
        // Fifteen significant digits are kept, and a bit below them says whether any dropped one was not zero.
        ulong mantissa = 0;
        int kept = 0, scale = exponent;
        var sticky = false;
        var fraction = false;
        foreach (var code in digits)
        {
            if (code == '.')
            {
                fraction = true;
                continue;
            }
            var digit = HexValue(code);
            if (fraction)
                scale -= 4;
            if (mantissa == 0 && digit == 0)
                continue;
            if (kept < 15)
            {
                mantissa = (mantissa << 4) | (uint)digit;
                kept++;
            }
            else
            {
                scale += 4;
                sticky |= digit != 0;
            }
        }
        if (mantissa == 0)
            return 0;
        if (sticky)
        {
            mantissa = (mantissa << 1) | 1;
            scale--;
        }

        // Rounds the mantissa to the places that the double has at its magnitude, subnormal ones included.
        var top = scale + 63 - BitOperations.LeadingZeroCount(mantissa);
        var shift = Math.Max(top - 52, -1074) - scale;
        if (shift > 0)
        {
            if (shift > 62)
                return 0;
            var dropped = mantissa & ((1UL << shift) - 1);
            var half = 1UL << (shift - 1);
            mantissa >>= shift;
            if (dropped > half || (dropped == half && (mantissa & 1) != 0))
                mantissa++;
            scale += shift;
        }
        return Math.ScaleB(mantissa, scale);
    }

    public static int HexValue(byte digit) => digit <= '9' ? digit - '0' : (digit | 0x20) - 'a' + 10;

    static int HexDigitsAt(ReadOnlySpan<byte> text, int at)
    {
        var count = 0;
        while (at + count < text.Length && char.IsAsciiHexDigit((char)text[at + count]))
            count++;
        return count;
    }

    // The hexadecimal digits after a point at the position, if one is there.
    static int HexFractionAt(ReadOnlySpan<byte> text, int at) =>
        at < text.Length && text[at] == '.' ? HexDigitsAt(text, at + 1) : 0;
}
