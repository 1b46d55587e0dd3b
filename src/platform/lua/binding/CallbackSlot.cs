namespace Brovik.Scripting;

/// <summary>
/// What a script gets when it reads an event or an assignable delegate: something to <c>Add</c> functions to and
/// <c>Remove</c> them from, even while it is empty. A delegate's slot can also be called.
/// </summary>
public sealed class CallbackSlot
{
    readonly Type type;
    readonly Func<Delegate, Delegate?> add;
    readonly Func<Delegate, Delegate?> remove;

    CallbackSlot(Type type, Delegate? value, Func<Delegate, Delegate?> add, Func<Delegate, Delegate?> remove)
    {
        this.type = type;
        this.add = add;
        this.remove = remove;
        Value = value;
    }

    /// <summary>
    /// What the field held when it was read, or last changed through this slot. A script can therefore keep the old
    /// handler and call it from the one that replaces it.
    /// </summary>
    internal Delegate? Value { get; private set; }

    public static CallbackSlot ForField<T>(Func<T?> get, Action<T?> set) where T : Delegate
    {
        return new(
            typeof(T),
            get(),
            add: handler => Store(Delegate.Combine(WithoutDropped(get()), handler)),
            remove: handler => Store(Delegate.Remove(get(), handler)));

        Delegate? Store(Delegate? handlers)
        {
            set((T?)handlers);
            return handlers;
        }
    }

    public static CallbackSlot ForEvent<T>(Action<T> add, Action<T> remove) where T : Delegate
    {
        return new(typeof(T), null, handler => Apply(add, handler), handler => Apply(remove, handler));

        // Only its owner can see or raise what an event holds.
        static Delegate? Apply(Action<T> accessor, Delegate handler)
        {
            accessor((T)handler);
            return null;
        }
    }

    // Handlers from before a restart would otherwise pile up in a static field.
    static Delegate? WithoutDropped(Delegate? handlers) =>
        Delegate.Combine([.. (handlers?.GetInvocationList() ?? []).Where(handler => !LuaFunction.IsDropped(handler))]);

    internal sealed class Binding : LuaBinding
    {
        protected override void Describe()
        {
            Method("Add", new([typeof(LuaFunction)]), lua => Change(lua, slot => slot.add));
            Method("Remove", new([typeof(LuaFunction)]), lua => Change(lua, slot => slot.remove));
            Metamethod("__call", new([]),
                lua => lua.Self<CallbackSlot>().Value is { } handlers ? DelegateBinding.Call(lua, handlers) : 0);
        }

        static int Change(LuaStack lua, Func<CallbackSlot, Func<Delegate, Delegate?>> change)
        {
            var slot = lua.Self<CallbackSlot>();
            var handler = (Delegate?)Converter.Of(slot.type).GetBoxed(lua, 2) ?? throw lua.WrongArgument(2, slot.type);
            slot.Value = change(slot)(handler);
            return 0;
        }
    }
}
