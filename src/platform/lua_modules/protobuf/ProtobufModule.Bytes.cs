using System.Globalization;
using System.Text;

namespace Brovik.LuaModules.Protobuf;

// Raw wire data: the functions of pb itself, and the submodules pb.buffer, pb.slice, pb.conv and pb.io.
public static partial class ProtobufModule
{
    static HostFunction[] ByteFunctions =>
    [
        new("pb.typefmt", lua => Packing.PushTypeFormat(lua, DataArgument(lua, 1), StateOf(lua).Schema), nativeErrors: true),
    ];

    // Under pb, pb.buffer and pb.slice alike, on a string, buffer or slice.
    internal static readonly SharedFunction ToHexFunction =
        new("pb.tohex", lua => lua.Return(ToHex(Range(lua, DataArgument(lua, 1), 2))));

    internal static readonly SharedFunction ResultFunction = new("pb.result", lua =>
    {
        lua.PushBytes(Range(lua, DataArgument(lua, 1), 2));
        return 1;
    });

    internal static readonly SharedFunction FromHexFunction = new("pb.fromhex", FromHex);

    /// <summary>Sets the functions on raw bytes that pb shares with its submodules for buffers and slices.</summary>
    internal static void SetByteFunctions(LuaStack lua, int table)
    {
        ToHexFunction.SetIn(lua, table, "tohex");
        ResultFunction.SetIn(lua, table, "result");
        FromHexFunction.SetIn(lua, table, "fromhex");
    }

    public static int luaopen_pb_buffer(LuaStack lua) => PushClass(lua, ModuleObject.Buffer);

    public static int luaopen_pb_slice(LuaStack lua) => PushClass(lua, ModuleObject.Slice);

    public static int luaopen_pb_conv(LuaStack lua)
    {
        ConvModule.Push(lua);
        return 1;
    }

    public static int luaopen_pb_io(LuaStack lua)
    {
        IoModule.Write.SetIn(lua, HostFunction.PushAll(lua, IoModule.Functions), "write");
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
        // Strings first and in place: decoding names its data in every call.
        if (lua.KindOf(index) == LuaKind.String)
            return lua.StringBytesAt(index);
        if (TryDataArgument(lua, index, out var data))
            return data;
        if (isOptional && lua.IsNil(index))
            return [];
        throw NativeArguments.WrongType(lua, index, "string/buffer/slice");
    }

    internal static bool TryDataArgument(LuaStack lua, int index, out ReadOnlySpan<byte> data)
    {
        switch (lua.KindOf(index))
        {
            case LuaKind.String:
                data = lua.StringBytesAt(index);
                return true;
            case LuaKind.Userdata:
                switch (lua.HostObjectAt(index))
                {
                    case WireWriter buffer:
                        data = buffer.Written;
                        return true;
                    case WireSlice slice:
                        data = slice.Rest;
                        return true;
                }

                break;
        }

        data = default;
        return false;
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
        var (start, end) = WireSlice.Part(
            length, NativeArguments.OptionalInteger(lua, first, 1), NativeArguments.OptionalInteger(lua, first + 1, -1));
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
        var text = Range(lua, DataArgument(lua, 1), 2);
        var bytes = new byte[text.Length / 2];
        var (count, digits, value) = (0, 0, 0);
        foreach (var letter in text)
        {
            var digit = Packing.HexDigit(letter);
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
}

/// <summary>
/// A function that is one closure in each environment, whatever tables it is set in, as the library gives one
/// function several names.
/// </summary>
sealed class SharedFunction(string name, LuaBody body)
{
    readonly HostFunction function = new(name, body, nativeErrors: true);

    public void SetIn(LuaStack lua, int table, string field)
    {
        lua.PushText(field);
        Push(lua);
        lua.PopIntoEntry(table);
    }

    public void Push(LuaStack lua) => lua.PushShared(name, function.Push);
}
