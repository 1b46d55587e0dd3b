namespace Brovik.LuaModules.Protobuf;

/// <summary><c>pb.buffer</c>: bytes to append wire values to, with <c>pack</c> or as <c>pb.encode</c>'s target.</summary>
static class BufferModule
{
    public static readonly HostFunction[] Functions =
    [
        new("pb.buffer.new", lua => New(lua, 1)),
        new("pb.buffer.delete", lua =>
        {
            Self(lua).Clear();
            return 0;
        }),
        new("pb.buffer.reset", lua =>
        {
            var buffer = Self(lua);
            buffer.Clear();
            Append(lua, buffer, 2);
            lua.SetTop(1);
            return 1;
        }),
        new("pb.buffer.pack", Pack),
        new("pb.buffer.tohex", lua => lua.Return(ProtobufModule.ToHex(ProtobufModule.Range(lua, Self(lua).Written, 2)))),
        new("pb.buffer.result", lua =>
        {
            lua.PushBytes(ProtobufModule.Range(lua, Self(lua).Written, 2));
            return 1;
        }),
        new("pb.buffer.__len", lua => lua.Return(Self(lua).Length)),
    ];

    /// <summary>The submodule called as a function, with itself as the first argument.</summary>
    public static readonly HostFunction Call = new("pb.buffer", lua => New(lua, 2));

    /// <summary>
    /// Appends to the buffer and gives it back; called from the module with the format first, gives the bytes as
    /// a string.
    /// </summary>
    static int Pack(LuaStack lua)
    {
        if (ModuleObject.At<WireWriter>(lua, 1) is { } buffer)
        {
            Packing.Pack(lua, buffer, ProtobufModule.DataArgument(lua, 2), 3);
            lua.SetTop(1);
            return 1;
        }

        var output = WireWriter.Rent();
        try
        {
            Packing.Pack(lua, output, ProtobufModule.DataArgument(lua, 1), 2);
            lua.PushBytes(output.Written);
            return 1;
        }
        finally
        {
            output.Return();
        }
    }

    static WireWriter Self(LuaStack lua) => ModuleObject.Require<WireWriter>(lua, 1, ModuleObject.Buffer);

    static int New(LuaStack lua, int first)
    {
        var buffer = new WireWriter();
        Append(lua, buffer, first);
        ModuleObject.Push(lua, buffer, ModuleObject.Buffer);
        return 1;
    }

    static void Append(LuaStack lua, WireWriter buffer, int first)
    {
        for (var index = first; index <= lua.Top; index++)
            buffer.WriteRaw(ProtobufModule.DataArgument(lua, index));
    }
}
