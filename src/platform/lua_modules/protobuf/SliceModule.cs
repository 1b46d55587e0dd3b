namespace Brovik.LuaModules.Protobuf;

/// <summary><c>pb.slice</c>: bytes to read wire values from, with <c>unpack</c>, entering embedded parts.</summary>
static class SliceModule
{
    public static readonly HostFunction[] Functions =
    [
        new("pb.slice.new", lua => New(lua, 1), nativeErrors: true),
        new("pb.slice.level", Level, nativeErrors: true),
        new("pb.slice.enter", Enter, nativeErrors: true),
        new("pb.slice.leave", lua =>
        {
            var slice = Self(lua);
            var count = NativeArguments.OptionalInteger(lua, 2, 1);
            if (count > slice.Depth)
                throw new BadArgumentException(2, $"level ({count}) exceed max level {slice.Depth}");

            slice.Leave(count);
            lua.SetTop(1);
            lua.Push(slice.Depth);
            return 2;
        }, nativeErrors: true),
        new("pb.slice.unpack", Unpack, nativeErrors: true),
        new("pb.slice.__len", lua =>
        {
            // What is left, and, called as a function, the position as unpack's '@' gives it.
            var slice = Self(lua);
            lua.Push(slice.Rest.Length);
            lua.Push(slice.Current.Position - slice.Current.Begin + 1);
            return 2;
        }, nativeErrors: true),
        new("pb.slice.__tostring", ModuleObject.Describe<WireSlice>(ModuleObject.Slice), nativeErrors: true),
    ];

    /// <summary><c>reset</c>, which <c>delete</c> is too: the slice with other data, or none.</summary>
    public static readonly SharedFunction Reset = new("pb.slice.reset", lua =>
    {
        var slice = Self(lua);
        if (lua.IsNil(2))
            slice.Reset();
        else
            Fill(lua, slice, 2);
        lua.SetTop(1);
        return 1;
    });

    public static readonly HostFunction Call = new("pb.slice", lua => New(lua, 2), nativeErrors: true);

    static WireSlice Self(LuaStack lua) => ModuleObject.Require<WireSlice>(lua, 1, ModuleObject.Slice);

    static int New(LuaStack lua, int first)
    {
        var slice = new WireSlice();
        if (!lua.IsNil(first))
            Fill(lua, slice, first);
        ModuleObject.Push(lua, slice, ModuleObject.Slice);
        return 1;
    }

    static void Fill(LuaStack lua, WireSlice slice, int first)
    {
        var data = ProtobufModule.DataArgument(lua, first);
        var (from, to) = (NativeArguments.OptionalInteger(lua, first + 1, 1), NativeArguments.OptionalInteger(lua, first + 2, -1));
        slice.Reset(data, from, to);
    }

    /// <summary>
    /// Reads from the slice, moving it along past each value read, an error's included; called from the module
    /// with a string, buffer or slice's bytes in place of a slice, reads from those.
    /// </summary>
    static int Unpack(LuaStack lua)
    {
        var int64 = ProtobufContext.Of(lua).State.Options.Int64;
        if (ModuleObject.At<WireSlice>(lua, 1) is not { } slice)
        {
            var format = NativeArguments.Text(lua, 2);
            var data = new View(ProtobufModule.DataArgument(lua, 1));
            return Packing.Unpack(lua, ref data, format, 3, int64);
        }

        var view = slice.ToView();
        try
        {
            return Packing.Unpack(lua, ref view, NativeArguments.Text(lua, 2), 3, int64);
        }
        finally
        {
            slice.MoveTo(view.Position);
        }
    }

    /// <summary>
    /// The number of views; for a level, that view's position, first and last byte, counted from 1. Level 0 is the
    /// whole of the data, and a negative level counts from the innermost.
    /// </summary>
    static int Level(LuaStack lua)
    {
        var slice = Self(lua);
        if (lua.IsNil(2))
            return lua.Return(slice.Depth);

        var depth = NativeArguments.Integer(lua, 2);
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
        if (lua.IsNil(2))
        {
            var current = slice.Current;
            var end = Math.Min(current.End, slice.Data.Length);
            var input = new WireReader(slice.Data) { Position = (int)Math.Min(current.Position, end), End = (int)end };
            if (current.Position >= end || !input.TryReadVarint(out var length)
                || length > (ulong)(input.End - input.Position))
            {
                throw new BadArgumentException(1,
                    $"bytes wireformat expected at offset {current.Position - current.Begin + 1}");
            }

            slice.EnterValue(input.Position, (long)length);
        }
        else
        {
            slice.Enter(NativeArguments.Integer(lua, 2), NativeArguments.OptionalInteger(lua, 3, -1));
        }

        lua.SetTop(1);
        return 1;
    }
}
