using System.Buffers;
using System.Runtime.CompilerServices;
using System.Text;
using static Google.Protobuf.WireFormat;
using FieldKind = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Type;

namespace Brovik.LuaModules.Protobuf;

/// <summary>
/// Writes a table as a message, its fields in order of their numbers and its maps in order of their keys, so that
/// equal tables always give equal bytes. Keys that name no field are passed over, and a list ends at its first
/// nil, as in the library.
/// </summary>
unsafe struct MessageEncoder
{
    // Values read from a table pile up on the stack, and are dropped together when there are this many.
    const int Pile = 32;

    readonly WireWriter output;
    CodecFrame frame;

    /// <summary>Pushes what the encoder needs on the stack, where it stays until the encoding is done.</summary>
    public MessageEncoder(LuaStack lua, ProtobufContext context, WireWriter output)
    {
        this.output = output;
        frame = new CodecFrame(lua, context, 4 * (Pile + 8), isEncoding: true);
    }

    /// <summary>
    /// For <c>pack</c>, the argument that holds the first field of the message packed, so that a single field of a
    /// type that cannot be written names its argument, as the library does; anywhere else, the error has no line.
    /// </summary>
    public int FirstArgument { get; init; }

    readonly LuaStack lua => frame.Lua;

    readonly int keys => frame.Keys;

    /// <summary>Writes the table as a message of the type; <paramref name="holder"/> is the field that holds it.</summary>
    public void Write(MessageType type, int table, int depth, Field? holder = null, bool isHooked = true)
    {
        if (depth > ProtobufModule.MaxDepth)
            throw new LuaException($"{type.Name} contains itself or is nested too deeply");

        var bottom = lua.Top;
        frame.Reserve(bottom, Pile + 8);
        if (isHooked && CallHook(type.FullName, type.NameId, table))
            table = Table(holder, bottom + 1);
        else if (holder is not null)
            table = Table(holder, table);

        // Each field read leaves its value on the stack, one above the last.
        var pile = lua.Top;
        var top = pile;
        var throughIndex = frame.Options.EncodeOrder;
        foreach (var field in type.Fields)
        {
            if (top - pile >= Pile)
                lua.SetTop(top = pile);

            lua.PushItem(keys, field.KeyId);
            var kind = throughIndex ? lua.PushIndexed(table) : lua.PushEntry(table);
            var value = ++top;
            if (kind == LuaKind.Nil || field.IsTypeCleared)
                continue;

            if (field.IsMap)
                WriteMap(field, Table(field, value), depth);
            else if (field.IsRepeated)
                WriteList(field, Table(field, value), depth);
            else
                WriteSingle(field, value, kind, depth, skipZero: !field.TracksPresence && !frame.Options.EncodeDefaults);
        }

        lua.SetTop(bottom);
    }

    void WriteSingle(Field field, int value, LuaKind kind, int depth, bool skipZero)
    {
        switch (field.Kind)
        {
            case FieldKind.Message:
                var start = output.Length;
                output.WriteTag(field.Number, WireType.LengthDelimited);
                var place = output.BeginLength();
                Write(field.Message!, value, depth + 1, field);
                if (skipZero && output.Length == place + 1)
                    output.Truncate(start);
                else
                    output.EndLength(place);
                break;
            case FieldKind.String or FieldKind.Bytes:
                var bytes = Bytes(field, value, kind);
                if (skipZero && bytes.Length == 0)
                    return;
                output.WriteTag(field.Number, WireType.LengthDelimited);
                output.WriteBytes(bytes);
                break;
            case 0 or FieldKind.Group:
                var problem = $"unknown type {field.TypeLabel}";
                throw depth == 0 && FirstArgument > 0 && !field.IsRepeated
                    ? new BadArgumentException(FirstArgument + field.Index, problem)
                    : new PlainLuaException(problem);
            default:
                var bits = Scalar(field, value, kind);
                if (skipZero && bits == 0)
                    return;
                output.WriteTag(field.Number, field.WireType);
                WriteBits(field.WireType, bits);
                break;
        }
    }

    void WriteBits(WireType wireType, ulong bits)
    {
        if (wireType == WireType.Varint)
            output.WriteVarint(bits);
        else if (wireType == WireType.Fixed64)
            output.WriteFixed64(bits);
        else
            output.WriteFixed32((uint)bits);
    }

    void WriteList(Field field, int list, int depth)
    {
        // An empty packed list is written as no items, where zero is not left out.
        var count = lua.LengthOf(list);
        if (count == 0)
        {
            if (field.IsPacked && (field.TracksPresence || frame.Options.EncodeDefaults))
            {
                output.WriteTag(field.Number, WireType.LengthDelimited);
                output.WriteVarint(0);
            }

            return;
        }

        var pile = lua.Top;
        frame.Reserve(pile, Pile + 8);
        var place = -1;
        if (field.IsPacked)
        {
            output.WriteTag(field.Number, WireType.LengthDelimited);
            place = output.BeginLength();
        }

        var top = pile;
        var unreadable = place >= 0 && field.Kind is 0 or FieldKind.Group;
        for (var position = 1L; position <= count; position++)
        {
            if (top - pile >= Pile)
                lua.SetTop(top = pile);

            var kind = lua.PushItem(list, position);
            if (kind == LuaKind.Nil)
                break;
            if (unreadable)
                throw new PlainLuaException($"unknown type {field.TypeLabel}");
            if (place >= 0)
                WriteBits(field.WireType, Scalar(field, ++top, kind));
            else
                WriteSingle(field, ++top, kind, depth, skipZero: false);
        }

        if (place >= 0)
            output.EndLength(place);
        lua.SetTop(pile);
    }

    void WriteMap(Field field, int map, int depth)
    {
        var entry = field.Message!;
        var (keyField, valueField) = (entry.Fields[0], entry.Fields[1]);
        var start = output.Length;
        MapEntry[]? rented = null;
        Span<MapEntry> entries = stackalloc MapEntry[16];
        var count = 0;
        try
        {
            frame.Reserve(lua.Top, 8);

            // A hook could change the map while it is walked, so then the walk is over a copy.
            if (frame.Hooks != 0)
                map = PushCopyOf(map);
            foreach (var (key, _) in lua.Entries(map))
            {
                if (count == entries.Length)
                {
                    var larger = ArrayPool<MapEntry>.Shared.Rent(count * 2);
                    entries.CopyTo(larger);
                    if (rented is not null)
                        ArrayPool<MapEntry>.Shared.Return(rented);
                    entries = rented = larger;
                }

                entries[count++] = WriteEntry(field, keyField, valueField, key, depth);
            }

            if (frame.Hooks != 0)
                lua.Pop();
            Order(entries[..count], start, keyField.Kind == FieldKind.String);
        }
        finally
        {
            if (rented is not null)
                ArrayPool<MapEntry>.Shared.Return(rented);
        }
    }

    // An entry leaves out a key or value that is zero or empty, as the library writes it, whatever the options.
    MapEntry WriteEntry(Field field, Field keyField, Field valueField, int key, int depth)
    {
        var entryStart = output.Length;
        output.WriteTag(field.Number, WireType.LengthDelimited);
        var place = output.BeginLength();
        var keyKind = lua.KindOf(key);
        var entry = new MapEntry { Start = entryStart };
        var textOffset = 0;
        if (keyField.Kind == FieldKind.String)
        {
            var bytes = Bytes(keyField, key, keyKind);
            entry.TextLength = bytes.Length;
            if (bytes.Length > 0)
            {
                output.WriteTag(1, WireType.LengthDelimited);
                output.WriteVarint((uint)bytes.Length);
                textOffset = output.Length - place - 1;
                output.WriteRaw(bytes);
            }
        }
        else
        {
            var bits = Scalar(keyField, key, keyKind);
            if (bits != 0)
            {
                output.WriteTag(1, keyField.WireType);
                WriteBits(keyField.WireType, bits);
            }

            entry.Number = keyField.Kind == FieldKind.Bool ? (long)bits : Signed(keyField, bits);
        }

        // A message of a type that was cleared is left out, as the library leaves it.
        if (!valueField.IsPassedOver)
            WriteSingle(valueField, key + 1, lua.KindOf(key + 1), depth, skipZero: true);

        // The entry's length may take more than its one byte, and move the key along.
        var contentLength = output.Length - place - 1;
        output.EndLength(place);
        entry.End = output.Length;
        entry.TextStart = entry.End - contentLength + textOffset;
        return entry;
    }

    // The integer that the key stands for, so that negative keys come before positive ones.
    static long Signed(Field keyField, ulong bits) => keyField.Kind switch
    {
        FieldKind.Sint32 => ZigZag.Decode32((uint)bits),
        FieldKind.Sint64 => ZigZag.Decode64(bits),
        FieldKind.Sfixed32 => (int)bits,
        _ => (long)bits,
    };

    int PushCopyOf(int map)
    {
        var copy = lua.PushTable();
        foreach (var (key, value) in lua.Entries(map))
        {
            lua.PushCopy(key);
            lua.PushCopy(value);
            lua.PopIntoEntry(copy);
        }

        return copy;
    }

    /// <summary>Puts the entries written from <paramref name="start"/> on in order of their keys.</summary>
    void Order(Span<MapEntry> entries, int start, bool isText)
    {
        var order = new KeyOrder(output, isText);
        var isSorted = true;
        for (var i = 1; i < entries.Length && isSorted; i++)
            isSorted = order.Compare(entries[i - 1], entries[i]) <= 0;
        if (isSorted)
            return;

        var written = output.Tail(start);
        var rented = written.Length > 1024 ? ArrayPool<byte>.Shared.Rent(written.Length) : null;
        var copy = rented ?? stackalloc byte[written.Length];
        written.CopyTo(copy);
        Sort(entries, order);
        var at = 0;
        foreach (var entry in entries)
        {
            var length = entry.End - entry.Start;
            copy.Slice(entry.Start - start, length).CopyTo(written[at..]);
            at += length;
        }

        if (rented is not null)
            ArrayPool<byte>.Shared.Return(rented);
    }

    // Maps are mostly small, and an insertion sort needs no comparer object.
    static void Sort(Span<MapEntry> entries, KeyOrder order)
    {
        if (entries.Length > 32)
        {
            entries.Sort(order);
            return;
        }

        for (var i = 1; i < entries.Length; i++)
        {
            var entry = entries[i];
            var j = i - 1;
            for (; j >= 0 && order.Compare(entries[j], entry) > 0; j--)
                entries[j + 1] = entries[j];
            entries[j + 1] = entry;
        }
    }

    /// <summary>The bits of an integer, fraction, boolean or enumeration value as the wire carries them.</summary>
    ulong Scalar(Field field, int value, LuaKind kind)
    {
        switch (field.Kind)
        {
            case FieldKind.Double:
                return BitConverter.DoubleToUInt64Bits(Fraction(field, value, kind));
            case FieldKind.Float:
                return BitConverter.SingleToUInt32Bits((float)Fraction(field, value, kind));
            case FieldKind.Bool:
                // Any value, as Lua counts truth: only nil and false are false, as in the library.
                return lua.IsTrue(value) ? 1UL : 0UL;
            case FieldKind.Enum:
                return (ulong)(long)Constant(field, value, kind);
        }

        var integer = Integer(field, value, kind);
        var fits = field.Kind switch
        {
            FieldKind.Int32 or FieldKind.Sint32 or FieldKind.Sfixed32 => integer == (int)integer,
            FieldKind.Uint32 or FieldKind.Fixed32 => integer == (uint)integer,
            _ => true,
        };
        if (!fits)
            throw OutOfRange(field, integer, field.Kind.ToString().ToLowerInvariant());

        return field.Kind switch
        {
            FieldKind.Sint32 => ZigZag.Encode32((int)integer),
            FieldKind.Sint64 => ZigZag.Encode64(integer),
            _ => (ulong)integer,
        };
    }

    /// <summary>
    /// An integer, or text that Lua reads as one, or else "#" text as packing reads it, but none beyond 64 bits.
    /// A number with a fraction is refused in the library's words, which speak of the text it tried to read it as.
    /// </summary>
    long Integer(Field field, int value, LuaKind kind)
    {
        if (kind is LuaKind.Number or LuaKind.String && lua.TryInteger(value, out var integer))
            return integer;
        if (kind == LuaKind.String && Packing.TryInteger(lua, value, out var parsed, wraps: false))
            return parsed;

        throw Misfit(
            field, "number/'#number'", kind == LuaKind.Number ? "string" : NativeArguments.KindName(lua.KindOf(value)));
    }

    double Fraction(Field field, int value, LuaKind kind)
    {
        return lua.TryNumber(value, out var number) && kind is LuaKind.Number or LuaKind.String
            ? number
            : throw Misfit(field, "number/'#number'", NativeArguments.KindName(lua.KindOf(value)));
    }

    // What a hook gives is read and dropped at once, so that the stack stays as the callers count it.
    int Constant(Field field, int value, LuaKind kind)
    {
        var type = field.Enum!;
        return CallHook(type.FullName, type.NameId, value)
            ? HookedConstant(field, type)
            : Constant(field, type, value, kind);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    int HookedConstant(Field field, EnumType type)
    {
        var number = Constant(field, type, lua.Top, lua.KindOf(-1));
        lua.Pop();
        return number;
    }

    // A number, or text that reads as one (a 64-bit one with its '#' included), is the constant's number; other
    // text is its name.
    int Constant(Field field, EnumType type, int value, LuaKind kind)
    {
        if (lua.TryInteger(value, out var number))
            return number == (int)number ? (int)number : throw OutOfRange(field, number, "enum");
        // The library writes some other number for one with a fraction; it is refused, named as Lua names it.
        if (kind == LuaKind.Number)
            throw new BadArgumentException(2, $"integer expected at enum field '{field.Name}', got number");

        if (kind != LuaKind.String)
        {
            var got = NativeArguments.KindName(lua.KindOf(value));
            throw new BadArgumentException(2, $"number/string expected at enum field '{field.Name}', got {got}");
        }

        var bytes = lua.StringBytesAt(value);
        Span<char> name = bytes.Length <= 256 ? stackalloc char[bytes.Length] : new char[bytes.Length];
        name = name[..Encoding.UTF8.GetChars(bytes, name)];
        if (type.NumberOf(name) is { } constant)
            return constant;
        return Packing.TryInteger(lua, value, out var text, wraps: false)
            ? text == (int)text ? (int)text : throw OutOfRange(field, text, "enum")
            : throw new BadArgumentException(
                2, $"can not encode unknown enum '{ProtobufModule.UpToNul(name)}' at field '{field.Name}'");
    }

    ReadOnlySpan<byte> Bytes(Field field, int value, LuaKind kind) => kind == LuaKind.String
        ? lua.StringBytesAt(value)
        : BufferBytes(field, value);

    // A buffer gives what it holds, and a slice what is left of its view, as the library takes them.
    [MethodImpl(MethodImplOptions.NoInlining)]
    readonly ReadOnlySpan<byte> BufferBytes(Field field, int value) =>
        lua.KindOf(value) == LuaKind.Userdata && ProtobufModule.TryDataArgument(lua, value, out var data)
            ? data
            : throw Misfit(field, "string", NativeArguments.KindName(lua.KindOf(value)));

    int Table(Field? field, int value) => lua.KindOf(value) == LuaKind.Table
        ? value
        : throw new BadArgumentException(2, field is null
            ? $"table expected, got {NativeArguments.KindName(lua.KindOf(value))}"
            : $"table expected at field '{field.Name}', got {NativeArguments.KindName(lua.KindOf(value))}");

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    readonly bool CallHook(string fullName, int nameId, int value) => frame.CallHook(fullName, nameId, value);

    /// <summary>
    /// The library's words for a value of the wrong type, which name the field and the type of the value; they
    /// are about the table, the second argument of <c>encode</c> and <c>pack</c>.
    /// </summary>
    static BadArgumentException Misfit(Field field, string expected, string got) =>
        new(2, $"{expected} expected for field '{field.Name}', got {got}");

    // Where the library writes another number than the one given, the value is refused.
    static BadArgumentException OutOfRange(Field field, long integer, string kind) =>
        new(2, $"{kind} out of range for field '{field.Name}', got {integer}");

    record struct MapEntry(int Start, int End, long Number, int TextStart, int TextLength);

    /// <summary>Integer keys by their value, text keys by their bytes.</summary>
    readonly struct KeyOrder(WireWriter output, bool isText) : IComparer<MapEntry>
    {
        public int Compare(MapEntry a, MapEntry b) => isText
            ? output.Written.Slice(a.TextStart, a.TextLength).SequenceCompareTo(
                output.Written.Slice(b.TextStart, b.TextLength))
            : a.Number.CompareTo(b.Number);
    }
}
