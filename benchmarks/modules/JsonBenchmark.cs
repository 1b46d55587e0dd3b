/*
 * Compares the CJson module, called from Lua, with System.Text.Json on one generated document.
 * Json hands the text to a Lua script that returns a decoding and an encoding function, and times
 * these in turns with ReadTree and WriteTree. ReadValue and WriteValue are the recursive halves of
 * the C# side, and the tree that one builds is what the other writes.
 */
using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using Brovik.Scripting.Json;

namespace Brovik.Benchmarks;

// CJson: a document of about a megabyte, decoded and encoded through the module, beside the same work straight on
// System.Text.Json: its reader builds a tree of C# values, and its writer writes that tree back.
public sealed partial class ModulesBenchmark
{
    const int Units = 4000;

    partial void Json()
    {
        var text = UnitsDocument();
        using var lua = new LuaEnvironment();
        lua.AddBuiltIn("CJson", JsonModule.luaopen_cjson);
        lua.Globals.Set("text", text);
        // The script decodes the text once up front, so the encoding function works on a finished
        // document and its time holds no decoding. The locals spare the functions a lookup of
        // globals on each call.
        var pieces = lua.Run("""
            local json, text = require("CJson"), text
            local document = json.decode(text)
            return function() json.decode(text) end, function() json.encode(document) end
            """);
        var decode = (Action)((LuaFunction)pieces[0]!).Invoke;
        var encode = (Action)((LuaFunction)pieces[1]!).Invoke;

        // Built outside the timing for the same reason: WriteTree is measured on writing alone.
        var tree = ReadTree(text);
        var output = new ArrayBufferWriter<byte>();
        // The order sets the indices used below: 0 and 1 decode, 2 and 3 encode, the module first
        // in both pairs. A piece put in between would shift them.
        var times = Measure.InTurns(decode, () => ReadTree(text), encode, () => WriteTree(tree, output));

        Report.Time($"CJson decode of {text.Length / 1e6:0.0} MB, {Units} records", times[0]);
        Report.Time("  straight on System.Text.Json", times[1]);
        Report.AtMost("  time against System.Text.Json", times[0] / times[1], 1.5);
        Report.NoAllocation("  allocation beyond the Lua values", Measure.Allocation(decode));
        Report.Time("CJson encode of the same", times[2]);
        Report.Time("  straight on System.Text.Json", times[3]);
        Report.AtMost("  time against System.Text.Json", times[2] / times[3], 1.5);
        Report.NoAllocation("  allocation beyond the Lua string", Measure.Allocation(encode));
    }

    /// <summary>Records of the kind a game keeps: numbers, names, flags, a few nulls, nested lists and text.</summary>
    static byte[] UnitsDocument()
    {
        // The fixed seed repeats the same draws on each run, so that results can be compared. One
        // more draw in the loop changes the values of all that follow it.
        var random = new Random(7);
        var output = new ArrayBufferWriter<byte>();
        // This encoder leaves the Chinese characters as UTF-8 but still escapes the quotes and the
        // newline in the title, so decoding meets both multi-byte text and escapes. Disposing of
        // the writer flushes it, which must happen before the output is read.
        using (var writer = new Utf8JsonWriter(output, new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            writer.WriteStartObject();
            writer.WriteString("version", "1.4.2");
            writer.WriteStartArray("units");
            for (var id = 1; id <= Units; id++)
            {
                writer.WriteStartObject();
                writer.WriteNumber("id", 100_000 + id);
                // The id is written in hexadecimal: 255 gives "unit_ff".
                writer.WriteString("name", $"unit_{id:x}");
                writer.WriteString("title", random.Next(4) == 0 ? "騎士 \"the bold\"\n" : "scout of the west");
                writer.WriteNumber("level", random.Next(1, 80));
                writer.WriteNumber("health", Math.Round(random.NextDouble() * 1000, 2));
                writer.WriteBoolean("alive", random.Next(5) != 0);
                if (random.Next(3) == 0)
                    writer.WriteNull("guild");
                else
                    writer.WriteString("guild", $"guild-{random.Next(40)}");
                writer.WriteStartArray("position");
                // Coordinates lie between -2000 and 2000, with at most three decimals.
                for (var axis = 0; axis < 3; axis++)
                    writer.WriteNumberValue(Math.Round((random.NextDouble() - 0.5) * 4000, 3));
                writer.WriteEndArray();
                writer.WriteStartArray("items");
                // The count is drawn once, from 0 to 7, and 0 leaves an empty array.
                for (var item = random.Next(8); item > 0; item--)
                {
                    writer.WriteStartObject();
                    writer.WriteNumber("kind", random.Next(500));
                    writer.WriteNumber("count", random.Next(1, 99));
                    writer.WriteEndObject();
                }
                writer.WriteEndArray();
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        return output.WrittenSpan.ToArray();
    }

    static object? ReadTree(byte[] text)
    {
        var reader = new Utf8JsonReader(text);
        // A new reader stands before the first token, while ReadValue expects to stand on one.
        reader.Read();
        return ReadValue(ref reader);
    }

    /// <summary>
    /// Enters on the first token of a value and leaves on its last, which the loops below rely on.
    /// The reader is a struct and goes by reference, since a copy would lose the progress made in
    /// nested calls.
    /// </summary>
    static object? ReadValue(ref Utf8JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                var fields = new Dictionary<string, object?>();
                // For {"id":1} the reads give the name, then the number, then the end of the
                // object, which ends the loop.
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    var name = reader.GetString()!;
                    reader.Read();
                    // A repeated name keeps its last value.
                    fields[name] = ReadValue(ref reader);
                }
                return fields;
            case JsonTokenType.StartArray:
                var items = new List<object?>();
                // A nested array consumes its own end, so the end seen here belongs to this list.
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    items.Add(ReadValue(ref reader));
                return items;
            case JsonTokenType.String:
                return reader.GetString();
            case JsonTokenType.Number:
                return reader.TryGetInt64(out var integer) ? integer : reader.GetDouble();
            case JsonTokenType.True or JsonTokenType.False:
                return reader.GetBoolean();
            default:
                return null;
        }
    }

    static byte[] WriteTree(object? tree, ArrayBufferWriter<byte> output)
    {
        // Rewinds but keeps the buffer, so later calls need not grow it again. Without this each
        // result would also hold the ones before it.
        output.ResetWrittenCount();
        // The writer must be disposed of before the span is read, or its last bytes would be
        // missing. Its default encoder escapes the Chinese characters, so the result is not the
        // source text byte for byte.
        using (var writer = new Utf8JsonWriter(output))
            WriteValue(writer, tree);
        return output.WrittenSpan.ToArray();
    }

    static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case Dictionary<string, object?> fields:
                writer.WriteStartObject();
                foreach (var (name, field) in fields)
                {
                    // The writer accepts a value inside an object only after its name.
                    writer.WritePropertyName(name);
                    WriteValue(writer, field);
                }
                writer.WriteEndObject();
                break;
            case List<object?> items:
                writer.WriteStartArray();
                foreach (var item in items)
                    WriteValue(writer, item);
                writer.WriteEndArray();
                break;
            case string text:
                writer.WriteStringValue(text);
                break;
            case long integer:
                writer.WriteNumberValue(integer);
                break;
            case double number:
                writer.WriteNumberValue(number);
                break;
            case bool flag:
                writer.WriteBooleanValue(flag);
                break;
            // Null ends up here, and so would a value of a type not listed above.
            default:
                writer.WriteNullValue();
                break;
        }
    }
}
