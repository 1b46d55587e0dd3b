namespace Brovik.LuaModules.Protobuf;

// Options, tables of defaults and states.
public static partial class ProtobufModule
{
    static HostFunction[] OptionFunctions =>
    [
        Function("pb.option", SetOption),
        Function("pb.defaults", Defaults),
    ];

    // A state has it as its method setdefault too, as the library's has.
    internal static readonly SharedFunction StateFunction = new("pb.state", SwapState);

    static int SetOption(LuaStack lua)
    {
        var name = lua.Require<string>(1);
        name = name[..UpToNul(name).Length];
        if (!StateOf(lua).Options.Set(name))
            throw new BadArgumentException(1, $"invalid option '{name}'");
        return 0;
    }

    /// <summary>
    /// The type's table of defaults, made from the schema if there is none; with a second argument, puts that
    /// value in its place (nil drops it) and gives the one before, or nil if none was made. Decoding copies
    /// defaults from the schema, and takes the table only as the metatable of what it decodes.
    /// </summary>
    static int Defaults(LuaStack lua)
    {
        var context = ProtobufContext.Of(lua);
        var name = DataArgument(lua, 1);
        // The library reads only the letter after the star, in either case: "*a" for lists and "*m" for maps.
        if (name is [(byte)'*', var letter, ..] && (letter | 0x20) is 'a' or 'm')
            return CollectionMetatable(lua, context, isMap: (letter | 0x20) == 'm');

        var type = context.State.Schema.FindCodable(NameText(lua, 1)) ?? throw NotFound(1);
        if (lua.Top < 2)
        {
            PushDefaults(lua, type);
            context.State.OwnDefaults.Add(type.FullName);
            return 1;
        }

        lua.SetTop(2);
        var tables = context.PushTable(lua, ProtobufState.Slot.Defaults);
        lua.PushText(type.FullName);
        lua.PushEntry(tables);
        lua.PushText(type.FullName);
        lua.PushCopy(2);
        lua.PopIntoEntry(tables);

        if (lua.IsNil(2))
            context.State.OwnDefaults.Remove(type.FullName);
        else
            context.State.OwnDefaults.Add(type.FullName);
        return 1;
    }

    /// <summary>
    /// The metatable that every decoded map, or list, is given once there is one: made (as its own
    /// <c>__index</c>) when a script first asks for it. With a second argument, sets it, or drops it for anything
    /// but a table, and gives the one before.
    /// </summary>
    static int CollectionMetatable(LuaStack lua, ProtobufContext context, bool isMap)
    {
        var isSet = lua.Top >= 2;
        lua.SetTop(2);
        var metatables = context.PushTable(lua, ProtobufState.Slot.CollectionMetatables);
        var item = isMap ? 1 : 2;
        if (lua.PushItem(metatables, item) != LuaKind.Table && !isSet)
        {
            lua.Pop();
            var made = lua.PushTable(fields: 1);
            lua.PushText("__index");
            lua.PushCopy(made);
            lua.PopIntoEntry(made);
            lua.PushCopy(made);
            lua.PopIntoItem(metatables, item);
        }

        if (isSet)
        {
            if (lua.KindOf(2) == LuaKind.Table)
                lua.PushCopy(2);
            else
                lua.PushNil();
            lua.PopIntoItem(metatables, item);
        }

        var others = lua.PushItem(metatables, isMap ? 2 : 1) != LuaKind.Nil;
        var mine = lua.PushItem(metatables, item) != LuaKind.Nil;
        lua.Pop(2);
        context.State.HasCollectionMetatables = others || mine;
        return 1;
    }

    /// <summary>The state in use; with an argument, puts that state, or a new one for nil, in its place.</summary>
    static int SwapState(LuaStack lua)
    {
        var context = ProtobufContext.Of(lua);
        if (lua.Top == 0)
            context.PushState(lua);
        else if (lua.IsNil(1))
            context.Swap(lua, 0);
        else if (ModuleObject.At<ProtobufState>(lua, 1) is not null)
            context.Swap(lua, 1);
        else
            throw NativeArguments.WrongType(lua, 1, ModuleObject.State);
        return 1;
    }
}
