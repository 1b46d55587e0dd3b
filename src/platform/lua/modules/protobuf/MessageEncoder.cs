using Google.Protobuf;
using FieldKind = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Type;

namespace Brovik.Scripting;

/// <summary>Writes a table as a message. Keys that name no field are passed over.</summary>
readonly struct MessageEncoder(LuaStack lua)
{
    public void Write(CodedOutputStream output, MessageType type, int table, int depth)
    {
        if (depth > ProtobufModule.MaxDepth)
            throw new LuaException($"{type.Name} contains itself or is nested too deeply");

        lua.Reserve(8);
        HashSet<string>? chosen = null;
        foreach (var field in type.Fields)
        {
            if (lua.PushField(table, field.Key) != LuaKind.Nil)
            {
                if (field.Oneof is not null && !(chosen ??= []).Add(field.Oneof))
                    throw new LuaException($"more than one field of {type.Name}.{field.Oneof} is set");
                WriteField(output, field, lua.Top, depth);
            }
            else if (field.IsRequired)
            {
                throw new LuaException($"the required field {field.FullName} is missing");
            }

            lua.Pop();
        }
    }

    void WriteField(CodedOutputStream output, Field field, int value, int depth)
    {
        if (field.IsMap)
            WriteMap(output, field, Table(field, value), depth);
        else if (field.IsRepeated)
            WriteList(output, field, Table(field, value), depth);
        else if (field.TracksPresence || !IsZero(field, value))
            WriteTagged(output, field, value, depth);
    }

    void WriteList(CodedOutputStream output, Field field, int list, int depth)
    {
        var count = lua.LengthOf(list);
        using var packed = field.IsPacked && count > 0 ? WireBuffer.Rent() : null;
        for (var position = 1; position <= count; position++)
        {
            lua.PushItem(list, position);
            if (packed is null)
                WriteTagged(output, field, lua.Top, depth);
            else
                WriteScalar(packed.Stream, field, lua.Top);
            lua.Pop();
        }

        packed?.EmbedIn(output, field.Number);
    }

    // In order of keys, so that equal tables always give equal bytes.
    void WriteMap(CodedOutputStream output, Field field, int map, int depth)
    {
        var (keyField, valueField) = (field.Message.Fields[0], field.Message.Fields[1]);
        var entries = new List<(object Key, byte[] Bytes)>();
        foreach (var (key, value) in lua.Entries(map))
        {
            using var entry = WireBuffer.Rent();
            WriteTagged(entry.Stream, keyField, key, depth);
            WriteTagged(entry.Stream, valueField, value, depth);
            entries.Add((OrderOf(keyField, key), entry.Finish().ToArray()));
        }

        entries.Sort((a, b) =>
            a.Key is string text ? string.CompareOrdinal(text, (string)b.Key) : ((long)a.Key).CompareTo((long)b.Key));
        foreach (var (_, bytes) in entries)
        {
            output.WriteTag(field.Number, WireFormat.WireType.LengthDelimited);
            output.WriteBytes(UnsafeByteOperations.UnsafeWrap(bytes));
        }
    }

    object OrderOf(Field field, int key) => field.Kind switch
    {
        FieldKind.String => lua.TextAt(key),
        FieldKind.Bool => lua.IsTrue(key) ? 1L : 0L,
        _ => lua.Get<long>(key),
    };

    void WriteTagged(CodedOutputStream output, Field field, int value, int depth)
    {
        if (field.Kind == FieldKind.Message)
        {
            using var nested = WireBuffer.Rent();
            Write(nested.Stream, field.Message, Table(field, value), depth + 1);
            nested.EmbedIn(output, field.Number);
            return;
        }

        output.WriteTag(field.Number, field.WireType);
        WriteScalar(output, field, value);
    }

    void WriteScalar(CodedOutputStream output, Field field, int value)
    {
        switch (field.Kind)
        {
            case FieldKind.Double: output.WriteDouble(Read<double>(field, value)); break;
            case FieldKind.Float: output.WriteFloat(Read<float>(field, value)); break;
            case FieldKind.Int32: output.WriteInt32(Read<int>(field, value)); break;
            case FieldKind.Int64: output.WriteInt64(Read<long>(field, value)); break;
            case FieldKind.Uint32: output.WriteUInt32(Read<uint>(field, value)); break;
            case FieldKind.Uint64: output.WriteUInt64(Read<ulong>(field, value)); break;
            case FieldKind.Sint32: output.WriteSInt32(Read<int>(field, value)); break;
            case FieldKind.Sint64: output.WriteSInt64(Read<long>(field, value)); break;
            case FieldKind.Fixed32: output.WriteFixed32(Read<uint>(field, value)); break;
            case FieldKind.Fixed64: output.WriteFixed64(Read<ulong>(field, value)); break;
            case FieldKind.Sfixed32: output.WriteSFixed32(Read<int>(field, value)); break;
            case FieldKind.Sfixed64: output.WriteSFixed64(Read<long>(field, value)); break;
            case FieldKind.Bool: output.WriteBool(Read<bool>(field, value)); break;
            case FieldKind.Enum: output.WriteEnum(Constant(field, value)); break;
            case FieldKind.String or FieldKind.Bytes: output.WriteBytes(Bytes(field, value)); break;
            default: throw new LuaException($"{field.FullName} is a group, which is not supported");
        }
    }

    // By its bits: a negative zero is a value of its own.
    bool IsZero(Field field, int value) => field.Kind switch
    {
        FieldKind.Double => BitConverter.DoubleToInt64Bits(Read<double>(field, value)) == 0,
        FieldKind.Float => BitConverter.SingleToInt32Bits(Read<float>(field, value)) == 0,
        FieldKind.Bool => !Read<bool>(field, value),
        FieldKind.Enum => Constant(field, value) == 0,
        FieldKind.String or FieldKind.Bytes => lua.KindOf(value) == LuaKind.String && lua.LengthOf(value) == 0,
        _ => Read<long>(field, value) == 0,
    };

    int Constant(Field field, int value) => lua.KindOf(value) != LuaKind.String
        ? Read<int>(field, value)
        : field.Enum.NumberOf(lua.TextAt(value))
            ?? throw new LuaException($"bad value for {field.FullName} (no constant '{lua.TextAt(value)}')");

    ByteString Bytes(Field field, int value) => lua.KindOf(value) switch
    {
        LuaKind.String => ByteString.CopyFrom(lua.BytesAt(value)),
        LuaKind.Number => ByteString.CopyFromUtf8(lua.TextAt(value)),
        _ => throw Misfit(field, value, "string"),
    };

    int Table(Field field, int value) =>
        lua.KindOf(value) == LuaKind.Table ? value : throw Misfit(field, value, "table");

    T Read<T>(Field field, int value) where T : struct =>
        lua.TryGet(value, out T result) ? result : throw Misfit(field, value, field.Kind.ToString().ToLowerInvariant());

    LuaException Misfit(Field field, int value, string expected) =>
        new($"bad value for {field.FullName} ({expected} expected, got {lua.Describe(value)})");
}
