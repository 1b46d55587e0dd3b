namespace Brovik.LuaModules.Protobuf;

/// <summary><c>pb.buffer</c>: bytes to append wire values to, with <c>pack</c> or as <c>pb.encode</c>'s target.</summary>
static class BufferModule
{
    public static readonly HostFunction[] Functions =
    [
        new("pb.buffer.new", lua => New(lua, 1), nativeErrors: true),
        new("pb.buffer.delete", lua =>
        {
            // As in the library, anything else is passed over.
            ModuleObject.At<WireWriter>(lua, 1)?.Clear();
            return 0;
        }, nativeErrors: true),
        new("pb.buffer.reset", lua =>
        {
            var buffer = Self(lua);
            buffer.Clear();
            Append(lua, buffer, 2);
            lua.SetTop(1);
            return 1;
        }, nativeErrors: true),
        new("pb.buffer.pack", Pack, nativeErrors: true),
        new("pb.buffer.__len", lua => lua.Return(Self(lua).Length), nativeErrors: true),
        new("pb.buffer.__tostring", ModuleObject.Describe<WireWriter>(ModuleObject.Buffer), nativeErrors: true),
    ];

    /// <summary>The submodule called as a function, with itself as the first argument.</summary>
    public static readonly HostFunction Call = new("pb.buffer", lua => New(lua, 2), nativeErrors: true);

    /// <summary>
    /// Appends to the buffer and gives it back; called from the module with the format first, gives the bytes as
    /// a string. What was written before an error stays in the buffer.
    /// </summary>
    static int Pack(LuaStack lua)
    {
        if (ModuleObject.At<WireWriter>(lua, 1) is { } buffer)
        {
            Packing.Pack(lua, buffer, NativeArguments.Text(lua, 2), 3);
            lua.SetTop(1);
            return 1;
        }

        var output = WireWriter.Rent();
        try
        {
            Packing.Pack(lua, output, NativeArguments.Text(lua, 1), 2);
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
