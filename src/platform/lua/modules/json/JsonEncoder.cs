using System.Buffers;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Unicode;

namespace Brovik.Scripting.Json;

/// <summary>
/// Writes a Lua value as compact JSON text. Tables are read raw, their metatables unused. Strings are bytes: a few
/// are escaped and every other byte passes as it is.
/// </summary>
unsafe struct JsonEncoder
{
    // Control characters, the quote, the slash, the backslash and DEL.
    static readonly SearchValues<byte> escaped =
        SearchValues.Create([.. Enumerable.Range(0, 32).Select(code => (byte)code), .. "\"/\\\x7F"u8]);

    static readonly string[] floatFormats =
        [.. Enumerable.Range(0, 15).Select(digits => digits == 0 ? "R" : $"G{digits}")];

    static readonly double[] powersOfTen = [1, 10, 100, 1e3, 1e4, 1e5, 1e6];

    // Values come onto the Lua stack a batch at a time, and the stack is cut back once a batch: unlike the calls
    // that only read, cutting it back has to switch out of managed code.
    const int Batch = 16;

    readonly LuaStack lua;
    readonly EncodeOptions options;
    byte[] buffer;
    int length;
    int depth;

    public JsonEncoder(LuaStack lua, EncodeOptions options, byte[] buffer)
    {
        this.lua = lua;
        this.options = options;
        this.buffer = buffer;
    }

    /// <summary>The buffer, grown as far as the text needed.</summary>
    public readonly byte[] Buffer => buffer;

    public readonly ReadOnlySpan<byte> Written => buffer.AsSpan(0, length);

    /// <summary>The text of a value for a host JSON node.</summary>
    public static ReadOnlySpan<byte> Encode(LuaStack lua, int index)
    {
        var encoder = new JsonEncoder(lua, EncodeOptions.ForHost, new byte[256]);
        encoder.Write(index);
        return encoder.Written;
    }

    public void Write(int index)
    {
        switch (lua.KindOf(index))
        {
            case LuaKind.String:
                WriteString(lua.BytesAt(index));
                break;
            case LuaKind.Number:
                WriteNumber(index);
                break;
            case LuaKind.Boolean:
                Append(lua.IsTrue(index) ? "true"u8 : "false"u8);
                break;
            case LuaKind.Table:
                WriteTable(index);
                break;
            case LuaKind.Nil:
            case LuaKind.LightUserdata when lua_touserdata(lua.L, index) == null:
                Append("null"u8);
                break;
            case var kind:
                throw new LuaException($"Cannot serialise {NameOf(kind)}: type not supported");
        }
    }

    void WriteTable(int table)
    {
        // Each level holds a batch of keys and values on the Lua stack, and a frame on this thread's.
        if (++depth > options.MaxDepth || !RuntimeHelpers.TryEnsureSufficientExecutionStack() ||
            lua_checkstack(lua.L, (2 * Batch) + 4) == 0)
            throw new LuaException($"Cannot serialise, excessive nesting ({depth})");

        var items = ArrayLength(table, out var values);
        if (items < 0)
            WriteObject(table);
        else
            WriteArray(table, items, values);
        depth--;
    }

    /// <summary>How many places the table has as an array, or -1 if it is written as an object.</summary>
    long ArrayLength(int table, out long count)
    {
        count = 0;
        long last = 0;
        var first = StartEntries();
        for (var pending = 0; NextEntry(table, first, ref pending);)
        {
            // The library takes indexes up to a C int's largest; a table with a key beyond is an object.
            if (!lua.IsInteger(-2) || !lua.TryInteger(-2, out var key) || key is < 1 or > int.MaxValue)
            {
                lua.SetTop(first - 1);
                return -1;
            }
            count++;
            last = Math.Max(last, key);
        }
        lua.SetTop(first - 1);

        if (count == 0)
            return JsonModule.IsMarkedAsArray(lua, table) ? 0 : -1;
        if (options.SparseRatio > 0 && last > options.SparseSafe && last > count * options.SparseRatio)
        {
            return options.ConvertSparse
                ? -1
                : throw new LuaException("Cannot serialise table: excessively sparse array");
        }
        return last;
    }

    void WriteArray(int table, long items, long values)
    {
        // A value takes two bytes at least and a hole five, so this much could never be written.
        var holes = items - values;
        if (holes > Array.MaxLength / 5 || (2 * values) + (5 * holes) > Array.MaxLength - length)
            throw TooLong();

        Append((byte)'[');
        var first = lua.Top + 1;
        for (long place = 1; place <= items; place++)
        {
            if (place > 1)
                Append((byte)',');
            if ((place - 1) % Batch == 0)
                lua_settop(lua.L, first - 1);
            lua_rawgeti(lua.L, table, place);
            Write(lua.Top);
        }
        lua_settop(lua.L, first - 1);
        Append((byte)']');
    }

    void WriteObject(int table)
    {
        Append((byte)'{');
        var first = StartEntries();
        var separated = false;
        for (var pending = 0; NextEntry(table, first, ref pending);)
        {
            if (separated)
                Append((byte)',');
            separated = true;
            WriteKey(lua.Top - 1);
            Append((byte)':');
            Write(lua.Top);
        }
        lua.SetTop(first - 1);
        Append((byte)'}');
    }

    /// <summary>Begins a walk over a table's raw entries, and gives where they come onto the stack.</summary>
    readonly int StartEntries()
    {
        lua.PushNil();
        return lua.Top;
    }

    /// <summary>Leaves the table's next key and value on top of the stack, above the others of the batch.</summary>
    readonly bool NextEntry(int table, int first, ref int pending)
    {
        // The next entry is found from a copy of the last key; at the end of a batch, from the last key alone.
        if (pending == Batch)
        {
            lua_rotate(lua.L, first, 2);
            lua_settop(lua.L, first);
            pending = 0;
        }
        else if (pending > 0)
        {
            lua_pushvalue(lua.L, -2);
        }

        if (lua_next(lua.L, table) == 0)
            return false;
        pending++;
        return true;
    }

    void WriteKey(int key)
    {
        switch (lua.KindOf(key))
        {
            case LuaKind.String:
                WriteString(lua.BytesAt(key));
                break;
            case LuaKind.Number:
                Append((byte)'"');
                WriteNumber(key);
                Append((byte)'"');
                break;
            case var kind:
                throw new LuaException($"Cannot serialise {NameOf(kind)}: table key must be a number or string");
        }
    }

    void WriteString(ReadOnlySpan<byte> text)
    {
        if (options.RequireUtf8 && !Utf8.IsValid(text))
            throw new LuaException("Cannot serialise string: not UTF-8");

        Reserve(text.Length + 2);
        buffer[length++] = (byte)'"';
        for (var next = text.IndexOfAny(escaped); next >= 0; next = text.IndexOfAny(escaped))
        {
            AppendRaw(text[..next]);
            Reserve(6 + text.Length - next);
            AppendEscape(text[next]);
            text = text[(next + 1)..];
        }
        AppendRaw(text);
        buffer[length++] = (byte)'"';
    }

    void AppendEscape(byte code)
    {
        var letter = code switch
        {
            (byte)'"' or (byte)'/' or (byte)'\\' => code,
            (byte)'\b' => (byte)'b',
            (byte)'\f' => (byte)'f',
            (byte)'\n' => (byte)'n',
            (byte)'\r' => (byte)'r',
            (byte)'\t' => (byte)'t',
            _ => (byte)0,
        };
        buffer[length++] = (byte)'\\';
        if (letter != 0)
        {
            buffer[length++] = letter;
            return;
        }

        "u00"u8.CopyTo(buffer.AsSpan(length));
        buffer[length + 3] = (byte)"0123456789abcdef"[code >> 4];
        buffer[length + 4] = (byte)"0123456789abcdef"[code & 15];
        length += 5;
    }

    void WriteNumber(int index)
    {
        // Integers keep all their digits; floats take as many as the precision says, as C's %g writes them.
        Reserve(32);
        var digits = buffer.AsSpan(length);
        int written;
        if (lua.IsInteger(index) && lua.TryInteger(index, out var integer))
        {
            integer.TryFormat(digits, out written, default, CultureInfo.InvariantCulture);
        }
        else
        {
            lua.TryNumber(index, out var number);
            if (!double.IsFinite(number))
            {
                WriteInvalid(number);
                return;
            }

            if (options.Precision == 0 || !TryFormatDecimals(number, options.Precision, digits, out written))
            {
                number.TryFormat(digits, out written, floatFormats[options.Precision], CultureInfo.InvariantCulture);
                if (options.Precision > 0 && digits[..written].IndexOf((byte)'E') is >= 0 and var exponent)
                    digits[exponent] = (byte)'e';
            }
        }
        length += written;
    }

    /// <summary>Writes a float that a few decimals give exactly, as %g does, without the general formatter.</summary>
    /// <remarks>
    /// Most floats in game data are such, and the formatter is slow when it is given a precision. A float that
    /// m / 10^k gives back exactly lies within half a unit of m's last digit; if m has at most the precision's digits,
    /// rounding the float to them gives m again.
    /// </remarks>
    static bool TryFormatDecimals(double number, int precision, Span<byte> into, out int written)
    {
        written = 0;
        var magnitude = Math.Abs(number);
        if (!(magnitude is >= 1e-4 and < 1e15))
            return false;

        for (var decimals = 0; decimals < powersOfTen.Length; decimals++)
        {
            var scaled = Math.Round(magnitude * powersOfTen[decimals]);
            if (scaled >= 1e15)
                return false;
            if (scaled / powersOfTen[decimals] != magnitude)
                continue;

            Span<byte> digits = stackalloc byte[20];
            ((long)scaled).TryFormat(digits, out var count, default, CultureInfo.InvariantCulture);
            if (count > precision)
                return false;

            if (number < 0)
                into[written++] = (byte)'-';
            var whole = count - decimals;
            if (whole > 0)
            {
                digits[..whole].CopyTo(into[written..]);
                written += whole;
                if (decimals > 0)
                    into[written++] = (byte)'.';
            }
            else
            {
                "0."u8.CopyTo(into[written..]);
                into.Slice(written + 2, -whole).Fill((byte)'0');
                written += 2 - whole;
            }
            digits[Math.Max(whole, 0)..count].CopyTo(into[written..]);
            written += count - Math.Max(whole, 0);
            return true;
        }
        return false;
    }

    void WriteInvalid(double number) => Append(options.InvalidNumbers switch
    {
        InvalidNumbers.Null => "null"u8,
        InvalidNumbers.Written when double.IsNaN(number) => "nan"u8,
        InvalidNumbers.Written => number > 0 ? "inf"u8 : "-inf"u8,
        _ => throw new LuaException("Cannot serialise number: must not be NaN or Inf"),
    });

    void Append(byte code)
    {
        Reserve(1);
        buffer[length++] = code;
    }

    void Append(ReadOnlySpan<byte> text)
    {
        Reserve(text.Length);
        AppendRaw(text);
    }

    /// <summary>Appends bytes that there is room for.</summary>
    void AppendRaw(ReadOnlySpan<byte> text)
    {
        text.CopyTo(buffer.AsSpan(length));
        length += text.Length;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Reserve(int bytes)
    {
        if (buffer.Length - length < bytes)
            Grow(bytes);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    void Grow(int bytes)
    {
        var needed = (long)length + bytes;
        if (needed > Array.MaxLength)
            throw TooLong();
        Array.Resize(ref buffer, (int)Math.Min(Math.Max(needed, 2L * buffer.Length), Array.MaxLength));
    }

    static LuaException TooLong() => new("Cannot serialise: the text would be too long");

    static string NameOf(LuaKind kind) =>
        kind is LuaKind.LightUserdata ? "userdata" : kind.ToString().ToLowerInvariant();
}
