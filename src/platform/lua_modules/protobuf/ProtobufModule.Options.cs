namespace Brovik.LuaModules.Protobuf;

// Options, tables of defaults and states.
public static partial class ProtobufModule
{
    static HostFunction[] OptionFunctions =>
    [
        new("pb.option", SetOption),
        new("pb.defaults", Defaults),
        new("pb.state", SwapState),
    ];

    static int SetOption(LuaStack lua)
    {
        var name = lua.Require<string>(1);
        if (!StateOf(lua).Options.Set(name))
            throw new BadArgumentException(1, $"invalid option '{name}'");
        return 0;
    }

    /// <summary>
    /// The type's table of defaults; with a second argument, sets it (nil goes back to the schema's) and gives
    /// the one before. A table that a script has seen is the one used from then on, changes and all.
    /// </summary>
    static int Defaults(LuaStack lua)
    {
        var context = ProtobufContext.Of(lua);
        if (lua.KindOf(1) == LuaKind.String && lua.StringBytesAt(1) is var name
            && (name.SequenceEqual("*map"u8) || name.SequenceEqual("*array"u8)))
        {
            return CollectionMetatable(lua, context, isMap: name.Length == 4);
        }

        var type = MessageArgument(lua, context.State, 1);
        if (lua.Top < 2)
        {
            PushDefaults(lua, type);
            context.State.OwnDefaults.Add(type.FullName);
            return 1;
        }

        if (!lua.IsNil(2) && lua.KindOf(2) != LuaKind.Table)
            throw lua.WrongArgument(2, typeof(LuaTable));

        lua.SetTop(2);
        PushDefaults(lua, type);
        var tables = context.PushTable(lua, ProtobufState.Slot.Defaults);
        lua.PushText(type.FullName);
        lua.PushCopy(2);
        lua.PopIntoEntry(tables);
        lua.Pop();

        if (lua.IsNil(2))
            context.State.OwnDefaults.Remove(type.FullName);
        else
            context.State.OwnDefaults.Add(type.FullName);
        return 1;
    }

    /// <summary>
    /// The metatable that decoded maps, or lists, are given whatever the options; with a second argument, sets it
    /// (nil removes it) and gives the one before.
    /// </summary>
    static int CollectionMetatable(LuaStack lua, ProtobufContext context, bool isMap)
    {
        var isSet = lua.Top >= 2;
        if (isSet && !lua.IsNil(2) && lua.KindOf(2) != LuaKind.Table)
            throw lua.WrongArgument(2, typeof(LuaTable));

        lua.SetTop(2);
        var metatables = context.PushTable(lua, ProtobufState.Slot.CollectionMetatables);
        lua.PushItem(metatables, isMap ? 1 : 2);
        if (isSet)
        {
            lua.PushCopy(2);
            lua.PopIntoItem(metatables, isMap ? 1 : 2);
            var others = lua.PushItem(metatables, isMap ? 2 : 1) != LuaKind.Nil;
            lua.Pop();
            context.State.HasCollectionMetatables = others || !lua.IsNil(2);
        }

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
        else if (ModuleObject.Require<ProtobufState>(lua, 1, ModuleObject.State) is not null)
            context.Swap(lua, 1);
        return 1;
    }
}
