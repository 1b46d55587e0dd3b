using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Brovik.Scripting;

// Typed values. The tests of T are decided when a method is compiled for it, so the common primitives cost one
// native call; everything else goes through its converter.
public readonly partial struct LuaStack
{
    /// <summary>The argument, which may be nil if <typeparamref name="T"/> can be null.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T Get<T>(int index)
    {
        if (typeof(T) == typeof(float) && TryNumber(index, out var single))
            return (T)(object)(float)single;
        if (typeof(T) == typeof(double) && TryNumber(index, out var number))
            return (T)(object)number;
        if (typeof(T) == typeof(int) && TryInteger(index, out var integer) && integer == (int)integer)
            return (T)(object)(int)integer;
        return Convert<T>(index);
    }

    /// <summary>The argument, which must be neither nil nor a destroyed object.</summary>
    public T Require<T>(int index)
    {
        var value = Get<T>(index);
        return value is null or IMortal { IsAlive: false } ? throw WrongArgument(index, typeof(T)) : value;
    }

    /// <summary>The arguments from <paramref name="first"/> on, given one by one or as a single list.</summary>
    public T[] Rest<T>(int first)
    {
        var count = Math.Max(Top - first + 1, 0);
        if (count == 1 && Converter<T>.Instance.Cost(this, first) == Fit.None && TryGet(first, out T[]? list))
            return list ?? [];

        var values = count == 0 ? [] : new T[count];
        for (var i = 0; i < count; i++)
            values[i] = Get<T>(first + i);
        return values;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Push<T>(T value)
    {
        if (typeof(T) == typeof(float))
            lua_pushnumber(L, (float)(object)value!);
        else if (typeof(T) == typeof(double))
            lua_pushnumber(L, (double)(object)value!);
        else if (typeof(T) == typeof(int))
            lua_pushinteger(L, (int)(object)value!);
        else if (typeof(T) == typeof(long))
            lua_pushinteger(L, (long)(object)value!);
        else if (typeof(T) == typeof(bool))
            lua_pushboolean(L, (bool)(object)value! ? 1 : 0);
        else
            Converter<T>.Instance.Push(this, value);
    }

    /// <summary>Pushes a wrapper's one result and gives the count for it to return.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Return<T>(T value)
    {
        Push(value);
        return 1;
    }

    internal bool TryGet<T>(int index, [MaybeNullWhen(false)] out T value) =>
        Converter<T>.Instance.TryRead(this, lua_absindex(L, index), out value);

    internal BadArgumentException WrongArgument(int index, Type expected) =>
        new(index, $"{TypeNames.Of(expected)} expected, got {Describe(index)}");

    [MethodImpl(MethodImplOptions.NoInlining)]
    T Convert<T>(int index) => TryGet(index, out T? value) ? value! : throw WrongArgument(index, typeof(T));
}
