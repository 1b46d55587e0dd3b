namespace Brovik.LuaModules.Protobuf;

/// <summary>
/// Arguments read as the library's native functions read them, with the same words for a wrong one, so that a
/// script that matches the library's errors matches these.
/// </summary>
static class Arguments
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
            LuaKind.None => "no value",
            LuaKind.LightUserdata => "light userdata",
            var kind => kind.ToString().ToLowerInvariant(),
        };
    }

    public static BadArgumentException WrongType(LuaStack lua, int index, string expected) =>
        new(index, $"{expected} expected, got {TypeName(lua, index)}");

    /// <summary>An integer, or a string that Lua reads as one; a number with a fraction is refused.</summary>
    public static long Integer(LuaStack lua, int index)
    {
        if (lua.TryInteger(index, out var value))
            return value;
        throw lua.KindOf(index) is LuaKind.Number || lua.TryNumber(index, out _)
            ? new BadArgumentException(index, "number has no integer representation")
            : WrongType(lua, index, "number");
    }

    public static long OptionalInteger(LuaStack lua, int index, long absent) =>
        lua.IsNil(index) ? absent : Integer(lua, index);

    /// <summary>
    /// The bytes of a string argument, a number in its text; they end at the first zero byte, as the library
    /// reads formats and names.
    /// </summary>
    public static ReadOnlySpan<byte> Text(LuaStack lua, int index)
    {
        if (lua.KindOf(index) is not (LuaKind.String or LuaKind.Number))
            throw WrongType(lua, index, "string");
        var bytes = lua.BytesAt(index);
        var end = bytes.IndexOf((byte)0);
        return end < 0 ? bytes : bytes[..end];
    }
}
