namespace Brovik.LuaModules.Protobuf;

/// <summary><c>pb.slice</c>: bytes to read wire values from, with <c>unpack</c>, entering embedded parts.</summary>
static class SliceModule
{
    public static readonly HostFunction[] Functions =
    [
        new("pb.slice.new", lua => New(lua, 1)),
        new("pb.slice.delete", lua =>
        {
            Self(lua).Reset([]);
            return 0;
        }),
        new("pb.slice.reset", lua =>
        {
            Self(lua).Reset(lua.IsNil(2) ? [] : ProtobufModule.Range(lua, ProtobufModule.DataArgument(lua, 2), 3));
            lua.SetTop(1);
            return 1;
        }),
        new("pb.slice.level", Level),
        new("pb.slice.enter", Enter),
        new("pb.slice.leave", lua =>
        {
            var slice = Self(lua);
            slice.Leave(lua.IsNil(2) ? 1 : (int)Math.Clamp(Packing.Integer(lua, 2), 0, int.MaxValue));
            lua.SetTop(1);
            lua.Push(slice.Depth);
            return 2;
        }),
        new("pb.slice.unpack", Unpack),
        new("pb.slice.tohex", lua => lua.Return(ProtobufModule.ToHex(ProtobufModule.Range(lua, Self(lua).Rest, 2)))),
        new("pb.slice.result", lua =>
        {
            lua.PushBytes(ProtobufModule.Range(lua, Self(lua).Rest, 2));
            return 1;
        }),
        new("pb.slice.__len", lua => lua.Return(Self(lua).Rest.Length)),
    ];

    public static readonly HostFunction Call = new("pb.slice", lua => New(lua, 2));

    static WireSlice Self(LuaStack lua) => ModuleObject.Require<WireSlice>(lua, 1, ModuleObject.Slice);

    static int New(LuaStack lua, int first)
    {
        var data = lua.IsNil(first) ? [] : ProtobufModule.Range(lua, ProtobufModule.DataArgument(lua, first), first + 1);
        ModuleObject.Push(lua, new WireSlice(data), ModuleObject.Slice);
        return 1;
    }

    /// <summary>
    /// Reads from the slice, moving it along; called from the module with a string, buffer or slice's bytes in
    /// place of a slice, reads from those.
    /// </summary>
    static int Unpack(LuaStack lua)
    {
        var int64 = ProtobufContext.Of(lua).State.Options.Int64;
        if (ModuleObject.At<WireSlice>(lua, 1) is not { } slice)
        {
            var data = new View(ProtobufModule.DataArgument(lua, 1));
            return Packing.Unpack(lua, ref data, ProtobufModule.DataArgument(lua, 2), 3, int64);
        }

        var view = slice.ToView();
        var count = Packing.Unpack(lua, ref view, ProtobufModule.DataArgument(lua, 2), 3, int64);
        slice.MoveTo(view.Position);
        return count;
    }

    /// <summary>
    /// The depth of the views; for a depth, that view's position, first and last byte, counted from 1. Depth 0 is
    /// the whole of the data, as it was given.
    /// </summary>
    static int Level(LuaStack lua)
    {
        var slice = Self(lua);
        if (lua.IsNil(2))
            return lua.Return(slice.Depth);

        var depth = Packing.Integer(lua, 2);
        if (depth < 0)
            depth = Math.Max(depth + slice.Depth + 1, 0);
        if (depth > slice.Depth)
            return 0;
        var level = depth == 0 ? new WireSlice.Level(0, slice.Data.Length, 0) : slice.LevelAt((int)depth);
        lua.Push(level.Position + 1);
        lua.Push(level.Begin + 1);
        lua.Push(level.End);
        return 3;
    }

    /// <summary>Enters the length-delimited value at the position, or the part from i to j of what is left.</summary>
    static int Enter(LuaStack lua)
    {
        var slice = Self(lua);
        var current = slice.Current;
        if (lua.IsNil(2))
        {
            var input = new WireReader(slice.Data) { Position = current.Position, End = current.End };
            int length;
            try
            {
                length = input.ReadLength();
            }
            catch (WireException error)
            {
                throw new LuaException($"no embedded value to enter at offset {error.Offset - current.Begin}: {error.Message}");
            }

            slice.MoveTo(input.Position + length);
            slice.Enter(input.Position, input.Position + length);
        }
        else
        {
            var (start, length) = ProtobufModule.Bounds(lua, slice.Rest.Length, 2);
            slice.Enter(current.Position + start, current.Position + start + length);
        }

        lua.SetTop(1);
        return 1;
    }
}
