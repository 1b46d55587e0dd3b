using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using static Google.Protobuf.WireFormat;
using FieldKind = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Type;

namespace Brovik.LuaModules.Protobuf;

/// <summary>
/// Reads a message into a table. Fields that the schema does not know are skipped, a tag that cannot be read
/// ends the message, as the library has it; a known field sent with another wire type, or whose value does not
/// fit in the data, is an error. A field sent again replaces what it gave before, and a list grows. What was not sent
/// is filled in as the options say.
/// </summary>
unsafe struct MessageDecoder
{
    CodecFrame frame;

    // The types whose empty messages are being filled in, so that a type that holds itself stops.
    readonly List<MessageType>? filling;

    // For unpack, which fills in the outermost message's fields that were not sent in a way of its own.
    readonly bool isUnpacking;

    /// <summary>Pushes what the decoder needs on the stack, where it stays until the decoding is done.</summary>
    /// <param name="isUnpacking">Fill in what the outermost message lacks as <c>unpack</c> gives it.</param>
    public MessageDecoder(LuaStack lua, ProtobufContext context, bool isUnpacking = false)
    {
        frame = new CodecFrame(lua, context, 64, isEncoding: false);
        filling = frame.Options.DefaultMessages ? [] : null;
        this.isUnpacking = isUnpacking;
    }

    readonly LuaStack lua => frame.Lua;

    readonly int keys => frame.Keys;

    /// <summary>
    /// Pushes the message read from the input: a new table, or the one at <paramref name="target"/> with the
    /// message's fields set in it, or what a hook made of either.
    /// </summary>
    public void Read(MessageType type, ref WireReader input, int depth, int target = 0, bool isHooked = true)
    {
        if (depth > ProtobufModule.MaxDepth)
            throw new LuaException($"invalid {type.Name}: it is nested too deeply");

        frame.Reserve(lua.Top, 16);

        if (target == 0)
            lua.CreateTable(0, Math.Min(type.Fields.Length, 16));
        else
            lua.PushCopy(target);
        var table = lua.Top;
        var fresh = target == 0;

        var fields = type.Fields.Length;
        var few = default(FieldBits);
        Span<ulong> seen = fields <= 64 * FieldBits.Length ? few : new ulong[(fields + 63) >> 6];

        // A list stays open above the table while its items come one after another.
        Field? open = null;
        long count = 0;
        while (!input.IsAtEnd)
        {
            var at = input.Position;
            var next = input.NextTag();
            if (next < 0)
                break;
            var tag = (uint)next;
            var wireType = GetTagWireType(tag);
            var field = type.Readable(GetTagFieldNumber(tag));
            if (field is null)
            {
                if (type.PassedOver(GetTagFieldNumber(tag)) is { } passed)
                {
                    PassOver(passed, wireType, ref input, table, fresh && !IsSet(seen, passed), !fresh);
                    seen[passed.Index >> 6] |= 1UL << passed.Index;
                    open = null;
                }
                else
                {
                    input.SkipUnknown(wireType, GetTagFieldNumber(tag), depth);
                }

                continue;
            }

            if (field.IsRepeated)
            {
                if (open != field)
                {
                    lua.SetTop(table);
                    var isNew = fresh && !IsSet(seen, field);
                    count = OpenCollection(
                        field, table, isNew, isNew ? CountAhead(field, input, at, wireType) : 0, isGiven: !fresh);
                    open = field;
                }

                if (field.IsMap)
                {
                    Expect(field, wireType, WireType.LengthDelimited, input.Position);
                    ReadEntry(field, ref input, table + 1, depth);
                }
                else if (wireType == WireType.LengthDelimited && field.IsPackable)
                {
                    ReadPacked(field, ref input, table + 1, ref count);
                }
                else
                {
                    Expect(field, wireType, field.WireType, input.Position);
                    PushValue(field, ref input, depth);
                    lua.PopIntoItem(table + 1, ++count);
                }
            }
            else
            {
                Expect(field, wireType, field.WireType, input.Position);
                if (field.Oneof is not null)
                    Choose(field, table);
                lua.PushItem(keys, field.KeyId);
                PushValue(field, ref input, depth);
                lua.PopIntoEntry(table);
            }

            seen[field.Index >> 6] |= 1UL << field.Index;
        }

        // Bytes that are no field were passed over with the rest of the message.
        input.Position = input.End;
        lua.SetTop(table);

        // A table that the script gave keeps what it has, and gets no defaults, as in the library.
        if (fresh && isUnpacking && depth == 0)
            FillUnpacked(type, table, seen, depth);
        else if (fresh)
            FillAbsent(type, table, seen, depth);
        if (isHooked)
            CallHook(type.FullName, type.NameId);
    }

    // A message of a type that was cleared is passed over, as the library passes it: a list or map of them is
    // there, without it, and a oneof names it.
    [MethodImpl(MethodImplOptions.NoInlining)]
    void PassOver(Field field, WireType wireType, ref WireReader input, int table, bool isNew, bool isGiven)
    {
        Expect(field, wireType, field.WireType, input.Position);
        lua.SetTop(table);
        if (field.IsRepeated)
            OpenCollection(field, table, isNew, 0, isGiven);
        else if (field.Oneof is not null)
            Choose(field, table);
        lua.SetTop(table);
        input.ReadFieldBytes();
    }

    static bool IsSet(Span<ulong> seen, Field field) => (seen[field.Index >> 6] & (1UL << field.Index)) != 0;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static void Expect(Field field, WireType sent, WireType declared, int at)
    {
        if (sent != declared)
            throw Mismatch(field, sent, declared, at);
    }

    // The offset is that of the value, after its tag, as the library counts it.
    static WireException Mismatch(Field field, WireType sent, WireType declared, int at) => new(
        $"type mismatch for {(field.IsPackedByOption ? "packed " : "")}{(field.IsRepeated ? "repeated " : "")}field "
        + $"'{field.Name}' at offset {at + 1}, {Describe(declared)} expected for type "
        + $"{(field.Kind is FieldKind.Message or FieldKind.Enum ? field.Kind.ToString().ToLowerInvariant() : field.TypeLabel)}"
        + $", got {Describe(sent)}", at);

    static string Describe(WireType type) => type switch
    {
        WireType.Varint => "varint",
        WireType.Fixed32 => "32bit",
        WireType.Fixed64 => "64bit",
        WireType.LengthDelimited => "bytes",
        WireType.StartGroup => "gstart",
        WireType.EndGroup => "gend",
        _ => "<unknown>",
    };

    // The oneof's own name holds the name of the member sent last; the members sent before it stay, as in the
    // library.
    void Choose(Field field, int table)
    {
        lua.PushItem(keys, field.OneofKeyId);
        lua.PushItem(keys, field.KeyId);
        lua.PopIntoEntry(table);
    }

    /// <summary>
    /// How many items of the field the rest of the message holds, so that its table is made large enough at once
    /// instead of growing step by step.
    /// </summary>
    static int CountAhead(Field field, WireReader input, int at, WireType wireType)
    {
        if (wireType == WireType.LengthDelimited && field.IsPackable)
        {
            var items = input.ReadFieldBytes();
            return field.WireType switch
            {
                WireType.Fixed32 => items.Length / 4,
                WireType.Fixed64 => items.Length / 8,
                _ => CountVarints(items),
            };
        }

        var count = 0;
        input.Position = at;
        while (!input.IsAtEnd && input.NextTag() is >= 0 and var next)
        {
            var tag = (uint)next;
            if (GetTagFieldNumber(tag) == field.Number)
                count++;
            input.SkipUnknown(GetTagWireType(tag), GetTagFieldNumber(tag), 0);
        }

        return count;
    }

    // Each varint ends in the one byte of it that is below 0x80.
    static int CountVarints(ReadOnlySpan<byte> items)
    {
        var count = 0;
        foreach (var value in items)
        {
            if (value < 0x80)
                count++;
        }

        return count;
    }

    /// <summary>
    /// Pushes the list or map of the field, making it if the table has none; returns its length. In a table that
    /// a script gave, the list is read as a script reads it, through <c>__index</c>, as the library reads it, and
    /// a new one is made where that gives no table.
    /// </summary>
    long OpenCollection(Field field, int table, bool isNew, int expected, bool isGiven = false)
    {
        lua.PushItem(keys, field.KeyId);
        if (!isNew)
        {
            lua.PushCopy(-1);
            if ((isGiven ? lua.PushIndexed(table) : lua.PushEntry(table)) == LuaKind.Table)
            {
                lua.DropSecond();
                return lua.LengthOf(-1);
            }

            lua.Pop();
        }

        NewCollection(field, expected);
        lua.PushCopy(-1);
        lua.InsertTop(-3);
        lua.PopIntoEntry(table);
        return 0;
    }

    void ReadPacked(Field field, ref WireReader input, int list, ref long count)
    {
        var length = input.ReadFieldLength();
        var end = input.End;
        input.End = input.Position + length;
        while (!input.IsAtEnd)
        {
            PushValue(field, ref input, 0);
            lua.PopIntoItem(list, ++count);
        }

        input.End = end;
    }

    // The entry is read twice: first to find its key, which may come after its value and goes first into the map.
    // Of a key or value sent more than once, the last one counts. As in the library, a key or value that does
    // not fit is an error where it is, and other tags in an entry have no value.
    void ReadEntry(Field field, ref WireReader input, int map, int depth)
    {
        var entry = field.Message!;
        var (keyField, valueField) = (entry.Fields[0], entry.Fields[1]);
        var length = input.ReadFieldLength();
        var end = input.End;
        input.End = input.Position + length;

        int keyAt = -1, valueAt = -1;
        while (!input.IsAtEnd)
        {
            var next = input.NextTag();
            if (next < 0)
                break;
            var tag = (uint)next;
            var wireType = GetTagWireType(tag);
            var number = GetTagFieldNumber(tag);
            if (number is not (1 or 2))
                continue;
            var part = number == 1 ? keyField : valueField;
            Expect(part, wireType, part.WireType, input.Position);
            if (number == 1)
                keyAt = input.Position;
            else
                valueAt = input.Position;
            PassOver(part, ref input);
        }

        // An entry whose value is a message of a type that was cleared is passed over, as in the library.
        if (valueAt < 0 || !valueField.IsPassedOver)
        {
            PushPart(keyField, ref input, keyAt, depth);
            PushPart(valueField, ref input, valueAt, depth);
            lua.PopIntoEntry(map);
        }

        input.Position = input.End;
        input.End = end;
    }

    static void PassOver(Field part, ref WireReader input)
    {
        switch (part.WireType)
        {
            case WireType.Varint: input.ReadVarint(); break;
            case WireType.Fixed32: input.ReadFixed32(); break;
            case WireType.Fixed64: input.ReadFixed64(); break;
            default: input.ReadFieldBytes(); break;
        }
    }

    void PushPart(Field part, ref WireReader input, int at, int depth)
    {
        if (at < 0)
        {
            PushDefault(part, depth);
            return;
        }

        var saved = input.Position;
        input.Position = at;
        PushValue(part, ref input, depth);
        input.Position = saved;
    }

    void ReadEmbedded(MessageType type, ref WireReader input, int depth)
    {
        var length = input.ReadFieldLength();
        var end = input.End;
        input.End = input.Position + length;
        Read(type, ref input, depth + 1);
        input.End = end;
    }

    // Inlined so that a string is pushed from a caller that leaves managed code anyway: a method that calls Lua
    // through a full transition pays for setting it up each time it is entered, and PushScalar needs none.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void PushValue(Field field, ref WireReader input, int depth)
    {
        if (field.Kind is FieldKind.String or FieldKind.Bytes)
            lua.PushBytes(input.ReadFieldBytes());
        else if (field.Kind == FieldKind.Message)
            ReadEmbedded(field.Message!, ref input, depth);
        else
            PushScalar(field, ref input);
    }

    void PushScalar(Field field, ref WireReader input)
    {
        switch (field.Kind)
        {
            case FieldKind.Double: lua.Push<double>(BitConverter.UInt64BitsToDouble(input.ReadFixed64())); break;
            case FieldKind.Float: lua.Push<double>(BitConverter.UInt32BitsToSingle(input.ReadFixed32())); break;
            case FieldKind.Int32: lua.Push<long>((int)input.ReadVarint()); break;
            case FieldKind.Uint32: lua.Push<long>((uint)input.ReadVarint()); break;
            case FieldKind.Sint32: lua.Push<long>(ZigZag.Decode32((uint)input.ReadVarint())); break;
            case FieldKind.Fixed32: lua.Push<long>(input.ReadFixed32()); break;
            case FieldKind.Sfixed32: lua.Push<long>((int)input.ReadFixed32()); break;
            case FieldKind.Int64: PushInt64((long)input.ReadVarint(), isUnsigned: false); break;
            case FieldKind.Uint64: PushInt64((long)input.ReadVarint(), isUnsigned: true); break;
            case FieldKind.Sint64: PushInt64(ZigZag.Decode64(input.ReadVarint()), isUnsigned: false); break;
            case FieldKind.Fixed64: PushInt64((long)input.ReadFixed64(), isUnsigned: true); break;
            case FieldKind.Sfixed64: PushInt64((long)input.ReadFixed64(), isUnsigned: false); break;
            case FieldKind.Bool: lua.Push(input.ReadVarint() != 0); break;
            case 0 or FieldKind.Group: ThrowUnreadable(field, input.Position); break;
            default: PushConstant(field.Enum, (long)input.ReadVarint()); break;
        }
    }

    // A group, or a field without a type, sent with the wire type that the library expects of it, or packed.
    [DoesNotReturn]
    [MethodImpl(MethodImplOptions.NoInlining)]
    static void ThrowUnreadable(Field field, int at) =>
        throw new WireException($"unknown type {field.TypeLabel} ({(int)field.Kind})", at);

    void PushInt64(long value, bool isUnsigned)
    {
        var fits = isUnsigned ? (ulong)value <= uint.MaxValue : value is >= int.MinValue and <= uint.MaxValue;
        if (frame.Options.Int64 == Int64Form.Number || fits)
            lua.Push<long>(value);
        else
            PushInt64Text(value, isUnsigned);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    void PushInt64Text(long value, bool isUnsigned) =>
        lua.PushText(Integers.Format(value, isUnsigned, frame.Options.Int64 == Int64Form.HexText));

    // A constant that this schema does not know, as from a newer server, stays a number. As in the library, the
    // name is that of the low 32 bits, and the number is the whole varint as unsigned, given as the 64-bit option
    // says: -1 is "#18446744073709551615" as text.
    void PushConstant(EnumType? type, long number, bool isSent = true)
    {
        var name = type is null || frame.Options.EnumAsValue ? -1 : type.IdOf((int)number);
        if (name > 0)
            lua.PushItem(keys, name);
        else
            PushInt64(number, isUnsigned: true);
        if (type is not null && isSent)
            CallHook(type.FullName, type.NameId);
    }

    void PushDefault(Field field, int depth)
    {
        var value = field.Default;
        switch (field.Kind)
        {
            case FieldKind.Message: PushEmpty(field.Message!, depth); break;
            case FieldKind.String or FieldKind.Bytes: lua.PushBytes(value.Bytes); break;
            case FieldKind.Bool: lua.Push((int)value.Integer != 0); break;
            // A default is no value that was sent, and no hook sees it, as in the library.
            case FieldKind.Enum: PushConstant(field.Enum, value.Integer, isSent: false); break;
            case FieldKind.Double or FieldKind.Float: lua.Push<double>(value.Fraction); break;
            case FieldKind.Int64 or FieldKind.Sint64 or FieldKind.Sfixed64: PushInt64(value.Integer, false); break;
            case FieldKind.Uint64 or FieldKind.Fixed64: PushInt64(value.Integer, true); break;
            default: lua.Push<long>(value.Integer); break;
        }
    }

    /// <summary>Pushes a table of the type's defaults, as <c>pb.defaults</c> gives it.</summary>
    public void PushDefaults(MessageType type)
    {
        var table = lua.PushTable(fields: type.Defaulted.Length);
        foreach (var field in type.Defaulted)
        {
            lua.PushItem(keys, field.KeyId);
            PushDefault(field, depth: 0);
            lua.PopIntoEntry(table);
        }
    }

    // A message that was not sent is no decoded value, and no hook sees it, as in the library.
    void PushEmpty(MessageType type, int depth)
    {
        var input = new WireReader([]);
        Read(type, ref input, depth + 1, isHooked: false);
    }

    /// <summary>Gives what was not sent the values that the options ask for.</summary>
    void FillAbsent(MessageType type, int table, Span<ulong> seen, int depth)
    {
        var form = frame.Options.DefaultsOf(type);
        switch (form)
        {
            case DefaultsForm.Copied:
                foreach (var field in type.Defaulted)
                {
                    if (!IsSet(seen, field))
                        SetDefault(field, table, depth);
                }

                break;
            case DefaultsForm.Metatable:
                SetDefaultsMetatable(type, table);
                break;
        }

        // An empty list is among the defaults of proto3, as it is under decode_default_message even without
        // defaults, and decode_default_array asks for it everywhere.
        var lists = frame.Options.DefaultArrays
            || (type.IsProto3 && (form != DefaultsForm.None || frame.Options.DefaultMessages));
        if ((lists && type.Collections.Length > 0) || (frame.Options.DefaultMessages && type.Messages.Length > 0))
            FillCollectionsAndMessages(type, table, seen, depth, lists);
    }

    /// <summary>
    /// Fills in each field that was not sent as the library's <c>unpack</c> does, unless the message gets no
    /// defaults: the default of its type, whatever its label or oneof, so that a list or map of messages gives one
    /// empty message or entry, and a list of scalars one zero; a scalar without a default stays nil.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    void FillUnpacked(MessageType type, int table, Span<ulong> seen, int depth)
    {
        if (frame.Options.DefaultsOf(type) == DefaultsForm.None)
            return;
        foreach (var field in type.Fields)
        {
            if (IsSet(seen, field))
                continue;
            if (field.Kind == FieldKind.Message && !field.IsPassedOver)
            {
                lua.PushItem(keys, field.KeyId);
                PushEmpty(field.Message!, depth);
                lua.PopIntoEntry(table);
            }
            else if (field.HasTypeDefault)
            {
                SetDefault(field, table, depth);
            }
        }
    }

    // Apart, like the others that call Lua through a full transition, so that a message whose fields all came
    // need not set one up.
    [MethodImpl(MethodImplOptions.NoInlining)]
    void SetDefault(Field field, int table, int depth)
    {
        lua.PushItem(keys, field.KeyId);
        PushDefault(field, depth);
        lua.PopIntoEntry(table);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    void SetDefaultsMetatable(MessageType type, int table)
    {
        ProtobufModule.PushDefaults(lua, type);
        lua.PopIntoMetatable(table);
    }

    void FillCollectionsAndMessages(MessageType type, int table, Span<ulong> seen, int depth, bool lists)
    {
        foreach (var field in lists ? type.Collections : [])
        {
            if (IsSet(seen, field))
                continue;
            lua.PushItem(keys, field.KeyId);
            NewCollection(field, 0);
            lua.PopIntoEntry(table);
        }

        foreach (var field in frame.Options.DefaultMessages ? type.Messages : [])
        {
            if (IsSet(seen, field) || filling!.Contains(field.Message!))
                continue;
            filling.Add(field.Message!);
            lua.PushItem(keys, field.KeyId);
            PushEmpty(field.Message!, depth);
            lua.PopIntoEntry(table);
            filling.RemoveAt(filling.Count - 1);
        }
    }

    /// <summary>Pushes a new table for a list or map, under the metatable that <c>pb.defaults</c> set for them.</summary>
    void NewCollection(Field field, int expected)
    {
        if (field.IsMap)
            lua.CreateTable(0, expected);
        else
            lua.CreateTable(expected, 0);
        if (frame.CollectionMetatables != 0)
            SetCollectionMetatable(field.IsMap);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    readonly void SetCollectionMetatable(bool isMap)
    {
        if (lua.PushItem(frame.CollectionMetatables, isMap ? 1 : 2) == LuaKind.Table)
            lua.PopIntoMetatable(-2);
        else
            lua.Pop();
    }

    /// <summary>Hands the value on top to the type's hook, if it has one; what the hook returns replaces it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    readonly void CallHook(string fullName, int nameId)
    {
        if (frame.CallHook(fullName, nameId, -1))
            lua.DropSecond();
    }
}

/// <summary>One bit for each field of a message, for all but the largest, kept without a stack allocation.</summary>
[InlineArray(Length)]
struct FieldBits
{
    public const int Length = 16;

    ulong first;
}
