namespace Brovik.LuaModules.Protobuf;

// Functions that decoding and encoding hand each value of a type to, when the options turn them on.
public static partial class ProtobufModule
{
    static HostFunction[] HookFunctions =>
    [
        Function("pb.hook", lua => SetHook(lua, ProtobufState.Slot.DecodeHooks, state => state.DecodeHooked)),
        Function("pb.encode_hook", lua => SetHook(lua, ProtobufState.Slot.EncodeHooks, state => state.EncodeHooked)),
    ];

    /// <summary>The type's hook; with a second argument, sets it (nil removes it) and gives the one before.</summary>
    static int SetHook(LuaStack lua, ProtobufState.Slot slot, Func<ProtobufState, HashSet<string>> hooked)
    {
        var context = ProtobufContext.Of(lua);
        var name = NameText(lua, 1);
        var schema = context.State.Schema;
        var fullName = schema.FindMessage(name)?.FullName ?? schema.FindEnum(name)?.FullName
            ?? throw NotFound(1);
        var isSet = lua.Top >= 2;
        if (isSet && !lua.IsNil(2) && lua.KindOf(2) != LuaKind.Function)
            throw NativeArguments.WrongType(lua, 2, "function");

        lua.SetTop(2);
        var hooks = context.PushTable(lua, slot);
        lua.PushText(fullName);
        lua.PushEntry(hooks);
        if (isSet)
        {
            lua.PushText(fullName);
            lua.PushCopy(2);
            lua.PopIntoEntry(hooks);
            if (lua.IsNil(2))
                hooked(context.State).Remove(fullName);
            else
                hooked(context.State).Add(fullName);
        }

        return 1;
    }
}
