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
        new("pb.load", Load),
        new("pb.loadfile", LoadFile),
        new("pb.encode", Encode),
        new("pb.decode", Decode),
        new("pb.pack", Pack),
        new("pb.unpack", Unpack),
        new("pb.clear", Clear),
        .. TypeFunctions,
        .. OptionFunctions,
        .. HookFunctions,
        .. ByteFunctions,
    ];

    public static int luaopen_pb(LuaStack lua)
    {
        SetByteFunctions(lua, HostFunction.PushAll(lua, functions));
        return 1;
    }

    static ProtobufState StateOf(LuaStack lua) => ProtobufContext.Of(lua).State;

    // Read in place, since a type is named in every call that encodes or decodes.
    static MessageType MessageArgument(LuaStack lua, ProtobufState state, int index)
    {
        if (lua.KindOf(index) != LuaKind.String)
            throw lua.WrongArgument(index, typeof(string));
        var bytes = lua.StringBytesAt(index);
        if (state.Schema.Recent(bytes) is { } recent)
            return recent;

        Span<char> name = bytes.Length <= 256 ? stackalloc char[bytes.Length] : new char[bytes.Length];
        name = name[..Encoding.UTF8.GetChars(bytes, name)];
        var type = state.Schema.FindMessage(name) ?? throw NotFound(index);
        state.Schema.Remember(bytes, type);
        return type;
    }

    /// <summary>The name of the value's type, as Lua's <c>type</c> gives it.</summary>
    internal static string TypeName(LuaStack lua, int index) => lua.KindOf(index) switch
    {
        LuaKind.None => "no value",
        LuaKind.LightUserdata => "userdata",
        var kind => kind.ToString().ToLowerInvariant(),
    };

    /// <summary>The library's words for a type that is not loaded, which scripts compare whole.</summary>
    internal static BadArgumentException NotFound(int index) => new(index, "type not found");

    /// <summary>True and the position after the data, or false and the position where it stopped being one.</summary>
    static int Load(LuaStack lua) => Loaded(lua, DataArgument(lua, 1));

    static int LoadFile(LuaStack lua)
    {
        var path = lua.Require<string>(1);
        return IoModule.Attempt(lua, path, () => Loaded(lua, IoModule.ReadAll(path)));
    }

    static int Loaded(LuaStack lua, ReadOnlySpan<byte> descriptorSet)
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
            throw lua.WrongArgument(2, typeof(LuaTable));
        var buffer = lua.IsNil(3) ? null : ModuleObject.Require<WireWriter>(lua, 3, ModuleObject.Buffer);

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
        var input = new WireReader(DataArgument(lua, 2, isOptional: true));
        var target = 0;
        if (!lua.IsNil(3))
            target = lua.KindOf(3) == LuaKind.Table ? 3 : throw lua.WrongArgument(3, typeof(LuaTable));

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

    /// <summary>A message of the type whose fields, in order of their numbers, are the arguments after it.</summary>
    static int Pack(LuaStack lua)
    {
        var context = ProtobufContext.Of(lua);
        var type = MessageArgument(lua, context.State, 1);
        var table = PushStartingFields(lua, type, first: 2);

        var output = WireWriter.Rent();
        try
        {
            new MessageEncoder(lua, context, output).Write(type, table, depth: 0);
            lua.PushBytes(output.Written);
            return 1;
        }
        finally
        {
            output.Return();
        }
    }

    /// <summary>
    /// The fields of the message in the data, in order of their numbers, as decoding gives them. Values after the
    /// type are where those fields start from, as the table given to <c>decode</c> is.
    /// </summary>
    static int Unpack(LuaStack lua)
    {
        var context = ProtobufContext.Of(lua);
        var type = MessageArgument(lua, context.State, 2);
        var input = new WireReader(DataArgument(lua, 1));
        var target = lua.Top > 2 ? PushStartingFields(lua, type, first: 3) : 0;
        try
        {
            new MessageDecoder(lua, context).Read(type, ref input, depth: 0, target);
        }
        catch (WireException error)
        {
            throw new LuaException(error.Message);
        }

        // A hook may have made something else of the message.
        var message = lua.Top;
        if (lua.KindOf(message) != LuaKind.Table)
            return 1;
        lua.Reserve(type.Fields.Length + 4);
        foreach (var field in type.Fields)
        {
            lua.PushText(field.Name);
            lua.PushEntry(message);
        }

        return type.Fields.Length;
    }

    /// <summary>Pushes a table of the type's fields, in order of their numbers, from the arguments at first on.</summary>
    static int PushStartingFields(LuaStack lua, MessageType type, int first)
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

    /// <summary>Removes every type, or the one named, with its hooks and defaults.</summary>
    static int Clear(LuaStack lua)
    {
        var context = ProtobufContext.Of(lua);
        if (lua.IsNil(1))
        {
            context.State.Schema.Clear();
            context.ClearTables(lua);
        }
        else if (context.State.Schema.Remove(lua.Require<string>(1)) is { } removed)
        {
            context.ClearTables(lua, removed);
        }

        return 0;
    }

    /// <summary>Pushes the type's table of defaults: the one a script set, else one made once from the schema.</summary>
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
            lua.PushText(type.FullName);
            lua.PushCopy(-2);
            lua.PopIntoEntry(tables);
        }

        Keep(lua, top);
    }

    /// <summary>
    /// Pushes the metatable through which a decoded message finds its defaults: the type's table of defaults
    /// itself, as the library has it, which is its own <c>__index</c>.
    /// </summary>
    internal static void PushDefaultsMetatable(LuaStack lua, MessageType type)
    {
        PushDefaults(lua, type);
        lua.PushText("__index");
        if (lua.PushEntry(-2) != LuaKind.Table)
        {
            lua.Pop();
            lua.PushText("__index");
            lua.PushCopy(-2);
            lua.PopIntoEntry(-3);
            return;
        }

        lua.Pop();
    }

    // Leaves only the top value above what was there before.
    static void Keep(LuaStack lua, int top)
    {
        lua.InsertTop(top + 1);
        lua.SetTop(top + 1);
    }
}
