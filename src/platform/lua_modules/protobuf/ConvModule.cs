namespace Brovik.LuaModules.Protobuf;

/// <summary>
/// <c>pb.conv</c>: a value as the wire carries it, and back, for scripts that read or write raw values. A 64-bit
/// result is given as the state's 64-bit option says, as decoding gives it.
/// </summary>
static class ConvModule
{
    // Encoding and decoding an int32 or uint32 are the same cast, and one function in the library. A negative
    // int32 is the 64-bit varint that the wire carries for it.
    static readonly HostFunction int32 =
        Function("encode_int32", lua => Int64(lua, (int)Integer(lua), isUnsigned: true));

    static readonly HostFunction uint32 = Function("encode_uint32", lua => lua.Return((long)(uint)Integer(lua)));

    static readonly HostFunction[] functions =
    [
        Function("encode_sint32", lua => lua.Return((long)ZigZag.Encode32((int)Integer(lua)))),
        Function("decode_sint32", lua => lua.Return((long)ZigZag.Decode32((uint)Integer(lua)))),
        Function("encode_sint64", lua => Int64(lua, (long)ZigZag.Encode64(Integer(lua)), isUnsigned: true)),
        Function("decode_sint64", lua => Int64(lua, ZigZag.Decode64((ulong)Integer(lua)), isUnsigned: false)),
        Function("encode_float", lua => lua.Return((long)BitConverter.SingleToUInt32Bits((float)Number(lua)))),
        Function("decode_float", lua => lua.Return((double)BitConverter.UInt32BitsToSingle((uint)Integer(lua)))),
        Function("encode_double", lua => Int64(lua, BitConverter.DoubleToInt64Bits(Number(lua)), isUnsigned: true)),
        Function("decode_double", lua => lua.Return(BitConverter.Int64BitsToDouble(Integer(lua)))),
    ];

    public static void Push(LuaStack lua)
    {
        var table = HostFunction.PushAll(lua, functions);
        foreach (var (shared, names) in (ReadOnlySpan<(HostFunction, string[])>)
                 [(int32, ["encode_int32", "decode_int32"]), (uint32, ["encode_uint32", "decode_uint32"])])
        {
            shared.Push(lua);
            foreach (var name in names)
            {
                lua.PushText(name);
                lua.PushCopy(-2);
                lua.PopIntoEntry(table);
            }

            lua.Pop();
        }
    }

    static int Int64(LuaStack lua, long value, bool isUnsigned)
    {
        Packing.PushInt64(lua, value, isUnsigned, ProtobufContext.Of(lua).State.Options.Int64);
        return 1;
    }

    static HostFunction Function(string name, LuaBody body) => new($"pb.conv.{name}", body, nativeErrors: true);

    static long Integer(LuaStack lua) => Packing.RawInteger(lua, 1);

    static double Number(LuaStack lua) =>
        lua.TryNumber(1, out var number) ? number : throw NativeArguments.WrongType(lua, 1, "number");
}
