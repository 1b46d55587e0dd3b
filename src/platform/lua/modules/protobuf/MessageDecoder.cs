/*
 * Turns protobuf wire data into Lua tables, working on the Lua stack. PushBlank first lays out a
 * table with its defaults and empty collections; Merge then reads tag after tag and hands each
 * known field to the reader for its shape. Merge needs a table laid out that way, because the list
 * and map readers look up their collection in it. Nested messages go back through Merge one level
 * deeper, on a stream of their own. Each reader that returns normally leaves the stack as high as
 * it found it.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Google.Protobuf;
using static Google.Protobuf.WireFormat;
using FieldKind = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Type;

namespace Brovik.Scripting;

/// <summary>Reads a message into a table. Fields that the schema does not know are skipped.</summary>
readonly struct MessageDecoder(LuaStack lua)
{
    /// <summary>Pushes the table of a message in which nothing was sent, and returns its index.</summary>
    public int PushBlank(MessageType type)
    {
        var table = lua.PushTable(fields: type.Fields.Length);
        foreach (var field in type.Fields)
        {
            // A proto3 int32 starts as 0 and a proto2 one with default 5 as 5, but a proto2 one
            // without a default is left out. Members of a oneof are left out too, default or not.
            // So are single message fields, which lets a type contain itself without endless
            // recursion here.
            var hasDefault = !field.TracksPresence || (field.DeclaredDefault is not null && field.Oneof is null);
            if (!field.IsRepeated && !hasDefault)
                continue;

            lua.PushBytes(field.Key);
            if (field.IsRepeated)
                lua.PushTable();
            else
                PushDefault(field);
            lua.PopIntoEntry(table);
        }

        return table;
    }

    public void Merge(CodedInputStream input, MessageType type, int table, int depth)
    {
        if (depth > ProtobufModule.MaxDepth)
            throw new LuaException($"invalid {type.Name}: it is nested too deeply");

        // ReadTag gives 0 at the end of the input.
        for (var tag = input.ReadTag(); tag != 0; tag = input.ReadTag())
        {
            var field = type.Numbered(GetTagFieldNumber(tag));
            // The packed test must come first: a packed int32 list arrives length-delimited while
            // its field's own wire type is varint, so the mismatch test would skip it.
            var wireType = GetTagWireType(tag);

            // A list is taken packed or not, whichever the schema declares.
            if (field is { IsPackable: true } && wireType == WireType.LengthDelimited)
                ReadPacked(input.ReadBytes().CreateCodedInput(), field, table);
            else if (field is null || wireType != field.WireType || field.Kind == FieldKind.Group)
                input.SkipLastField();
            else if (field.IsMap)
                ReadEntry(input, field, table, depth);
            else if (field.IsRepeated)
                ReadItem(input, field, table, depth);
            else
                ReadSingle(input, field, table, depth);
        }
    }

    void ReadSingle(CodedInputStream input, Field field, int table, int depth)
    {
        if (field.Oneof is not null)
            Choose(field, table);

        // The key goes below the value, where PopIntoEntry takes it from at the end.
        lua.PushBytes(field.Key);
        if (field.Kind != FieldKind.Message)
        {
            PushScalar(input, field);
        }
        else
        {
            // A message that is sent twice is merged.
            if (lua.PushField(table, field.Key) != LuaKind.Table)
            {
                lua.Pop();
                PushBlank(field.Message);
            }

            // ReadBytes takes the whole nested message, so the outer stream already stands at the
            // next tag.
            Merge(input.ReadBytes().CreateCodedInput(), field.Message, lua.Top, depth + 1);
        }

        lua.PopIntoEntry(table);
    }

    // The oneof's own name holds the name of the field that is set, and the last one sent replaces any other.
    void Choose(Field field, int table)
    {
        lua.PushText(field.Oneof);
        // The name found doubles as the key to clear. If "a" was set and "b" arrives, "a" is on
        // the stack, nil goes above it, and the pair removes a's value. If "a" arrives again its
        // value stays, so that a repeated message can be merged.
        if (lua_rawget(lua.L, table) == LuaKind.String && !lua.BytesAt(-1).SequenceEqual(field.Key))
        {
            lua.PushNil();
            lua.PopIntoEntry(table);
        }
        else
        {
            lua.Pop();
        }

        lua.SetField(table, field.Oneof!, field.Key);
    }

    void ReadItem(CodedInputStream input, Field field, int table, int depth)
    {
        var list = PushCollection(field, table);
        if (field.Kind == FieldKind.Message)
            Merge(input.ReadBytes().CreateCodedInput(), field.Message, PushBlank(field.Message), depth + 1);
        else
            PushScalar(input, field);
        // Lua lists start at 1, so the first item of an empty list goes to 0 + 1.
        lua.PopIntoItem(list, lua.LengthOf(list) + 1);
        lua.Pop();
    }

    void ReadPacked(CodedInputStream items, Field field, int table)
    {
        var list = PushCollection(field, table);
        // Counting on from the present length lets one list arrive in several pieces: after two
        // items, the next piece starts at 3.
        for (var position = lua.LengthOf(list) + 1; !items.IsAtEnd; position++)
        {
            PushScalar(items, field);
            lua.PopIntoItem(list, position);
        }

        lua.Pop();
    }

    void ReadEntry(CodedInputStream input, Field field, int table, int depth)
    {
        var map = PushCollection(field, table);
        var entry = lua.PushTable(fields: 2);
        // An entry may omit its key or value, so both get a default even where PushBlank would
        // leave them out. In a map from string to int32, an entry with only the key "a" yields a =
        // 0.
        foreach (var part in field.Message.Fields)
        {
            lua.PushBytes(part.Key);
            PushDefault(part);
            lua.PopIntoEntry(entry);
        }

        Merge(input.ReadBytes().CreateCodedInput(), field.Message, entry, depth + 1);
        // This relies on Fields listing the key before the value. An entry whose key came before
        // replaces the earlier value.
        foreach (var part in field.Message.Fields)
            lua.PushField(entry, part.Key);
        lua.PopIntoEntry(map);
        lua.Pop(2);
    }

    // Only a damaged schema, with two fields of one name, could have put anything else there.
    int PushCollection(Field field, int table) => lua.PushField(table, field.Key) == LuaKind.Table
        ? lua.Top
        : throw new LuaException($"{field.FullName} is declared twice");

    /// <summary>
    /// Unsigned 64-bit values keep their bits in a signed integer, so the largest uint64 becomes
    /// -1. Strings and bytes share the last case and are pushed undecoded. Messages and groups must
    /// not come here; the callers sort them out first.
    /// </summary>
    void PushScalar(CodedInputStream input, Field field)
    {
        switch (field.Kind)
        {
            case FieldKind.Double: lua.Push(input.ReadDouble()); break;
            case FieldKind.Float: lua.Push(input.ReadFloat()); break;
            case FieldKind.Int32: lua.Push(input.ReadInt32()); break;
            case FieldKind.Int64 or FieldKind.Uint64: lua.Push(input.ReadInt64()); break;
            case FieldKind.Uint32: lua.Push(input.ReadUInt32()); break;
            case FieldKind.Sint32: lua.Push(input.ReadSInt32()); break;
            case FieldKind.Sint64: lua.Push(input.ReadSInt64()); break;
            case FieldKind.Fixed32: lua.Push(input.ReadFixed32()); break;
            case FieldKind.Sfixed32: lua.Push(input.ReadSFixed32()); break;
            case FieldKind.Fixed64 or FieldKind.Sfixed64: lua.Push(input.ReadSFixed64()); break;
            case FieldKind.Bool: lua.Push(input.ReadBool()); break;
            case FieldKind.Enum: PushConstant(field, input.ReadEnum()); break;
            default: lua.PushBytes(input.ReadBytes().Span); break;
        }
    }

    void PushDefault(Field field)
    {
        var declared = field.DeclaredDefault;
        switch (field.Kind)
        {
            case FieldKind.Message: PushBlank(field.Message); break;
            case FieldKind.String: lua.PushText(declared); break;
            // The default is escaped text. Latin-1 then maps each character up to 255 to one byte,
            // so \377 ends as the byte 255.
            case FieldKind.Bytes: lua.PushBytes(Encoding.Latin1.GetBytes(Regex.Unescape(declared ?? ""))); break;
            case FieldKind.Bool: lua.Push(declared == "true"); break;
            case FieldKind.Enum when declared is not null: lua.PushText(declared); break;
            case FieldKind.Enum: PushConstant(field, field.Enum.First); break;
            case FieldKind.Double or FieldKind.Float: lua.Push(declared is null ? 0 : ParseFraction(declared)); break;
            // Int128 covers the ranges of both int64 and uint64; the cast then gives large
            // unsigned defaults the same signed form as PushScalar does.
            default: lua.Push(declared is null ? 0 : (long)Int128.Parse(declared, CultureInfo.InvariantCulture)); break;
        }
    }

    // A constant that this schema does not know, as from a newer server, stays a number.
    void PushConstant(Field field, int number)
    {
        if (field.Enum.NameOf(number) is { } name)
            lua.PushText(name);
        else
            lua.Push(number);
    }

    /// <summary>
    /// Descriptors write infinity as inf or -inf, while the invariant culture spells it Infinity.
    /// </summary>
    static double ParseFraction(string text) =>
        double.Parse(text.Replace("inf", "Infinity"), CultureInfo.InvariantCulture);
}
