using System.Runtime.CompilerServices;
using Google.Protobuf;

namespace Brovik.Scripting;

/// <summary>Protocol buffers for scripts: <c>load</c> a descriptor set, then <c>encode</c> and <c>decode</c>.</summary>
public static class ProtobufModule
{
    internal const int MaxDepth = 100;

    // Each environment has its own types, so a restart after an update starts from the new protocol alone.
    static readonly ConditionalWeakTable<LuaEnvironment, Schema> schemas = [];

    static readonly HostFunction[] functions =
        [new("pb.load", Load), new("pb.encode", Encode), new("pb.decode", Decode)];

    public static int luaopen_pb(LuaStack lua)
    {
        HostFunction.PushAll(lua, functions);
        return 1;
    }

    static Schema SchemaOf(LuaStack lua) => schemas.GetOrCreateValue(lua.Environment);

    static int Load(LuaStack lua)
    {
        try
        {
            SchemaOf(lua).Load(lua.Require<byte[]>(1));
            return lua.Return(true);
        }
        catch (InvalidProtocolBufferException error)
        {
            throw new LuaException($"invalid descriptor set: {error.Message}");
        }
    }

    static int Encode(LuaStack lua)
    {
        var type = SchemaOf(lua).Message(lua.Require<string>(1));
        if (lua.KindOf(2) != LuaKind.Table)
            throw lua.WrongArgument(2, typeof(LuaTable));

        using var output = WireBuffer.Rent();
        new MessageEncoder(lua).Write(output.Stream, type, 2, depth: 0);
        lua.PushBytes(output.Finish().Span);
        return 1;
    }

    static int Decode(LuaStack lua)
    {
        var type = SchemaOf(lua).Message(lua.Require<string>(1));
        var input = new CodedInputStream(lua.Require<byte[]>(2));
        try
        {
            var decoder = new MessageDecoder(lua);
            decoder.Merge(input, type, decoder.PushBlank(type), depth: 0);
            return 1;
        }
        catch (InvalidProtocolBufferException error)
        {
            throw new LuaException($"invalid {type.Name}: {error.Message}");
        }
    }
}
