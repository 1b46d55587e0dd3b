namespace Brovik.LuaModules.Sqlite;

/// <summary>
/// The module's checks of its arguments, in the words of a native Lua library's own checks, which scripts written for
/// the usual binding may read: "bad argument #2 to 'exec' (string expected, got table)". The functions name
/// themselves as their caller wrote them, so a message gives only the index and the reason.
/// </summary>
static unsafe class SqliteArguments
{
    /// <summary>The error for a value of the wrong kind, named as Lua's own checks name it.</summary>
    public static BadArgumentException TypeError(LuaStack lua, int index, string expected) =>
        new(index, $"{expected} expected, got {TypeName(lua, index)}");

    /// <summary>A value's kind as an error gives it: the <c>__name</c> of its metatable, if that is a string.</summary>
    public static string TypeName(LuaStack lua, int index)
    {
        if (lua.PushMetatable(index))
        {
            lua.PushText("__name");
            var name = lua.PushEntry(-2) == LuaKind.String ? lua.TextAt(-1) : null;
            lua.Pop(2);
            if (name is not null)
                return name;
        }

        return lua.KindOf(index) switch
        {
            LuaKind.None => "no value",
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

    /// <summary>An integer argument, which C takes as an int: a float only if it has an integer's value.</summary>
    public static int Int(LuaStack lua, int index)
    {
        var value = Integer(lua, index);
        return value is >= int.MinValue and <= int.MaxValue ? (int)value
            : throw new BadArgumentException(index, "number out of range");
    }

    /// <summary>A 64-bit integer argument.</summary>
    public static long Integer(LuaStack lua, int index) => lua.TryInteger(index, out var value) ? value
        : lua.TryNumber(index, out _) ? throw new BadArgumentException(index, "number has no integer representation")
        : throw TypeError(lua, index, "number");

    /// <summary>A number argument, a string that reads as one too.</summary>
    public static double Number(LuaStack lua, int index) =>
        lua.TryNumber(index, out var value) ? value : throw TypeError(lua, index, "number");

    /// <summary>Checks that the argument is a string, or a number, which C reads as its text.</summary>
    public static void String(LuaStack lua, int index)
    {
        if (lua.KindOf(index) is not (LuaKind.String or LuaKind.Number))
            throw TypeError(lua, index, "string");
    }

    /// <summary>Checks that the argument is a function.</summary>
    public static void Function(LuaStack lua, int index)
    {
        if (lua.KindOf(index) != LuaKind.Function)
            throw TypeError(lua, index, "function");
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
