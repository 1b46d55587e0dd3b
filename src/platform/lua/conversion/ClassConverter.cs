namespace Brovik.Scripting;

/// <summary>
/// A reference type: nil is null, and a host object is itself. Derived converters add the Lua values that can be
/// made into one.
/// </summary>
class ClassConverter<T> : Converter<T?> where T : class
{
    public sealed override int Cost(LuaStack lua, int index)
    {
        if (lua.IsNil(index))
            return Fit.Nil;
        if (lua.HostTypeAt(index) is { } type && type.IsAssignableTo(typeof(T)))
            return Distance(type);
        return CostToConvert(lua, index);
    }

    public sealed override bool TryRead(LuaStack lua, int index, out T? value)
    {
        var kind = lua.KindOf(index);
        if (kind <= LuaKind.Nil)
        {
            value = null;
            return true;
        }

        value = (kind == LuaKind.Userdata ? lua.HostObjectAt(index) as T : null) ?? Convert(lua, index);
        return value is not null || StandsForNull(lua, index);
    }

    public override void Push(LuaStack lua, T? value) => AnyConverter.PushAny(lua, value);

    protected virtual int CostToConvert(LuaStack lua, int index) => Fit.None;

    /// <summary>The value made into a <typeparamref name="T"/>, or null if it cannot be.</summary>
    protected virtual T? Convert(LuaStack lua, int index) => null;

    protected virtual bool StandsForNull(LuaStack lua, int index) => false;

    static int Distance(Type type)
    {
        if (typeof(T) == typeof(object))
            return Fit.Anything;
        if (typeof(T).IsInterface)
            return Fit.Converted;

        var steps = 0;
        for (var step = type; step is not null && step != typeof(T); step = step.BaseType)
            steps += Fit.Close;
        return steps;
    }
}

sealed class StringConverter : ClassConverter<string>
{
    protected override int CostToConvert(LuaStack lua, int index) => lua.KindOf(index) switch
    {
        LuaKind.String => Fit.Exact,
        LuaKind.Number => Fit.Coerced,
        _ => Fit.None,
    };

    protected override string? Convert(LuaStack lua, int index) =>
        lua.KindOf(index) is LuaKind.String or LuaKind.Number ? lua.TextAt(index) : null;
}

sealed class BytesConverter : ClassConverter<byte[]>
{
    protected override int CostToConvert(LuaStack lua, int index) =>
        lua.KindOf(index) == LuaKind.String ? Fit.Close : Fit.None;

    protected override byte[]? Convert(LuaStack lua, int index) =>
        lua.KindOf(index) == LuaKind.String ? lua.BytesAt(index).ToArray() : null;
}

/// <summary>A type is its table under <c>Host</c>.</summary>
sealed class TypeConverter : ClassConverter<Type>
{
    protected override int CostToConvert(LuaStack lua, int index) => Convert(lua, index) is null ? Fit.None : Fit.Exact;

    protected override Type? Convert(LuaStack lua, int index) => lua.Environment.Types.ClassAt(lua, index);
}

/// <summary>A table or a function, held by reference.</summary>
sealed class ScriptValueConverter<T>(LuaKind kind, Func<LuaStack, int, T> hold) : ClassConverter<T>
    where T : LuaReference
{
    protected override int CostToConvert(LuaStack lua, int index) => lua.KindOf(index) == kind ? Fit.Close : Fit.None;

    protected override T? Convert(LuaStack lua, int index) => lua.KindOf(index) == kind ? hold(lua, index) : null;
}
