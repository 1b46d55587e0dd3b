namespace Brovik.Scripting.Json;

/// <summary>
/// JSON for scripts: <c>encode</c>, <c>decode</c> and <c>null</c>, the settings, independent instances from
/// <c>new</c>, and under <c>safe</c> an instance whose <c>encode</c> and <c>decode</c> answer nil and a message where
/// the others raise an error.
/// </summary>
public static class JsonModule
{
    /// <summary>How deeply tables and JSON text may nest unless a script sets otherwise.</summary>
    internal const int MaxDepth = 1000;

    // Each function of an instance finds that instance's settings in its second upvalue.
    const int SettingsUpvalue = FirstUpvalue - 1;

    const string ArrayMark = "json.array";

    static readonly Form plain = new("CJson", "cjson", isSafe: false);
    static readonly Form safe = new("CJson.safe", "cjson.safe", isSafe: true);

    public static int luaopen_cjson(LuaStack lua)
    {
        var module = PushInstance(lua, plain);
        lua.PushText("safe");
        PushInstance(lua, safe);
        lua_rawset(lua.L, module);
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
        lua.SetField(instance, "_NAME", form.Name);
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
            throw lua.WrongArgument(1, typeof(string));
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
        public Form(string prefix, string name, bool isSafe)
        {
            Name = name;
            Functions =
            [
                Bind(prefix, "encode", isSafe ? Protected($"{prefix}.encode", Encode) : Encode),
                Bind(prefix, "decode", isSafe ? Protected($"{prefix}.decode", Decode) : Decode),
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

        /// <summary>The name that its instances give as <c>_NAME</c>.</summary>
        public string Name { get; }

        public (string Name, HostFunction Function)[] Functions { get; }

        int NewInstance(LuaStack lua, JsonSettings _)
        {
            PushInstance(lua, this);
            return 1;
        }

        static (string, HostFunction) Bind(string prefix, string name, Func<LuaStack, JsonSettings, int> body) =>
            (name, new HostFunction($"{prefix}.{name}", lua => body(lua, SettingsOf(lua))));

        // The safe form answers every fault of its conversions, bad arguments included, with nil and the message.
        static Func<LuaStack, JsonSettings, int> Protected(string name, Func<LuaStack, JsonSettings, int> convert) =>
            (lua, settings) =>
            {
                var arguments = lua.Top;
                try
                {
                    return convert(lua, settings);
                }
                catch (LuaException error)
                {
                    lua.SetTop(arguments);
                    lua.PushNil();
                    lua.PushText(error is BadArgumentException bad
                        ? $"bad argument #{bad.Index} to '{name}' ({bad.Message})"
                        : error.Message);
                    return 2;
                }
            };
    }
}
