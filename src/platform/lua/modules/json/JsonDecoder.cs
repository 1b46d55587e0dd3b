using System.Buffers;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;

namespace Brovik.Scripting.Json;

/// <summary>
/// Builds Lua values straight from JSON text. Strings are bytes: escapes are decoded and every other byte passes as
/// it is. A fault says what was expected, what was found and at which character, counting bytes from 1.
/// </summary>
unsafe ref struct JsonDecoder
{
    static readonly SearchValues<byte> stringStops = SearchValues.Create("\"\\\0"u8);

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
        if (text.StartsWith(Encoding.UTF8.Preamble))
            position = Encoding.UTF8.Preamble.Length;
        else if (IsWide(text))
            throw new LuaException("JSON parser does not support UTF-16 or UTF-32");

        PushValue();
        SkipSpace();
        if (position < text.Length)
            throw Expected("the end");
    }

    // JSON text begins with a character below 128, so in UTF-16 or UTF-32 one of its first two bytes is zero,
    // unless a byte order mark comes first.
    static bool IsWide(ReadOnlySpan<byte> text) =>
        (text.Length >= 2 && (text[0] == 0 || text[1] == 0)) ||
        text.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF]) || text.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE]);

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
            if (text[end] == 0)
                return "unexpected end of string";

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
        return at + 4 <= text.Length &&
            int.TryParse(text.Slice(at, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out value);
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

    /// <summary>Reads the number at the position, with the forms beyond JSON's if the options take them.</summary>
    readonly bool TryNumber(int at, out Number number)
    {
        var end = at;
        while (end < text.Length && IsWordByte(text[end]))
            end++;

        var token = text[at..end];
        number = new Number { End = end };
        if (JsonNumbers.IsPlain(token, out var isWhole))
        {
            if (isWhole && long.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture,
                    out number.Integer))
                number.IsInteger = true;
            else
                number.Float = double.Parse(token, NumberStyles.Float, CultureInfo.InvariantCulture);
            return true;
        }
        return options.InvalidNumbers && JsonNumbers.TryInvalid(token, ref number);
    }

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
        return (rest[0] == '-' || char.IsAsciiDigit((char)rest[0]) ? "invalid number" : "invalid token", at);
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

    // A number is taken up to the first byte that cannot belong to one in any form, and must then be whole.
    static bool IsWordByte(byte code) =>
        char.IsAsciiLetterOrDigit((char)code) || code is (byte)'.' or (byte)'+' or (byte)'-';
}

/// <summary>A number read from JSON text: an integer if it is written as one and fits in 64 bits.</summary>
struct Number
{
    public int End;
    public bool IsInteger;
    public long Integer;
    public double Float;
}

/// <summary>The forms of numbers that the decoder takes.</summary>
static class JsonNumbers
{
    static readonly SearchValues<byte> hexDigits = SearchValues.Create("0123456789abcdefABCDEF"u8);

    /// <summary>Whether the token is a number in JSON's own form, and whether it is written as an integer.</summary>
    public static bool IsPlain(ReadOnlySpan<byte> token, out bool isWhole)
    {
        isWhole = false;
        var at = token.StartsWith("-"u8) ? 1 : 0;
        var digits = DigitsAt(token, at);
        if (digits == 0 || (digits > 1 && token[at] == '0'))
            return false;

        at += digits;
        isWhole = at == token.Length;
        if (at < token.Length && token[at] == '.')
        {
            digits = DigitsAt(token, at + 1);
            if (digits == 0)
                return false;
            at += 1 + digits;
        }
        if (at < token.Length && token[at] is (byte)'e' or (byte)'E')
        {
            at += at + 1 < token.Length && token[at + 1] is (byte)'+' or (byte)'-' ? 2 : 1;
            digits = DigitsAt(token, at);
            if (digits == 0)
                return false;
            at += digits;
        }
        return at == token.Length;
    }

    /// <summary>Reads a hexadecimal integer, an infinity or NaN, each with an optional minus sign.</summary>
    public static bool TryInvalid(ReadOnlySpan<byte> token, ref Number number)
    {
        var negative = token.StartsWith("-"u8);
        var word = negative ? token[1..] : token;
        if (Ascii.EqualsIgnoreCase(word, "inf"u8) || Ascii.EqualsIgnoreCase(word, "infinity"u8))
        {
            number.Float = negative ? double.NegativeInfinity : double.PositiveInfinity;
            return true;
        }
        if (Ascii.EqualsIgnoreCase(word, "nan"u8))
        {
            // The framework's NaN has its sign bit set, and Lua would show it as -nan.
            var nan = BitConverter.Int64BitsToDouble(0x7FF8_0000_0000_0000);
            number.Float = negative ? -nan : nan;
            return true;
        }
        if (word.Length < 3 || word[0] != '0' || (word[1] | 0x20) != 'x')
            return false;

        var digits = word[2..];
        if (digits.ContainsAnyExcept(hexDigits))
            return false;

        // Within 64 bits it is an integer, as a decimal one would be.
        var significant = digits.TrimStart("0"u8);
        ulong whole = 0;
        if (significant.Length <= 16 &&
            (significant.IsEmpty || ulong.TryParse(significant, NumberStyles.AllowHexSpecifier, null, out whole)) &&
            whole <= (negative ? 1UL << 63 : long.MaxValue))
        {
            number.IsInteger = true;
            number.Integer = negative ? unchecked((long)(0 - whole)) : (long)whole;
            return true;
        }

        double value = 0;
        foreach (var digit in significant)
            value = (value * 16) + HexValue(digit);
        number.Float = negative ? -value : value;
        return true;
    }

    static int HexValue(byte digit) => digit <= '9' ? digit - '0' : (digit | 0x20) - 'a' + 10;

    static int DigitsAt(ReadOnlySpan<byte> token, int at)
    {
        var count = 0;
        while (at + count < token.Length && char.IsAsciiDigit((char)token[at + count]))
            count++;
        return count;
    }
}
