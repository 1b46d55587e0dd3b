using System.Runtime.CompilerServices;

namespace Brovik.Scripting;

/// <summary>
/// The host objects that one environment holds. Each has one userdata, which keeps it alive until Lua collects it.
/// </summary>
sealed unsafe class ObjectTable(Prelude prelude)
{
    /// <summary>The finalizer of every object's userdata.</summary>
    public static readonly HostFunction Finalizer = new("__gc", lua =>
    {
        (lua.Environment.Objects.Release(lua.HeaderAt(1)) as IScriptOwned)?.Collected();
        return 0;
    });

    readonly Dictionary<object, int> slotOf = new(ReferenceEqualityComparer.Instance);
    readonly Stack<int> free = new();
    Slot[] slots = new Slot[64];
    int used;

    public object? Find(long* header) => Owns(header) ? slots[*header].Target : null;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public object? FindLiving(long* header)
    {
        if (!Owns(header))
            return null;
        ref var slot = ref slots[*header];
        return slot.Mortal is { IsAlive: false } ? null : slot.Target;
    }

    public void Push(LuaStack lua, object target)
    {
        lua.PushReference(prelude.Userdata);
        if (!TryPushKnown(lua, target))
            PushNew(lua, target);
        lua.DropSecond();
    }

    public void Clear()
    {
        slotOf.Clear();
        slots = [];
    }

    bool TryPushKnown(LuaStack lua, object target)
    {
        if (!slotOf.TryGetValue(target, out var slot))
            return false;
        if (lua.PushItem(-1, slot + 1) == LuaKind.Userdata)
            return true;

        // Lua has dropped the userdata and not yet finalized it. The object gets a new one, in a new slot.
        lua.Pop();
        return false;
    }

    void PushNew(LuaStack lua, object target)
    {
        var header = lua.PushUserdata(LuaType.Of(target.GetType()), payload: 0);
        if (!free.TryPop(out var slot))
            slot = used++;
        if (slot == slots.Length)
            Array.Resize(ref slots, slot * 2);

        *header = slot;
        slots[slot] = new Slot((nint)header, target, target as IMortal);
        slotOf[target] = slot;
        lua.PushCopy(-1);
        lua.PopIntoItem(-3, slot + 1);
    }

    object? Release(long* header)
    {
        if (Find(header) is not { } target)
            return null;

        var slot = (int)*header;
        if (slotOf.TryGetValue(target, out var current) && current == slot)
            slotOf.Remove(target);
        slots[slot] = default;
        free.Push(slot);
        return target;
    }

    // The address tells our userdata from any other, and from one whose slot has been given up.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    bool Owns(long* header) =>
        header != null && (ulong)*header < (ulong)slots.Length && slots[*header].Address == (nint)header;

    readonly record struct Slot(nint Address, object Target, IMortal? Mortal);
}
