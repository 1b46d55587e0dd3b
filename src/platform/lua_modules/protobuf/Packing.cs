using System.Text;

namespace Brovik.LuaModules.Protobuf;

/// <summary>
/// Raw wire values by a format of one letter each, as <c>pack</c> writes them and <c>unpack</c> reads them:
/// v d q are a varint, fixed32 and fixed64 as they are; s a length-delimited string and c raw bytes; b a boolean;
/// f F a float and double; i j u x y the 32-bit integers int32, sint32, uint32, fixed32 and sfixed32, and
/// I J U X Y the 64-bit ones. Packing puts what lies between ( and ) behind its length; unpacking takes @ for the
/// position, and * and + to move to a position or by a distance. Spaces are passed over.
/// </summary>
static unsafe class Packing
{
    static readonly Dictionary<string, string> formats = new()
    {
        ["double"] = "F",
        ["float"] = "f",
        ["int64"] = "I",
        ["uint64"] = "U",
        ["int32"] = "i",
        ["fixed64"] = "X",
        ["fixed32"] = "x",
        ["bool"] = "b",
        ["string"] = "s",
        ["bytes"] = "s",
        ["message"] = "s",
        ["uint32"] = "u",
        ["enum"] = "v",
        ["sfixed32"] = "y",
        ["sfixed64"] = "Y",
        ["sint32"] = "j",
        ["sint64"] = "J",
    };

    /// <summary>The letter for a field type's name, or null for a name that is no type.</summary>
    public static string? FormatOf(string typeName) => formats.GetValueOrDefault(typeName);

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
                case 's': output.WriteBytes(ProtobufModule.DataArgument(lua, index)); break;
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
    public static int Unpack(LuaStack lua, ref View view, ReadOnlySpan<byte> format, int argument)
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
                PushValue(lua, ref input, letter, ref argument);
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

    static void PushValue(LuaStack lua, ref WireReader input, byte letter, ref int argument)
    {
        switch ((char)letter)
        {
            case 'v' or 'I' or 'U': lua.Push((long)input.ReadVarint()); break;
            case 'i': lua.Push((int)input.ReadVarint()); break;
            case 'u': lua.Push((long)(uint)input.ReadVarint()); break;
            case 'j': lua.Push(ZigZag.Decode32((uint)input.ReadVarint())); break;
            case 'J': lua.Push(ZigZag.Decode64(input.ReadVarint())); break;
            case 'd' or 'x': lua.Push((long)input.ReadFixed32()); break;
            case 'y': lua.Push((int)input.ReadFixed32()); break;
            case 'q' or 'X' or 'Y': lua.Push((long)input.ReadFixed64()); break;
            case 'b': lua.Push(input.ReadVarint() != 0); break;
            case 'f': lua.Push((double)BitConverter.UInt32BitsToSingle(input.ReadFixed32())); break;
            case 'F': lua.Push(BitConverter.UInt64BitsToDouble(input.ReadFixed64())); break;
            case 's': lua.PushBytes(input.ReadBytes()); break;
            case 'c':
                var length = Integer(lua, argument++);
                lua.PushBytes(input.Take(length is >= 0 and <= int.MaxValue
                    ? (int)length
                    : throw new LuaException($"cannot read {length} bytes")));
                break;
            default: throw Unknown(letter);
        }
    }

    static LuaException Unknown(byte letter) => new($"'{(char)letter}' is not a letter of a format");

    /// <summary>An integer argument: a number with no fraction, or text such as "#-12" or "#0xFF".</summary>
    public static long Integer(LuaStack lua, int index)
    {
        int converted;
        var kind = lua.KindOf(index);
        if (kind == LuaKind.Number)
        {
            var value = lua_tointegerx(lua.L, index, &converted);
            if (converted != 0)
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
