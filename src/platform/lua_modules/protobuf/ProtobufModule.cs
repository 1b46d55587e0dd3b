using System.Text;

namespace Brovik.LuaModules.Protobuf;

/// <summary>
/// Protocol buffers for scripts: <c>load</c> a descriptor set, then <c>encode</c> and <c>decode</c> messages;
/// the types, options, hooks and defaults around them; and the submodules for raw wire data.
/// </summary>
public static partial class ProtobufModule
{
    internal const int MaxDepth = 100;

    static readonly HostFunction[] functions =
    [
        Function("pb.load", Load),
        Function("pb.loadfile", LoadFile),
        Function("pb.encode", Encode),
        Function("pb.decode", Decode),
        Function("pb.pack", Pack),
        Function("pb.unpack", Unpack),
        Function("pb.clear", Clear),
        .. TypeFunctions,
        .. OptionFunctions,
        .. HookFunctions,
        .. ByteFunctions,
    ];

    public static int luaopen_pb(LuaStack lua)
    {
        var table = HostFunction.PushAll(lua, functions);
        SetByteFunctions(lua, table);
        StateFunction.SetIn(lua, table, "state");
        return 1;
    }

    /// <summary>
    /// A function of the module, whose errors read as the library's do: a bad argument is named as the caller
    /// wrote the call.
    /// </summary>
    static HostFunction Function(string name, LuaBody body) => new(name, body, nativeErrors: true);

    static ProtobufState StateOf(LuaStack lua) => ProtobufContext.Of(lua).State;

    // Read in place, since a type is named in every call that encodes or decodes.
    static MessageType MessageArgument(LuaStack lua, ProtobufState state, int index)
    {
        var bytes = DataArgument(lua, index);
        if (state.Schema.Recent(bytes) is { } recent)
            return recent;

        Span<char> name = bytes.Length <= 256 ? stackalloc char[bytes.Length] : new char[bytes.Length];
        name = name[..Encoding.UTF8.GetChars(bytes, name)];
        var type = state.Schema.FindCodable(name)
            ?? throw new BadArgumentException(index, $"type '{UpToNul(name)}' does not exists");
        state.Schema.Remember(bytes, type);
        return type;
    }

    /// <summary>
    /// A reader of the data argument. A slice is read from its position, and offsets count from its data's first
    /// byte, as the library counts them.
    /// </summary>
    static WireReader ReaderOf(LuaStack lua, int index, bool isOptional = false)
    {
        var kind = lua.KindOf(index);
        if (kind == LuaKind.String)
            return new WireReader(lua.StringBytesAt(index));
        if (kind == LuaKind.Userdata && lua.HostObjectAt(index) is WireSlice slice)
        {
            var start = (int)Math.Clamp(slice.Current.Position, 0, slice.Data.Length);
            return new WireReader(slice.Data) { Position = start, End = start + slice.Rest.Length };
        }

        return new WireReader(DataArgument(lua, index, isOptional));
    }

    /// <summary>A name, which the library takes from a string, a buffer or a slice alike.</summary>
    static string NameText(LuaStack lua, int index) => Encoding.UTF8.GetString(DataArgument(lua, index));

    /// <summary>
    /// A name as the library's messages print it, and as it reads an option's name: up to its first NUL byte.
    /// </summary>
    internal static ReadOnlySpan<char> UpToNul(ReadOnlySpan<char> name) =>
        name.IndexOf('\0') is >= 0 and var end ? name[..end] : name;

    /// <summary>
    /// The library's words for a type that is not loaded where a hook or a table of defaults is asked for; for a
    /// type to encode or decode it has others.
    /// </summary>
    internal static BadArgumentException NotFound(int index) => new(index, "type not found");

    /// <summary>True and the position after the data, or false and the position where it stopped being one.</summary>
    static int Load(LuaStack lua) => Loaded(lua, ReaderOf(lua, 1));

    static int LoadFile(LuaStack lua)
    {
        var path = IoModule.FileName(lua, 1);
        return IoModule.Attempt(lua, path, () => Loaded(lua, new WireReader(IoModule.ReadAll(path))));
    }

    static int Loaded(LuaStack lua, WireReader descriptorSet)
    {
        var context = ProtobufContext.Of(lua);
        var result = context.State.Schema.Load(lua, descriptorSet);

        // The tables of defaults made so far may name types that have only now come.
        if (result.Loaded)
            context.ForgetMadeDefaults(lua);
        lua.Push(result.Loaded);
        lua.Push(result.Offset + 1);
        return 2;
    }

    /// <summary>The message as a string, or appended to the buffer given, which is then the result.</summary>
    static int Encode(LuaStack lua)
    {
        var context = ProtobufContext.Of(lua);
        var type = MessageArgument(lua, context.State, 1);
        if (lua.KindOf(2) != LuaKind.Table)
            throw NativeArguments.WrongType(lua, 2, "table");
        // Anything but a buffer in its place is passed over, as the library does.
        var buffer = ModuleObject.At<WireWriter>(lua, 3);

        var output = buffer ?? WireWriter.Rent();
        var start = output.Length;
        try
        {
            new MessageEncoder(lua, context, output).Write(type, 2, depth: 0);
            if (buffer is null)
                lua.PushBytes(output.Written);
            else
                lua.PushCopy(3);
            return 1;
        }
        catch
        {
            output.Truncate(start);
            throw;
        }
        finally
        {
            if (buffer is null)
                output.Return();
        }
    }

    static int Decode(LuaStack lua)
    {
        var context = ProtobufContext.Of(lua);
        var type = MessageArgument(lua, context.State, 1);
        var input = ReaderOf(lua, 2, isOptional: true);
        // Anything but a table in its place is passed over, as the library does.
        var target = lua.KindOf(3) == LuaKind.Table ? 3 : 0;

        try
        {
            new MessageDecoder(lua, context).Read(type, ref input, depth: 0, target);
            return 1;
        }
        catch (WireException error)
        {
            throw new LuaException(error.Message);
        }
    }

    /// <summary>
    /// A message of the type whose fields, in order of their numbers, are the arguments after it; or, after a
    /// buffer, appended to that buffer.
    /// </summary>
    static int Pack(LuaStack lua)
    {
        var context = ProtobufContext.Of(lua);
        var type = MessageArgument(lua, context.State, 1);
        // Only a buffer is taken here: a slice, like a string, is the first field's value.
        var buffer = ModuleObject.At<WireWriter>(lua, 2);
        var first = buffer is null ? 2 : 3;
        var last = lua.Top;
        var table = PushArgumentFields(lua, type, first);

        var output = buffer ?? WireWriter.Rent();
        var start = output.Length;
        try
        {
            // The library hands the arguments, as it hands the fields that unpack gives, to no hook of the type.
            new MessageEncoder(lua, context, output) { FirstArgument = first }
                .Write(type, table, depth: 0, isHooked: false);
            if (buffer is null)
                lua.PushBytes(output.Written);
            else if (last >= 3)
                lua.PushCopy(3); // What the library gives after a buffer: the first field's argument.
            else
                lua.PushNil();
            return 1;
        }
        catch
        {
            output.Truncate(start);
            throw;
        }
        finally
        {
            if (buffer is null)
                output.Return();
        }
    }

    /// <summary>The fields of the message in the data, in order of their numbers, as decoding gives them.</summary>
    static int Unpack(LuaStack lua)
    {
        var context = ProtobufContext.Of(lua);
        var type = MessageArgument(lua, context.State, 1);
        var input = ReaderOf(lua, 2);
        try
        {
            new MessageDecoder(lua, context, isUnpacking: true).Read(type, ref input, depth: 0, isHooked: false);
        }
        catch (WireException error)
        {
            throw new LuaException(error.Message);
        }

        var message = lua.Top;
        lua.Reserve(type.Fields.Length + 4);
        foreach (var field in type.Fields)
        {
            lua.PushText(field.Name);
            lua.PushEntry(message);
        }

        return type.Fields.Length;
    }

    /// <summary>Pushes a table of the type's fields, in order of their numbers, from the arguments at first on.</summary>
    static int PushArgumentFields(LuaStack lua, MessageType type, int first)
    {
        var last = lua.Top;
        lua.Reserve(8);
        var table = lua.PushTable(fields: type.Fields.Length);
        for (var index = 0; index < type.Fields.Length && index + first <= last; index++)
        {
            if (lua.IsNil(index + first))
                continue;
            lua.PushText(type.Fields[index].Name);
            lua.PushCopy(index + first);
            lua.PopIntoEntry(table);
        }

        return table;
    }

    /// <summary>
    /// Removes every type with the hooks and defaults, or the one named with its table of defaults, keeping its
    /// hooks for when it comes again, as the library does; or, given a member's name or number too,
    /// that field of the message type, which is then read as unknown and not written, or that constant.
    /// </summary>
    static int Clear(LuaStack lua)
    {
        var context = ProtobufContext.Of(lua);
        if (lua.IsNil(1))
        {
            context.State.Schema.Clear();
            context.ClearTables(lua);
        }
        else if (lua.KindOf(2) is not (LuaKind.None or LuaKind.Nil))
        {
            var (schema, typeName) = (context.State.Schema, NameText(lua, 1));
            if (MemberOf(lua, schema, typeName, 2) is { } member)
                schema.RemoveMember(typeName, member.Field?.Name ?? member.Constant!.Value.Name);
        }
        else if (context.State.Schema.Remove(NameText(lua, 1)) is { } removed)
        {
            context.ClearDefaults(lua, removed);
        }

        return 0;
    }

    /// <summary>
    /// Pushes the type's table of defaults: the one a script set, else one made once from the schema, which is
    /// its own <c>__index</c> so that it serves as a metatable as it is.
    /// </summary>
    internal static void PushDefaults(LuaStack lua, MessageType type)
    {
        var context = ProtobufContext.Of(lua);
        var top = lua.Top;
        var tables = context.PushTable(lua, ProtobufState.Slot.Defaults);
        lua.PushText(type.FullName);
        if (lua.PushEntry(tables) != LuaKind.Table)
        {
            lua.Pop();
            new MessageDecoder(lua, context).PushDefaults(type);
            lua.PushText("__index");
            lua.PushCopy(-2);
            lua.PopIntoEntry(-3);
            lua.PushText(type.FullName);
            lua.PushCopy(-2);
            lua.PopIntoEntry(tables);
        }

        Keep(lua, top);
    }

    // Leaves only the top value above what was there before.
    static void Keep(LuaStack lua, int top)
    {
        lua.InsertTop(top + 1);
        lua.SetTop(top + 1);
    }
}
