namespace Brovik.Scripting.Json;

/// <summary>What the encoder does with an infinity or NaN, which JSON has no number for.</summary>
enum InvalidNumbers
{
    Refused,
    Written,
    Null,
}

/// <summary>How Lua values are written as JSON.</summary>
/// <param name="Precision">Significant digits of a float; 0 for as many as it takes to read it back exactly.</param>
readonly record struct EncodeOptions(
    bool ConvertSparse,
    int SparseRatio,
    int SparseSafe,
    int MaxDepth,
    int Precision,
    InvalidNumbers InvalidNumbers,
    bool RequireUtf8 = false)
{
    public static EncodeOptions Default => new(false, 2, 10, JsonModule.MaxDepth, 14, InvalidNumbers.Refused);

    // Host JSON nodes keep every digit and are parsed again by a reader that takes UTF-8 alone. A table keyed by
    // scattered ids becomes an object rather than an error.
    public static EncodeOptions ForHost => Default with { ConvertSparse = true, Precision = 0, RequireUtf8 = true };
}

/// <summary>How JSON text is read into Lua values.</summary>
/// <param name="InvalidNumbers">Whether hexadecimal numbers, infinities and NaN are taken.</param>
readonly record struct DecodeOptions(int MaxDepth, bool InvalidNumbers)
{
    public static DecodeOptions Default => new(JsonModule.MaxDepth, true);
}

/// <summary>The settings of one instance of the module, which its functions read and change.</summary>
sealed class JsonSettings
{
    const int FirstBufferSize = 256;

    byte[]? keptBuffer;

    public EncodeOptions Encoding { get; set; } = EncodeOptions.Default;

    public DecodeOptions Decoding { get; set; } = DecodeOptions.Default;

    public bool KeepBuffer { get; set; } = true;

    /// <summary>Encodes the value and pushes the text.</summary>
    public void PushEncoded(LuaStack lua, int index)
    {
        // Nothing that runs while the text is written can call back into Lua, and Lua copies the text before it
        // collects garbage, so the kept buffer is never in two encodings at once.
        var encoder = new JsonEncoder(lua, Encoding, keptBuffer ?? new byte[FirstBufferSize]);
        encoder.Write(index);
        lua.PushBytes(encoder.Written);
        keptBuffer = KeepBuffer ? encoder.Buffer : null;
    }

    // The functions that read and change the settings. Each gives back the settings as they are after the call;
    // an argument that is nil or absent leaves its setting as it was. Their argument errors are the library's,
    // word for word.

    public static int SparseArray(LuaStack lua, JsonSettings settings)
    {
        CheckCount(lua, 3);
        // Each takes effect as it is read, so a refused one leaves those before it changed, as in the library.
        var options = settings.Encoding;
        settings.Encoding = options = options with { ConvertSparse = Switch(lua, 1, options.ConvertSparse) };
        settings.Encoding = options = options with
        {
            SparseRatio = Integer(lua, 2, options.SparseRatio, 0, int.MaxValue),
        };
        settings.Encoding = options with { SparseSafe = Integer(lua, 3, options.SparseSafe, 0, int.MaxValue) };
        lua.Push(settings.Encoding.ConvertSparse);
        lua.Push(settings.Encoding.SparseRatio);
        lua.Push(settings.Encoding.SparseSafe);
        return 3;
    }

    public static int EncodeMaxDepth(LuaStack lua, JsonSettings settings)
    {
        CheckCount(lua, 1);
        settings.Encoding = settings.Encoding with
        {
            MaxDepth = Integer(lua, 1, settings.Encoding.MaxDepth, 1, int.MaxValue),
        };
        return lua.Return(settings.Encoding.MaxDepth);
    }

    public static int DecodeMaxDepth(LuaStack lua, JsonSettings settings)
    {
        CheckCount(lua, 1);
        settings.Decoding = settings.Decoding with
        {
            MaxDepth = Integer(lua, 1, settings.Decoding.MaxDepth, 1, int.MaxValue),
        };
        return lua.Return(settings.Decoding.MaxDepth);
    }

    public static int NumberPrecision(LuaStack lua, JsonSettings settings)
    {
        CheckCount(lua, 1);
        settings.Encoding = settings.Encoding with { Precision = Integer(lua, 1, settings.Encoding.Precision, 1, 14) };
        return lua.Return(settings.Encoding.Precision);
    }

    public static int KeepsBuffer(LuaStack lua, JsonSettings settings)
    {
        CheckCount(lua, 1);
        settings.KeepBuffer = Switch(lua, 1, settings.KeepBuffer);
        if (!settings.KeepBuffer)
            settings.keptBuffer = null;
        return lua.Return(settings.KeepBuffer);
    }

    public static int EncodeInvalidNumbers(LuaStack lua, JsonSettings settings)
    {
        CheckCount(lua, 1);
        var chosen = (InvalidNumbers)Option(lua, 1, (int)settings.Encoding.InvalidNumbers, withNull: true);
        settings.Encoding = settings.Encoding with { InvalidNumbers = chosen };
        if (chosen == InvalidNumbers.Null)
            lua.PushText("null");
        else
            lua.Push(chosen == InvalidNumbers.Written);
        return 1;
    }

    public static int DecodeInvalidNumbers(LuaStack lua, JsonSettings settings)
    {
        CheckCount(lua, 1);
        settings.Decoding = settings.Decoding with
        {
            InvalidNumbers = Switch(lua, 1, settings.Decoding.InvalidNumbers),
        };
        return lua.Return(settings.Decoding.InvalidNumbers);
    }

    /// <summary>The error for an argument of the wrong type, which names the type as Lua's own errors do.</summary>
    public static BadArgumentException WrongType(LuaStack lua, int index, string expected) =>
        new(index, $"{expected} expected, got {TypeName(lua, index)}");

    static void CheckCount(LuaStack lua, int most)
    {
        if (lua.Top > most)
            throw new BadArgumentException(most + 1, "found too many arguments");
    }

    static bool Switch(LuaStack lua, int index, bool current) =>
        Option(lua, index, current ? 1 : 0, withNull: false) == 1;

    /// <summary>A setting given as true or false, or by name: "off" (0), "on" (1), and "null" (2) if taken.</summary>
    static int Option(LuaStack lua, int index, int current, bool withNull)
    {
        switch (lua.KindOf(index))
        {
            case <= LuaKind.Nil:
                return current;
            case LuaKind.Boolean:
                return lua.IsTrue(index) ? 1 : 0;
            case LuaKind.String or LuaKind.Number:
                var word = lua.TextAt(index);
                return word switch
                {
                    "off" => 0,
                    "on" => 1,
                    "null" when withNull => 2,
                    _ => throw new BadArgumentException(index, $"invalid option '{word}'"),
                };
            default:
                throw WrongType(lua, index, "string");
        }
    }

    static int Integer(LuaStack lua, int index, int current, int low, int high)
    {
        if (lua.IsNil(index))
            return current;
        if (!lua.TryInteger(index, out var value))
        {
            throw new BadArgumentException(index, lua.TryNumber(index, out _)
                ? "number has no integer representation"
                : $"number expected, got {TypeName(lua, index)}");
        }

        // The library truncates to a C int, which turns a value beyond it into another; this refuses it. Its range
        // error names the first argument, whichever was given.
        if (value < low || value > high)
            throw new BadArgumentException(1, $"expected integer between {low} and {high}");
        return (int)value;
    }

    static string TypeName(LuaStack lua, int index)
    {
        if (lua_getmetatable(lua.L, index) != 0)
        {
            lua.PushText("__name");
            var name = lua_rawget(lua.L, -2) == LuaKind.String ? lua.TextAt(-1) : null;
            lua.Pop(2);
            if (name is not null)
                return name;
        }

        return lua.KindOf(index) switch
        {
            LuaKind.None => "no value",
            LuaKind.LightUserdata => "light userdata",
            var kind => kind.ToString().ToLowerInvariant(),
        };
    }
}
