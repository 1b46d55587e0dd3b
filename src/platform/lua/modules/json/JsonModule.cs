using System.Text.Json;

namespace Brovik.Scripting;

/// <summary>JSON for scripts: <c>encode</c>, <c>decode</c> and <c>null</c>.</summary>
public static class JsonModule
{
    internal const int MaxDepth = 200;

    const string ArrayMark = "json.array";

    static readonly HostFunction[] functions =
    [
        new("CJson.encode", lua =>
        {
            lua.PushBytes(JsonEncoder.Encode(lua, 1));
            return 1;
        }),
        new("CJson.decode", Decode),
    ];

    public static int luaopen_cjson(LuaStack lua)
    {
        var module = HostFunction.PushAll(lua, functions);
        lua.PushText("null");
        PushNull(lua);
        lua.PopIntoEntry(module);
        return 1;
    }

    /// <summary>Null is a value of its own, because a table cannot hold nil.</summary>
    internal static void PushNull(LuaStack lua) => lua_pushlightuserdata(lua.L, 0);

    internal static bool IsNull(LuaStack lua, int index) =>
        lua.IsNil(index) || (lua.KindOf(index) == LuaKind.LightUserdata && lua_topointer(lua.L, index) == 0);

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

    static int Decode(LuaStack lua)
    {
        if (lua.KindOf(1) != LuaKind.String)
            throw lua.WrongArgument(1, typeof(string));
        try
        {
            JsonDecoder.Push(lua, lua.BytesAt(1));
            return 1;
        }
        catch (Exception error) when (error is JsonException or InvalidOperationException)
        {
            throw new LuaException($"invalid JSON: {error.Message}");
        }
    }
}
