using System.Globalization;
using System.Text;

namespace Brovik.LuaModules.Protobuf;

// Raw wire data: the functions of pb itself, and the submodules pb.buffer, pb.slice, pb.conv and pb.io.
public static partial class ProtobufModule
{
    static HostFunction[] ByteFunctions =>
    [
        new("pb.tohex", lua => lua.Return(ToHex(Range(lua, DataArgument(lua, 1), 2)))),
        new("pb.fromhex", FromHex),
        new("pb.result", lua =>
        {
            lua.PushBytes(Range(lua, DataArgument(lua, 1), 2));
            return 1;
        }),
        new("pb.typefmt", lua => lua.Return(Packing.TypeFormat(lua.Require<string>(1)))),
    ];

    public static int luaopen_pb_buffer(LuaStack lua) => PushClass(lua, ModuleObject.Buffer);

    public static int luaopen_pb_slice(LuaStack lua) => PushClass(lua, ModuleObject.Slice);

    public static int luaopen_pb_conv(LuaStack lua)
    {
        HostFunction.PushAll(lua, ConvModule.Functions);
        return 1;
    }

    public static int luaopen_pb_io(LuaStack lua)
    {
        HostFunction.PushAll(lua, IoModule.Functions);
        return 1;
    }

    static int PushClass(LuaStack lua, string name)
    {
        ModuleObject.PushClass(lua, name);
        return 1;
    }

    /// <summary>
    /// The bytes of a string, buffer or slice argument (what is left of it), valid while it is on the stack;
    /// nothing for nil when it may be left out.
    /// </summary>
    internal static ReadOnlySpan<byte> DataArgument(LuaStack lua, int index, bool isOptional = false)
    {
        var kind = lua.KindOf(index);
        if (kind == LuaKind.String)
            return lua.StringBytesAt(index);
        if (isOptional && kind <= LuaKind.Nil)
            return [];
        if (ModuleObject.At<WireWriter>(lua, index) is { } buffer)
            return buffer.Written;
        if (ModuleObject.At<WireSlice>(lua, index) is { } slice)
            return slice.Rest;
        throw new BadArgumentException(index, $"string expected, got {lua.Describe(index)}");
    }

    /// <summary>The part that the arguments from <paramref name="first"/> on name, as <c>string.sub</c> takes them.</summary>
    internal static ReadOnlySpan<byte> Range(LuaStack lua, ReadOnlySpan<byte> data, int first)
    {
        var (start, length) = Bounds(lua, data.Length, first);
        return data.Slice(start, length);
    }

    /// <summary>Where the part named begins, counted from 0, and how long it is.</summary>
    internal static (int Start, int Length) Bounds(LuaStack lua, int length, int first)
    {
        var start = lua.IsNil(first) ? 1 : Packing.Integer(lua, first);
        var end = lua.IsNil(first + 1) ? -1 : Packing.Integer(lua, first + 1);
        if (start < 0)
            start = Math.Max(length + start + 1, 1);
        else if (start == 0)
            start = 1;
        if (end < 0)
            end = length + end + 1;
        end = Math.Min(end, length);
        return start > end ? (0, 0) : ((int)start - 1, (int)(end - start + 1));
    }

    /// <summary>Two hexadecimal digits a byte, with a space between bytes.</summary>
    internal static string ToHex(ReadOnlySpan<byte> bytes)
    {
        var text = new StringBuilder(bytes.Length * 3);
        foreach (var value in bytes)
            text.Append(text.Length == 0 ? "" : " ").Append(value.ToString("X2", CultureInfo.InvariantCulture));
        return text.ToString();
    }

    // Characters that are no hexadecimal digit are passed over, and so is a last digit that has no pair.
    static int FromHex(LuaStack lua)
    {
        var text = DataArgument(lua, 1);
        var bytes = new byte[text.Length / 2];
        var (count, digits, value) = (0, 0, 0);
        foreach (var letter in text)
        {
            var digit = HexDigit(letter);
            if (digit < 0)
                continue;
            value = (value << 4) | digit;
            if (++digits % 2 == 0)
            {
                bytes[count++] = (byte)value;
                value = 0;
            }
        }

        lua.PushBytes(bytes.AsSpan(0, count));
        return 1;
    }

    static int HexDigit(byte letter) => letter switch
    {
        >= (byte)'0' and <= (byte)'9' => letter - '0',
        >= (byte)'a' and <= (byte)'f' => letter - 'a' + 10,
        >= (byte)'A' and <= (byte)'F' => letter - 'A' + 10,
        _ => -1,
    };
}
