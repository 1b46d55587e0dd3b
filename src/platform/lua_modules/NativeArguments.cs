namespace Brovik.LuaModules;

/// <summary>
/// Arguments read as a native Lua library's own checks read them, in the same words for a wrong one, so that a
/// script that matches the library's errors matches these: "bad argument #2 to 'exec' (string expected, got table)".
/// The functions name themselves as their caller wrote them, so a message gives only the index and the reason.
/// </summary>
static class NativeArguments
{
    /// <summary>The name of the value's type as Lua's own errors give it: a metatable's <c>__name</c> first.</summary>
    public static string TypeName(LuaStack lua, int index)
    {
        lua.Reserve(2);
        if (lua.PushMetatable(index))
        {
            var name = lua.PushField(lua.Top, "__name"u8) == LuaKind.String ? lua.TextAt(-1) : null;
            lua.Pop(2);
            if (name is not null)
                return name;
        }

        return lua.KindOf(index) switch
        {
            LuaKind.LightUserdata => "light userdata",
            var kind => KindName(kind),
        };
    }

    /// <summary>The name of a kind of value as Lua's <c>type</c> gives it.</summary>
    public static string KindName(LuaKind kind) => kind switch
    {
        LuaKind.None => "no value",
        LuaKind.LightUserdata => "userdata",
        _ => kind.ToString().ToLowerInvariant(),
    };

    public static BadArgumentException WrongType(LuaStack lua, int index, string expected) =>
        new(index, $"{expected} expected, got {TypeName(lua, index)}");

    /// <summary>An integer, or a string that Lua reads as one; a number with a fraction is refused.</summary>
    public static long Integer(LuaStack lua, int index) => lua.TryInteger(index, out var value) ? value
        : lua.TryNumber(index, out _) ? throw new BadArgumentException(index, "number has no integer representation")
        : throw WrongType(lua, index, "number");

    public static long OptionalInteger(LuaStack lua, int index, long absent) =>
        lua.IsNil(index) ? absent : Integer(lua, index);

    /// <summary>An integer argument that C takes as an int.</summary>
    public static int Int(LuaStack lua, int index)
    {
        var value = Integer(lua, index);
        return value is >= int.MinValue and <= int.MaxValue ? (int)value
            : throw new BadArgumentException(index, "number out of range");
    }

    /// <summary>A number argument, a string that reads as one too.</summary>
    public static double Number(LuaStack lua, int index) =>
        lua.TryNumber(index, out var value) ? value : throw WrongType(lua, index, "number");

    /// <summary>Checks that the argument is a string, or a number, which C reads as its text.</summary>
    public static void String(LuaStack lua, int index)
    {
        if (lua.KindOf(index) is not (LuaKind.String or LuaKind.Number))
            throw WrongType(lua, index, "string");
    }

    /// <summary>
    /// The bytes of a string argument, a number in its text; they end at the first zero byte, as C reads formats
    /// and names.
    /// </summary>
    public static ReadOnlySpan<byte> Text(LuaStack lua, int index)
    {
        String(lua, index);
        var bytes = lua.BytesAt(index);
        var end = bytes.IndexOf((byte)0);
        return end < 0 ? bytes : bytes[..end];
    }

    /// <summary>Checks that the argument is a function.</summary>
    public static void Function(LuaStack lua, int index)
    {
        if (lua.KindOf(index) != LuaKind.Function)
            throw WrongType(lua, index, "function");
    }

    /// <summary>Whether a function is given, for a callback that nil or nothing removes.</summary>
    public static bool OptionalFunction(LuaStack lua, int index)
    {
        if (lua.IsNil(index))
            return false;
        Function(lua, index);
        return true;
    }
}
