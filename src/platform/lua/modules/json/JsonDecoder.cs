using System.Text;
using System.Text.Json;

namespace Brovik.Scripting;

/// <summary>Builds Lua values straight from JSON text.</summary>
static class JsonDecoder
{
    public static void Push(LuaStack lua, ReadOnlySpan<byte> json)
    {
        if (json.StartsWith(Encoding.UTF8.Preamble))
            json = json[Encoding.UTF8.Preamble.Length..];

        var reader = new Utf8JsonReader(json, new JsonReaderOptions { MaxDepth = JsonModule.MaxDepth });
        reader.Read();
        PushValue(lua, ref reader);

        // Throws if anything but white space follows the value.
        reader.Read();
    }

    static void PushValue(LuaStack lua, ref Utf8JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                PushObject(lua, ref reader);
                break;
            case JsonTokenType.StartArray:
                PushArray(lua, ref reader);
                break;
            case JsonTokenType.String:
                PushString(lua, ref reader);
                break;
            case JsonTokenType.Number when reader.TryGetInt64(out var integer):
                lua.Push(integer);
                break;
            case JsonTokenType.Number:
                lua.Push(reader.GetDouble());
                break;
            case JsonTokenType.True or JsonTokenType.False:
                lua.Push(reader.GetBoolean());
                break;
            default:
                JsonModule.PushNull(lua);
                break;
        }
    }

    static void PushObject(LuaStack lua, ref Utf8JsonReader reader)
    {
        var table = lua.PushTable();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            PushString(lua, ref reader);
            reader.Read();
            PushValue(lua, ref reader);
            lua.PopIntoEntry(table);
        }
    }

    static void PushArray(LuaStack lua, ref Utf8JsonReader reader)
    {
        var table = lua.PushTable();
        var count = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            PushValue(lua, ref reader);
            lua.PopIntoItem(table, ++count);
        }

        if (count == 0)
            JsonModule.MarkAsArray(lua, table);
    }

    static void PushString(LuaStack lua, ref Utf8JsonReader reader)
    {
        if (reader.ValueIsEscaped)
            lua.PushText(reader.GetString());
        else
            lua.PushBytes(reader.ValueSpan);
    }
}
