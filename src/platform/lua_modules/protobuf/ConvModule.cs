namespace Brovik.LuaModules.Protobuf;

/// <summary>
/// <c>pb.conv</c>: a value as the wire carries it, and back, for scripts that read or write raw values. A 64-bit
/// result is given as the state's 64-bit option says, as decoding gives it.
/// </summary>
static class ConvModule
{
    public static readonly HostFunction[] Functions =
    [
        new("pb.conv.encode_int32", lua => lua.Return((long)(int)Packing.Integer(lua, 1))),
        new("pb.conv.decode_int32", lua => lua.Return((long)(int)Packing.Integer(lua, 1))),
        new("pb.conv.encode_uint32", lua => lua.Return((long)(uint)Packing.Integer(lua, 1))),
        new("pb.conv.decode_uint32", lua => lua.Return((long)(uint)Packing.Integer(lua, 1))),
        new("pb.conv.encode_sint32", lua => lua.Return((long)ZigZag.Encode32((int)Packing.Integer(lua, 1)))),
        new("pb.conv.decode_sint32", lua => lua.Return((long)ZigZag.Decode32((uint)Packing.Integer(lua, 1)))),
        new("pb.conv.encode_sint64", lua => Int64(lua, (long)ZigZag.Encode64(Packing.Integer(lua, 1)), isUnsigned: true)),
        new("pb.conv.decode_sint64", lua => Int64(lua, ZigZag.Decode64((ulong)Packing.Integer(lua, 1)), isUnsigned: false)),
        new("pb.conv.encode_float",
            lua => lua.Return((long)BitConverter.SingleToUInt32Bits((float)Packing.Number(lua, 1)))),
        new("pb.conv.decode_float",
            lua => lua.Return((double)BitConverter.UInt32BitsToSingle((uint)Packing.Integer(lua, 1)))),
        new("pb.conv.encode_double",
            lua => Int64(lua, BitConverter.DoubleToInt64Bits(Packing.Number(lua, 1)), isUnsigned: true)),
        new("pb.conv.decode_double", lua => lua.Return(BitConverter.Int64BitsToDouble(Packing.Integer(lua, 1)))),
    ];

    static int Int64(LuaStack lua, long value, bool isUnsigned)
    {
        Packing.PushInt64(lua, value, isUnsigned, ProtobufContext.Of(lua).State.Options.Int64);
        return 1;
    }
}
