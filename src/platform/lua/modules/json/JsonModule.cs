namespace Brovik.Scripting.Json;

/// <summary>
/// JSON for scripts: <c>encode</c>, <c>decode</c> and <c>null</c>, the settings, and independent instances from
/// <c>new</c>. The safe form is a module of its own, whose <c>encode</c> and <c>decode</c> answer nil and a message
/// where the others raise an error.
/// </summary>
public static class JsonModule
{
    /// <summary>How deeply tables and JSON text may nest unless a script sets otherwise.</summary>
    internal const int MaxDepth = 1000;

    // Each function of an instance finds that instance's settings in its second upvalue.
    const int SettingsUpvalue = FirstUpvalue - 1;

    const string ArrayMark = "json.array";

    static readonly Form plain = new("CJson", isSafe: false);
    static readonly Form safe = new("CJson.safe", isSafe: true);

    public static int luaopen_cjson(LuaStack lua)
    {
        PushInstance(lua, plain);
        return 1;
    }

    public static int luaopen_cjson_safe(LuaStack lua)
    {
        PushInstance(lua, safe);
        return 1;
    }

    /// <summary>Null is a value of its own, because a table cannot hold nil.</summary>
    internal static void PushNull(LuaStack lua) => lua_pushlightuserdata(lua.L, 0);

    /// <summary>Marks an empty table as an array, so that it is encoded as one again.</summary>
    internal static void MarkAsArray(LuaStack lua, int table)
    {
        PushArrayMark(lua);
        lua_setmetatable(lua.L, table);
    }

    internal static bool IsMarkedAsArray(LuaStack lua, int table)
    {
        if (lua_getmetatable(lua.L, table) == 0)
            return false;
        PushArrayMark(lua);
        var marked = lua_topointer(lua.L, -1) == lua_topointer(lua.L, -2);
        lua.Pop(2);
        return marked;
    }

    static void PushArrayMark(LuaStack lua) => lua.PushShared(ArrayMark, static stack => stack.PushTable());

    static int PushInstance(LuaStack lua, Form form)
    {
        var instance = lua.PushTable(fields: form.Functions.Length + 3);
        lua.PushHostObject(new JsonSettings());
        var settings = lua.Top;
        foreach (var (name, function) in form.Functions)
        {
            lua.PushText(name);
            lua.PushCopy(settings);
            function.Push(lua, upvalues: 1);
            lua_rawset(lua.L, instance);
        }

        lua.SetTop(instance);
        lua.SetField(instance, "_NAME", "cjson");
        lua.SetField(instance, "_VERSION", "2.1.0");
        lua.PushText("null");
        PushNull(lua);
        lua_rawset(lua.L, instance);
        return instance;
    }

    static unsafe JsonSettings SettingsOf(LuaStack lua) =>
        (JsonSettings)lua.Environment.Objects.Find(lua.HeaderAt(SettingsUpvalue))!;

    static int Encode(LuaStack lua, JsonSettings settings)
    {
        CheckOneArgument(lua);
        settings.PushEncoded(lua, 1);
        return 1;
    }

    static int Decode(LuaStack lua, JsonSettings settings)
    {
        CheckOneArgument(lua);
        if (lua.KindOf(1) is not (LuaKind.String or LuaKind.Number))
            throw JsonSettings.WrongType(lua, 1, "string");
        JsonDecoder.Push(lua, lua.BytesAt(1), settings.Decoding);
        return 1;
    }

    static void CheckOneArgument(LuaStack lua)
    {
        if (lua.Top != 1)
            throw new BadArgumentException(1, "expected 1 argument");
    }

    /// <summary>The functions of one form, each under the name that an instance holds it by.</summary>
    sealed class Form
    {
        public Form(string prefix, bool isSafe)
        {
            Functions =
            [
                Bind(prefix, "encode", isSafe ? Protected(Encode) : Encode),
                Bind(prefix, "decode", isSafe ? Protected(Decode) : Decode),
                Bind(prefix, "new", NewInstance),
                Bind(prefix, "encode_sparse_array", JsonSettings.SparseArray),
                Bind(prefix, "encode_max_depth", JsonSettings.EncodeMaxDepth),
                Bind(prefix, "decode_max_depth", JsonSettings.DecodeMaxDepth),
                Bind(prefix, "encode_number_precision", JsonSettings.NumberPrecision),
                Bind(prefix, "encode_keep_buffer", JsonSettings.KeepsBuffer),
                Bind(prefix, "encode_invalid_numbers", JsonSettings.EncodeInvalidNumbers),
                Bind(prefix, "decode_invalid_numbers", JsonSettings.DecodeInvalidNumbers),
            ];
        }

        public (string Name, HostFunction Function)[] Functions { get; }

        int NewInstance(LuaStack lua, JsonSettings _)
        {
            PushInstance(lua, this);
            return 1;
        }

        // The library's functions raise from native code, so their errors are placed as such errors are.
        static (string, HostFunction) Bind(string prefix, string name, Func<LuaStack, JsonSettings, int> body) =>
            (name, new HostFunction($"{prefix}.{name}", lua => body(lua, SettingsOf(lua)), nativeErrors: true));

        // The safe form raises only for a wrong count of arguments; every fault of the conversion itself, a wrong
        // type included, is answered with nil and the message. The library runs the conversion as an anonymous
        // function there, so a bad argument names none.
        static Func<LuaStack, JsonSettings, int> Protected(Func<LuaStack, JsonSettings, int> convert) =>
            (lua, settings) =>
            {
                CheckOneArgument(lua);
                try
                {
                    return convert(lua, settings);
                }
                catch (LuaException error)
                {
                    lua.SetTop(1);
                    lua.PushNil();
                    lua.PushText(error is BadArgumentException bad
                        ? $"bad argument #{bad.Index} to '?' ({bad.Message})"
                        : error.Message);
                    return 2;
                }
            };
    }
}
