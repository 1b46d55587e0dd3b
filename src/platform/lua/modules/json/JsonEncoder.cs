using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace Brovik.Scripting;

/// <summary>Writes a Lua value as compact JSON.</summary>
readonly struct JsonEncoder(LuaStack lua, Utf8JsonWriter writer)
{
    static readonly JsonWriterOptions options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static ReadOnlySpan<byte> Encode(LuaStack lua, int index)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, options))
            new JsonEncoder(lua, writer).Write(index);
        return buffer.WrittenSpan;
    }

    void Write(int index)
    {
        switch (lua.KindOf(index))
        {
            case LuaKind.Boolean:
                writer.WriteBooleanValue(lua.IsTrue(index));
                break;
            case LuaKind.Number when lua.IsInteger(index):
                writer.WriteNumberValue(lua.Get<long>(index));
                break;
            case LuaKind.Number when double.IsFinite(lua.Get<double>(index)):
                writer.WriteNumberValue(lua.Get<double>(index));
                break;
            case LuaKind.String:
                writer.WriteStringValue(TextAt(index));
                break;
            case LuaKind.Table:
                WriteTable(index);
                break;
            case var _ when JsonModule.IsNull(lua, index):
                writer.WriteNullValue();
                break;
            default:
                throw Cannot(lua.Describe(index));
        }
    }

    void WriteTable(int table)
    {
        if (writer.CurrentDepth >= JsonModule.MaxDepth)
            throw Cannot("a table that contains itself or is nested this deeply");
        if (ArrayLength(table) is { } length)
            WriteArray(table, length);
        else
            WriteObject(table);
    }

    // A few holes become nulls. A table keyed by scattered ids would be mostly nulls, and is an object instead.
    long? ArrayLength(int table)
    {
        long count = 0, last = 0;
        foreach (var (key, _) in lua.Entries(table))
        {
            if (!lua.IsInteger(key) || lua.Get<long>(key) < 1)
                return null;
            count++;
            last = Math.Max(last, lua.Get<long>(key));
        }

        var isArray = count == 0 ? JsonModule.IsMarkedAsArray(lua, table) : last <= 2 * count;
        return isArray ? last : null;
    }

    void WriteArray(int table, long length)
    {
        writer.WriteStartArray();
        for (var position = 1; position <= length; position++)
        {
            lua.PushItem(table, position);
            Write(lua.Top);
            lua.Pop();
        }

        writer.WriteEndArray();
    }

    void WriteObject(int table)
    {
        writer.WriteStartObject();
        foreach (var (key, value) in lua.Entries(table))
        {
            if (lua.KindOf(key) == LuaKind.String)
                writer.WritePropertyName(TextAt(key));
            else if (lua.KindOf(key) == LuaKind.Number)
                writer.WritePropertyName(lua.TextAt(key));
            else
                throw Cannot($"a {lua.Describe(key)} key");
            Write(value);
        }

        writer.WriteEndObject();
    }

    ReadOnlySpan<byte> TextAt(int index) =>
        Utf8.IsValid(lua.BytesAt(index)) ? lua.BytesAt(index) : throw Cannot("a string that is not UTF-8");

    static LuaException Cannot(string what) => new($"cannot encode {what} as JSON");
}
