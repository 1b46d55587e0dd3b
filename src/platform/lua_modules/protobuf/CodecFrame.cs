using System.Runtime.CompilerServices;

namespace Brovik.LuaModules.Protobuf;

/// <summary>
/// What encoding and decoding share for one call: the state and its options, the key table and the hooks pushed
/// on the stack for the call, and the stack reserved so far.
/// </summary>
unsafe struct CodecFrame
{
    public readonly LuaStack Lua;
    public readonly ProtobufState State;
    public readonly Options Options;

    /// <summary>Stack indexes of the environment's key table and of the hooks in use, or 0 for no hooks.</summary>
    public readonly int Keys;
    public readonly int Hooks;

    /// <summary>When decoding, the stack index of the metatables for lists (item 2) and maps (item 1), or 0 for none.</summary>
    public readonly int CollectionMetatables;

    readonly HashSet<string> hooked;

    // The stack reserved so far stays reserved until the call into the host returns, so it is asked for only
    // when a message or list goes above it.
    int reserved;

    /// <summary>
    /// Pushes the key table, and the hooks and metatables when there are any in use; they stay until the call is
    /// done.
    /// </summary>
    public CodecFrame(LuaStack lua, ProtobufContext context, int reserve, bool isEncoding)
    {
        Lua = lua;
        State = context.State;
        Options = State.Options;
        lua.Reserve(reserve);
        reserved = lua.Top + reserve;
        context.Keys.Push(lua);
        Keys = lua.Top;
        hooked = isEncoding ? State.EncodeHooked : State.DecodeHooked;
        var isHooking = isEncoding ? Options.EncodeHooks : Options.DecodeHooks;
        Hooks = isHooking && hooked.Count > 0
            ? context.PushTable(lua, isEncoding ? ProtobufState.Slot.EncodeHooks : ProtobufState.Slot.DecodeHooks)
            : 0;
        CollectionMetatables = !isEncoding && State.HasCollectionMetatables
            ? context.PushTable(lua, ProtobufState.Slot.CollectionMetatables)
            : 0;
    }

    /// <summary>Makes sure of <paramref name="slots"/> free slots above <paramref name="top"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Reserve(int top, int slots)
    {
        if (top + slots <= reserved)
            return;
        Lua.Reserve(slots);
        reserved = top + slots;
    }

    /// <summary>
    /// Hands the value to the type's hook, if it has one, and pushes what the hook returns when that is not nil.
    /// </summary>
    // A method that calls Lua through a full transition pays for setting it up each time it is entered, so the
    // callers that write or read a single value make none, and a hook is called from apart.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly bool CallHook(string fullName, int nameId, int value) =>
        Hooks != 0 && CallAnyHook(fullName, nameId, value);

    [MethodImpl(MethodImplOptions.NoInlining)]
    readonly bool CallAnyHook(string fullName, int nameId, int value)
    {
        if (!hooked.Contains(fullName))
            return false;

        value = Lua.AbsoluteIndex(value);
        Lua.Reserve(4);
        Lua.PushItem(Keys, nameId);
        if (Lua.PushEntry(Hooks) != LuaKind.Function)
        {
            Lua.Pop();
            return false;
        }

        Lua.PushCopy(value);
        Lua.Call(1, 1);
        if (!Lua.IsNil(-1))
            return true;
        Lua.Pop();
        return false;
    }
}
