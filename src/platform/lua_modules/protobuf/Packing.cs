using System.Text;

namespace Brovik.LuaModules.Protobuf;

/// <summary>
/// Raw wire values by a format of one letter each, as a buffer's <c>pack</c> writes them and a slice's
/// <c>unpack</c> reads them: v d q are a varint, fixed32 and fixed64 as they are; s t S a length-delimited bytes,
/// string or message, and c raw bytes; b a boolean; f F a float and double; i j u x y the 32-bit integers int32,
/// sint32, uint32, fixed32 and sfixed32, and I J U X Y the 64-bit ones. Packing puts what lies between ( and )
/// behind its length, and # puts the length of what was written from a position before it; unpacking takes @ for
/// the position, and * and + to move to a position or by a distance. Spaces are passed over.
/// </summary>
static unsafe class Packing
{
    // The library's letter for each field type; string and bytes differ only in name.
    static readonly (string Type, char Letter)[] formats =
    [
        ("double", 'F'), ("float", 'f'), ("int64", 'I'), ("uint64", 'U'), ("int32", 'i'), ("fixed64", 'X'),
        ("fixed32", 'x'), ("bool", 'b'), ("string", 't'), ("group", 'g'), ("message", 'S'), ("bytes", 's'),
        ("uint32", 'u'), ("enum", 'v'), ("sfixed32", 'y'), ("sfixed64", 'Y'), ("sint32", 'j'), ("sint64", 'J'),
    ];

    /// <summary>The letter of a field type's name, or the name of a letter's type; null for neither.</summary>
    public static string? TypeFormat(string text)
    {
        foreach (var (type, letter) in formats)
        {
            if (text.Length == 1 ? text[0] == letter : text == type)
                return text.Length == 1 ? type : letter.ToString();
        }

        return null;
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
                case ' ' or '\t' or '\n': continue;
                case '(' when depth < open.Length: open[depth++] = output.BeginLength(); continue;
                case '(': throw new LuaException("parentheses are nested too deeply in a format");
                case ')' when depth > 0: output.EndLength(open[--depth]); continue;
                case ')': throw new LuaException("a ')' in a format has no '('");
                case '#':
                    var start = Start(lua, argument++, output.Length);
                    if (depth > 0 && start <= open[depth - 1])
                        throw new LuaException("a '#' between parentheses must count from inside them");
                    output.InsertLength(start);
                    continue;
            }

            var index = argument++;
            switch ((char)letter)
            {
                case 'v' or 'I' or 'U': output.WriteVarint((ulong)Integer(lua, index)); break;
                case 'i': output.WriteVarint((ulong)(long)(int)Integer(lua, index)); break;
                case 'u': output.WriteVarint((uint)Integer(lua, index)); break;
                case 'j': output.WriteVarint(ZigZag.Encode32((int)Integer(lua, index))); break;
                case 'J': output.WriteVarint(ZigZag.Encode64(Integer(lua, index))); break;
                case 'd' or 'x' or 'y': output.WriteFixed32((uint)Integer(lua, index)); break;
                case 'q' or 'X' or 'Y': output.WriteFixed64((ulong)Integer(lua, index)); break;
                case 'b': output.WriteVarint(lua.IsTrue(index) ? 1UL : 0); break;
                case 'f': output.WriteFixed32(BitConverter.SingleToUInt32Bits((float)Number(lua, index))); break;
                case 'F': output.WriteFixed64(BitConverter.DoubleToUInt64Bits(Number(lua, index))); break;
                case 's' or 't' or 'S': output.WriteBytes(ProtobufModule.DataArgument(lua, index)); break;
                case 'c': output.WriteRaw(ProtobufModule.DataArgument(lua, index)); break;
                default: throw Unknown(letter);
            }
        }

        if (depth > 0)
            throw new LuaException("a '(' in a format has no ')'");
    }

    /// <summary>
    /// Pushes the values that the format reads from the view, moving its position; a value that the view has no
    /// more room for is nil, and ends the reading. Returns how many values there are.
    /// </summary>
    public static int Unpack(LuaStack lua, ref View view, ReadOnlySpan<byte> format, int argument, Int64Form int64)
    {
        var count = 0;
        foreach (var letter in format)
        {
            if (letter is (byte)' ' or (byte)'\t' or (byte)'\n')
                continue;

            lua.Reserve(4);
            count++;
            switch ((char)letter)
            {
                case '@':
                    lua.Push(view.Position - view.Begin + 1);
                    continue;
                case '*' or '+':
                    var target = (letter == '*' ? view.Begin - 1 : view.Position) + Integer(lua, argument++);
                    if (target < view.Begin || target > view.End)
                        throw new LuaException($"position {target - view.Begin + 1} is outside the data");
                    view.Position = (int)target;
                    count--;
                    continue;
            }

            if (view.Position >= view.End)
            {
                lua.PushNil();
                return count;
            }

            var input = new WireReader(view.Data) { Position = view.Position, End = view.End };
            try
            {
                PushValue(lua, ref input, letter, ref argument, int64);
            }
            catch (WireException error)
            {
                throw new LuaException(
                    $"invalid value for '{(char)letter}' at offset {view.Position - view.Begin}: {error.Message}");
            }

            view.Position = input.Position;
        }

        return count;
    }

    static void PushValue(LuaStack lua, ref WireReader input, byte letter, ref int argument, Int64Form int64)
    {
        switch ((char)letter)
        {
            case 'v' or 'U': PushInt64(lua, (long)input.ReadVarint(), isUnsigned: true, int64); break;
            case 'I': PushInt64(lua, (long)input.ReadVarint(), isUnsigned: false, int64); break;
            case 'i': lua.Push((int)input.ReadVarint()); break;
            case 'u': lua.Push((long)(uint)input.ReadVarint()); break;
            case 'j': lua.Push(ZigZag.Decode32((uint)input.ReadVarint())); break;
            case 'J': PushInt64(lua, ZigZag.Decode64(input.ReadVarint()), isUnsigned: false, int64); break;
            case 'd' or 'x': lua.Push((long)input.ReadFixed32()); break;
            case 'y': lua.Push((int)input.ReadFixed32()); break;
            case 'q' or 'X': PushInt64(lua, (long)input.ReadFixed64(), isUnsigned: true, int64); break;
            case 'Y': PushInt64(lua, (long)input.ReadFixed64(), isUnsigned: false, int64); break;
            case 'b': lua.Push(input.ReadVarint() != 0); break;
            case 'f': lua.Push((double)BitConverter.UInt32BitsToSingle(input.ReadFixed32())); break;
            case 'F': lua.Push(BitConverter.UInt64BitsToDouble(input.ReadFixed64())); break;
            case 's' or 't' or 'S': lua.PushBytes(input.ReadBytes()); break;
            case 'c':
                var length = Integer(lua, argument++);
                lua.PushBytes(input.Take(length is >= 0 and <= int.MaxValue
                    ? (int)length
                    : throw new LuaException($"cannot read {length} bytes")));
                break;
            default: throw Unknown(letter);
        }
    }

    static LuaException Unknown(byte letter) => new($"invalid formater: '{(char)letter}'");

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

    // A position from 1 in the bytes written, negative from the end, as string.sub counts.
    static int Start(LuaStack lua, int index, int length)
    {
        var position = Integer(lua, index);
        if (position < 0)
            position += length + 1;
        return position >= 1 && position <= length + 1
            ? (int)position - 1
            : throw new BadArgumentException(index, $"position {position} is outside the buffer");
    }

    /// <summary>An integer argument: a number with no fraction, or text such as "#-12" or "#0xFF".</summary>
    public static long Integer(LuaStack lua, int index)
    {
        var kind = lua.KindOf(index);
        if (kind == LuaKind.Number)
        {
            if (lua.TryInteger(index, out var value))
                return value;
        }
        else if (kind == LuaKind.String && Integers.Parse(Encoding.UTF8.GetString(lua.BytesAt(index))) is { } parsed)
        {
            return parsed;
        }

        throw new BadArgumentException(index, $"integer expected, got {lua.Describe(index)}");
    }

    public static double Number(LuaStack lua, int index) => lua.TryNumber(index, out var number)
        ? number
        : throw new BadArgumentException(index, $"number expected, got {lua.Describe(index)}");
}

/// <summary>The part of some bytes that is being read, and where: offsets from the start of the bytes.</summary>
ref struct View(ReadOnlySpan<byte> data)
{
    public readonly ReadOnlySpan<byte> Data = data;
    public int Begin;
    public int End = data.Length;
    public int Position;
}
