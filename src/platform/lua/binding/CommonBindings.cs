namespace Brovik.Scripting;

/// <summary>What scripts can do with an object because of the kind of thing it is, without any attribute.</summary>
static class CommonBindings
{
    public static IEnumerable<LuaBinding> For(Type type)
    {
        if (Collections.IsMap(type, out var key, out var value))
            yield return Make(typeof(MapBinding<,>), key, value);
        else if (CountedItemOf(type) is { } item)
            yield return Make(typeof(SequenceBinding<>), item);

        if (type.IsSubclassOf(typeof(Delegate)))
            yield return new DelegateBinding();
        if (type == typeof(CallbackSlot))
            yield return new CallbackSlot.Binding();
        if (type is { IsValueType: true, IsEnum: false })
            yield return Make(typeof(StructBinding<>), type);
        yield return new ObjectBinding();
    }

    static Type? CountedItemOf(Type type) => (Collections.ArgumentsOf(type, typeof(IReadOnlyCollection<>))
        ?? Collections.ArgumentsOf(type, typeof(ICollection<>)))?[0];

    static LuaBinding Make(Type definition, params Type[] arguments) =>
        (LuaBinding)Activator.CreateInstance(definition.MakeGenericType(arguments))!;
}

sealed class ObjectBinding : LuaBinding
{
    protected override void Describe() =>
        Metamethod("__tostring", new([typeof(object)]), lua => lua.Return(lua.Get<object>(1).ToString() ?? ""));
}

/// <summary>The one member that a destroyed object still answers.</summary>
sealed class MortalBinding : LuaBinding
{
    protected override void Describe() =>
        Property(nameof(IMortal.IsAlive), lua => lua.Return(lua.Get<IMortal>(1).IsAlive));
}

/// <summary>A struct is compared by value, and can be made blank or from a table.</summary>
sealed class StructBinding<T> : LuaBinding where T : struct
{
    protected override void Describe()
    {
        Constructor(new([]), lua => lua.Return(StructShape<T>.Blank()));
        Constructor(new([typeof(T)]), lua => lua.Return(lua.Get<T>(2)));
        Metamethod("__eq", new([typeof(T), typeof(T)]),
            lua => lua.Return(EqualityComparer<T>.Default.Equals(lua.Get<T>(1), lua.Get<T>(2))));
    }
}

/// <summary>A host delegate that a script was handed is called like a function.</summary>
sealed class DelegateBinding : LuaBinding
{
    /// <summary>Calls the delegate with the arguments from index 2.</summary>
    public static int Call(LuaStack lua, Delegate callback)
    {
        var signature = callback.GetType().GetMethod("Invoke")!;
        var arguments = signature.GetParameters()
            .Select(parameter => Converter.Of(parameter.ParameterType).GetBoxed(lua, parameter.Position + 2));
        var result = callback.DynamicInvoke([.. arguments]);
        return signature.ReturnType == typeof(void) ? 0 : lua.Return(result);
    }

    protected override void Describe() => Metamethod("__call", new([]), lua => Call(lua, lua.Self<Delegate>()));
}
