using System.Text;
using System.Text.Unicode;

namespace Brovik.LuaModules.Protobuf;

/// <summary>
/// Raw wire values by a format of one letter each, as a buffer's <c>pack</c> writes them and a slice's
/// <c>unpack</c> reads them: v d q are a varint, fixed32 and fixed64 as they are; s t S a length-delimited bytes,
/// string or message, and c raw bytes; b a boolean; f F a float and double; i j u x y the 32-bit integers int32,
/// sint32, uint32, fixed32 and sfixed32, and I J U X Y the 64-bit ones. Packing puts what lies between ( and )
/// behind its length, and # puts the length of what was written from an offset before it; unpacking takes @ for
/// the position, and * and + to move to a position or by a distance. A format ends at its first zero byte.
/// </summary>
static class Packing
{
    // The field types in the order of their numbers in a descriptor, with the letter of each and, for a type's
    // name, the number that the library gives beside its letter.
    static readonly (string Type, char Letter, int Wire)[] formats =
    [
        ("double", 'F', 1), ("float", 'f', 5), ("int64", 'I', 0), ("uint64", 'U', 0), ("int32", 'i', 0),
        ("fixed64", 'X', 1), ("fixed32", 'x', 5), ("bool", 'b', 0), ("string", 't', 2), ("group", 'g', 6),
        ("message", 'S', 2), ("bytes", 's', 2), ("uint32", 'u', 0), ("enum", 'v', 0), ("sfixed32", 'y', 5),
        ("sfixed64", 'Y', 1), ("sint32", 'j', 0), ("sint64", 'J', 0),
    ];

    // A distance beyond any data, which sums of positions cannot overflow.
    const long Farthest = 1L << 50;

    // A length-delimited value at least this long is not one, whatever follows it.
    const ulong LongestBytes = 0xFFFF_FF9B;

    // The wire types by their names, as the library names them in messages, with the letter that reads each.
    static readonly (string Name, char Letter)[] wireTypes =
        [("varint", 'v'), ("64bit", 'q'), ("bytes", 's'), ("gstart", '!'), ("gend", '!'), ("32bit", 'd')];

    /// <summary>
    /// For a letter, its type's name and number; for a loaded type's name, "message" and the wire number of a
    /// length-delimited value; for a scalar type's name, its letter and wire number, and for a wire type's name,
    /// the letter that reads it and its number. Anything else is "!", with -1 for a letter and the number of a
    /// message type for a name, as a field of a type that is not scalar has. The library looks a type up by the
    /// whole text, and reads the other names up to a NUL byte.
    /// </summary>
    public static int PushTypeFormat(LuaStack lua, ReadOnlySpan<byte> text, Schema schema)
    {
        if (text.Length == 1)
        {
            for (var index = 0; index < formats.Length; index++)
            {
                if (formats[index].Letter == text[0])
                    return Push(lua, formats[index].Type, index + 1);
            }

            return Push(lua, "!", -1);
        }

        if (IsTypeName(text, schema))
            return Push(lua, "message", 2);

        var name = text.IndexOf((byte)0) is >= 0 and var end ? text[..end] : text;
        foreach (var (type, letter, wire) in formats)
        {
            if (letter != 'S' && Ascii.Equals(name, type))
                return Push(lua, letter.ToString(), wire);
        }

        for (var wire = 0; wire < wireTypes.Length; wire++)
        {
            if (Ascii.Equals(name, wireTypes[wire].Name))
                return Push(lua, wireTypes[wire].Letter.ToString(), wire);
        }

        return Push(lua, "!", 11);
    }

    static bool IsTypeName(ReadOnlySpan<byte> text, Schema schema)
    {
        if (text.IsEmpty || !Utf8.IsValid(text))
            return false;
        Span<char> name = text.Length <= 256 ? stackalloc char[text.Length] : new char[text.Length];
        name = name[..Encoding.UTF8.GetChars(text, name)];
        return schema.FindMessage(name) is not null || schema.FindEnum(name) is not null;
    }

    static int Push(LuaStack lua, string text, int number)
    {
        lua.PushText(text);
        lua.Push(number);
        return 2;
    }

    /// <summary>Writes the arguments from <paramref name="argument"/> on as the format says.</summary>
    public static void Pack(LuaStack lua, WireWriter output, ReadOnlySpan<byte> format, int argument)
    {
        Span<int> open = stackalloc int[ProtobufModule.MaxDepth];
        var depth = 0;
        foreach (var letter in format)
        {
            switch ((char)letter)
            {
                case '(' when depth < open.Length: open[depth++] = output.BeginLength(); continue;
                case '(': throw new BadArgumentException(1, "format level overflow");
                case ')' when depth > 0: output.EndLength(open[--depth]); continue;
                case ')': throw new BadArgumentException(1, "unexpected ')' in format");
            }

            var index = argument++;
            switch ((char)letter)
            {
                case '#':
                    var offset = RawInteger(lua, index);
                    output.InsertLength(offset >= 0 && offset <= output.Length
                        ? (int)offset
                        : throw new LuaException("encode bytes failed"));
                    break;
                case 'v': output.WriteVarint((ulong)RawInteger(lua, index)); break;
                case 'd': output.WriteFixed32((uint)RawInteger(lua, index)); break;
                case 'q': output.WriteFixed64((ulong)RawInteger(lua, index)); break;
                case 'i': output.WriteVarint((ulong)(long)(int)TypedInteger(lua, index, "int32")); break;
                case 'j': output.WriteVarint(ZigZag.Encode32((int)TypedInteger(lua, index, "sint32"))); break;
                case 'u': output.WriteVarint((uint)TypedInteger(lua, index, "uint32")); break;
                case 'x': output.WriteFixed32((uint)TypedInteger(lua, index, "fixed32")); break;
                case 'y': output.WriteFixed32((uint)TypedInteger(lua, index, "sfixed32")); break;
                case 'I': output.WriteVarint((ulong)TypedInteger(lua, index, "int64")); break;
                case 'J': output.WriteVarint(ZigZag.Encode64(TypedInteger(lua, index, "sint64"))); break;
                case 'U': output.WriteVarint((ulong)TypedInteger(lua, index, "uint64")); break;
                case 'X': output.WriteFixed64((ulong)TypedInteger(lua, index, "fixed64")); break;
                case 'Y': output.WriteFixed64((ulong)TypedInteger(lua, index, "sfixed64")); break;
                case 'b': output.WriteVarint(lua.IsTrue(index) ? 1UL : 0); break;
                case 'f': output.WriteFixed32(BitConverter.SingleToUInt32Bits((float)Typed(lua, index, "float"))); break;
                case 'F': output.WriteFixed64(BitConverter.DoubleToUInt64Bits(Typed(lua, index, "double"))); break;
                case 's': output.WriteBytes(ProtobufModule.DataArgument(lua, index)); break;
                case 't': output.WriteBytes(Text(lua, index)); break;
                case 'c': output.WriteRaw(ProtobufModule.DataArgument(lua, index)); break;
                case 'S': throw new BadArgumentException(index, "unknown type message");
                case 'g': throw new BadArgumentException(index, "unknown type group");
                default: throw InvalidLetter(letter);
            }
        }

        if (depth > 0)
            throw new BadArgumentException(2, "unmatch '(' in format");
    }

    /// <summary>
    /// Pushes the values that the format reads from the view, moving its position past each; the first value
    /// that the view has no more bytes for is nil, and ends the reading. Returns how many values there are.
    /// </summary>
    public static int Unpack(LuaStack lua, ref View view, ReadOnlySpan<byte> format, int argument, Int64Form int64)
    {
        var count = 0;
        foreach (var letter in format)
        {
            lua.Reserve(2);
            switch ((char)letter)
            {
                case '@':
                    lua.Push(view.Position - view.Begin + 1);
                    count++;
                    continue;
                case '*':
                    // Never before the data, where a view that ends before it begins would take the library.
                    var position = Within(NativeArguments.Integer(lua, Extra(lua, argument++)), view.End - view.Begin);
                    view.Position = Math.Max(view.Begin + position - 1, 0);
                    continue;
                case '+':
                    // From the position as '@' gives it, to no further than just past the view; the library would
                    // go on before the data, into memory that may not be its own.
                    var distance = Math.Clamp(NativeArguments.Integer(lua, Extra(lua, argument++)), -Farthest, Farthest);
                    var target = view.Position - view.Begin + 1 + distance;
                    target = Math.Min(target == 0 ? 1 : target, view.End - view.Begin + 1);
                    view.Position = Math.Max(view.Begin + target - 1, 0);
                    continue;
            }

            count++;
            if (view.Position >= view.Limit)
            {
                lua.PushNil();
                return count;
            }

            var input = new WireReader(view.Data) { Position = (int)view.Position, End = (int)view.Limit };
            var offset = view.Position - view.Begin + 1;
            switch ((char)letter)
            {
                case 'v': PushInt64(lua, (long)Varint(ref input, offset), isUnsigned: true, int64); break;
                case 'i': lua.Push((long)(int)Varint(ref input, offset)); break;
                case 'j': lua.Push((long)ZigZag.Decode32((uint)Varint(ref input, offset))); break;
                case 'u': lua.Push((long)(uint)Varint(ref input, offset)); break;
                case 'I': PushInt64(lua, (long)Varint(ref input, offset), isUnsigned: false, int64); break;
                case 'J': PushInt64(lua, ZigZag.Decode64(Varint(ref input, offset)), isUnsigned: false, int64); break;
                case 'U': PushInt64(lua, (long)Varint(ref input, offset), isUnsigned: true, int64); break;
                case 'b': lua.Push(Varint(ref input, offset) != 0); break;
                case 'd' or 'x': lua.Push((long)Fixed32(ref input, offset)); break;
                case 'y': lua.Push((long)(int)Fixed32(ref input, offset)); break;
                case 'f': lua.Push((double)BitConverter.UInt32BitsToSingle(Fixed32(ref input, offset))); break;
                case 'q' or 'X': PushInt64(lua, (long)Fixed64(ref input, offset), isUnsigned: true, int64); break;
                case 'Y': PushInt64(lua, (long)Fixed64(ref input, offset), isUnsigned: false, int64); break;
                case 'F': lua.Push(BitConverter.UInt64BitsToDouble(Fixed64(ref input, offset))); break;
                case 's':
                    if (!input.TryReadVarint(out var length) || length > (ulong)(input.End - input.Position))
                        throw new LuaException($"invalid bytes value at offset {offset}");
                    lua.PushBytes(input.Take((int)length));
                    break;
                case 't' or 'S': lua.PushBytes(Bytes(ref input, ref view, offset)); break;
                case 'c':
                    var size = NativeArguments.Integer(lua, Extra(lua, argument++));
                    if (size <= 0 || size > input.End - input.Position)
                        throw new LuaException($"invalid sub string at offset {offset}");
                    lua.PushBytes(input.Take((int)size));
                    break;
                case 'g': throw new LuaException("unknown type group (10)");
                default: throw InvalidLetter(letter);
            }

            view.Position = input.Position;
        }

        return count;
    }

    // A position from 1 in a view of that size, negative from its end, as string.sub counts; any number is one.
    // The size of a view that ends before it begins is less than nothing, and so is the position in it.
    static long Within(long position, long size)
    {
        if (position < 0)
            position = Math.Max(size + position + 1, 1);
        return Math.Min(Math.Max(position, 1), size + 1);
    }

    // The index of the argument that a format letter takes, which must have been given.
    static int Extra(LuaStack lua, int index) =>
        index <= lua.Top ? index : throw new BadArgumentException(1, "format argument exceed");

    static ulong Varint(ref WireReader input, long offset) => input.TryReadVarint(out var value)
        ? value
        : throw new LuaException($"invalid varint value at offset {offset}");

    static uint Fixed32(ref WireReader input, long offset) => input.End - input.Position >= 4
        ? input.ReadFixed32()
        : throw new LuaException($"invalid fixed32 value at offset {offset}");

    static ulong Fixed64(ref WireReader input, long offset) => input.End - input.Position >= 8
        ? input.ReadFixed64()
        : throw new LuaException($"invalid fixed64 value at offset {offset}");

    // A string or message, with the words of the library's decoder, which gives lengths as 32-bit numbers. A
    // length that was read is passed, whatever follows it.
    static ReadOnlySpan<byte> Bytes(ref WireReader input, ref View view, long offset)
    {
        if (!input.TryReadVarint(out var length))
            throw new LuaException($"invalid bytes length: 0 (at offset {offset})");
        view.Position = input.Position;
        var after = input.Position - view.Begin + 1;
        if (length > LongestBytes)
            throw new LuaException($"invalid bytes length: {(int)length} (at offset {after})");
        if (length > (ulong)(input.End - input.Position))
            throw new LuaException($"unfinished bytes (len {(int)length} at offset {after})");
        return input.Take((int)length);
    }

    static BadArgumentException InvalidLetter(byte letter) => new(1, $"invalid formater: '{(char)letter}'");

    /// <summary>
    /// Pushes a 64-bit integer as the option says: as it is, or as "#" text when it does not fit in 32 bits.
    /// </summary>
    public static void PushInt64(LuaStack lua, long value, bool isUnsigned, Int64Form form)
    {
        var fits = isUnsigned ? (ulong)value <= uint.MaxValue : value is >= int.MinValue and <= uint.MaxValue;
        if (form == Int64Form.Number || fits)
            lua.Push(value);
        else
            lua.PushText(Integers.Format(value, isUnsigned, form == Int64Form.HexText));
    }

    /// <summary>
    /// An integer that is written as it is: a number without a fraction or a string with an integer, with the
    /// library's words for anything else.
    /// </summary>
    public static long RawInteger(LuaStack lua, int index)
    {
        var kind = lua.KindOf(index);
        if (kind is not (LuaKind.Number or LuaKind.String))
            throw NativeArguments.WrongType(lua, index, "number/string");
        return TryInteger(lua, index, out var value)
            ? value
            : throw new LuaException($"integer format error: '{Encoding.UTF8.GetString(NativeArguments.Text(lua, index))}'");
    }

    // An integer for a letter that names a field type; a number with a fraction is named as the text it became.
    static long TypedInteger(LuaStack lua, int index, string type) => TryInteger(lua, index, out var value)
        ? value
        : throw new BadArgumentException(index, $"number/'#number' expected for type '{type}', got "
            + (lua.KindOf(index) == LuaKind.Number ? "string" : NativeArguments.TypeName(lua, index)));

    static double Typed(LuaStack lua, int index, string type) => lua.TryNumber(index, out var number)
        ? number
        : throw new BadArgumentException(index,
            $"number/'#number' expected for type '{type}', got {NativeArguments.TypeName(lua, index)}");

    static ReadOnlySpan<byte> Text(LuaStack lua, int index) => ProtobufModule.TryDataArgument(lua, index, out var text)
        ? text
        : throw new BadArgumentException(index,
            $"string expected for type 'string', got {NativeArguments.TypeName(lua, index)}");

    /// <summary>
    /// An integer, as Lua reads a number or numeric string, or else as "#" text up to a NUL byte: signs and '#'
    /// marks, then decimal or "0x" and hexadecimal digits. Nothing is zero. Digits beyond 64 bits wrap around as
    /// unsigned 64-bit arithmetic does, or with <paramref name="wraps"/> false are no integer.
    /// </summary>
    internal static bool TryInteger(LuaStack lua, int index, out long value, bool wraps = true)
    {
        if (lua.TryInteger(index, out value))
            return true;
        if (lua.KindOf(index) != LuaKind.String)
            return false;

        var text = lua.StringBytesAt(index);
        var end = text.IndexOf((byte)0);
        return TryParse(end < 0 ? text : text[..end], wraps, out value);
    }

    static bool TryParse(ReadOnlySpan<byte> text, bool wraps, out long value)
    {
        var (at, negative, magnitude, overflows) = (0, false, 0UL, false);
        for (; at < text.Length && text[at] is (byte)'#' or (byte)'+' or (byte)'-'; at++)
            negative ^= text[at] == '-';

        if (at + 1 < text.Length && text[at] == '0' && (text[at + 1] | 0x20) == 'x')
        {
            for (at += 2; at < text.Length && HexDigit(text[at]) is >= 0 and var digit; at++)
            {
                overflows |= magnitude >> 60 != 0;
                magnitude = unchecked((magnitude << 4) | (uint)digit);
            }
        }
        else
        {
            for (; at < text.Length && text[at] is >= (byte)'0' and <= (byte)'9' and var digit; at++)
            {
                overflows |= magnitude > (ulong.MaxValue - (uint)(digit - '0')) / 10;
                magnitude = unchecked((magnitude * 10) + (uint)(digit - '0'));
            }
        }

        value = unchecked(negative ? -(long)magnitude : (long)magnitude);
        return at == text.Length && (wraps || !overflows);
    }

    internal static int HexDigit(byte letter) => letter switch
    {
        >= (byte)'0' and <= (byte)'9' => letter - '0',
        >= (byte)'a' and <= (byte)'f' => letter - 'a' + 10,
        >= (byte)'A' and <= (byte)'F' => letter - 'A' + 10,
        _ => -1,
    };
}

/// <summary>
/// The part of some bytes that is being read, and where: offsets from the start of the bytes. A view may reach
/// past the bytes, as a slice may be asked for; what lies there is nothing.
/// </summary>
ref struct View(ReadOnlySpan<byte> data)
{
    public readonly ReadOnlySpan<byte> Data = data;
    public long Begin;
    public long End = data.Length;
    public long Position;

    public readonly long Limit => Math.Min(End, Data.Length);

}
