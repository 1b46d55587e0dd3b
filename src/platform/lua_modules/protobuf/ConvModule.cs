namespace Brovik.LuaModules.Protobuf;

/// <summary><c>pb.conv</c>: a value as the wire carries it, and back, for scripts that read or write raw values.</summary>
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
        new("pb.conv.encode_sint64", lua => lua.Return((long)ZigZag.Encode64(Packing.Integer(lua, 1)))),
        new("pb.conv.decode_sint64", lua => lua.Return(ZigZag.Decode64((ulong)Packing.Integer(lua, 1)))),
        new("pb.conv.encode_float",
            lua => lua.Return((long)BitConverter.SingleToUInt32Bits((float)Packing.Number(lua, 1)))),
        new("pb.conv.decode_float",
            lua => lua.Return((double)BitConverter.UInt32BitsToSingle((uint)Packing.Integer(lua, 1)))),
        new("pb.conv.encode_double", lua => lua.Return(BitConverter.DoubleToInt64Bits(Packing.Number(lua, 1)))),
        new("pb.conv.decode_double", lua => lua.Return(BitConverter.Int64BitsToDouble(Packing.Integer(lua, 1)))),
    ];
}
