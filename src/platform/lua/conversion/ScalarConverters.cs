/*
 * Moves single values between the Lua stack and C# types: Cost rates how well the value at an
 * index suits the type, more being worse, TryRead reads it and tells whether it could, and Push
 * goes the other way. The enumeration and nullable converters delegate to the type they wrap, so
 * its rules on range and kind hold for them too.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Brovik.Scripting;

sealed class BooleanConverter : Converter<bool>
{
    public override int Cost(LuaStack lua, int index) => lua.KindOf(index) == LuaKind.Boolean ? Fit.Exact : Fit.None;

    public override bool TryRead(LuaStack lua, int index, out bool value)
    {
        // The kind alone decides success, so nil or 0 is refused rather than taken for a truth
        // value.
        value = lua.IsTrue(index);
        return lua.KindOf(index) == LuaKind.Boolean;
    }

    public override void Push(LuaStack lua, bool value) => lua.Push(value);
}

/// <summary>Whole numbers. A fraction or a value out of range is refused, never cut to fit.</summary>
sealed class IntegerConverter<T> : Converter<T> where T : struct, IBinaryInteger<T>
{
    public override int Cost(LuaStack lua, int index)
    {
        // Reading first makes a value outside T's range unfit, whatever its kind.
        if (!TryRead(lua, index, out _))
            return Fit.None;
        if (lua.IsInteger(index))
            return Fit.Exact;
        // A float with a whole value, such as 3.0, gets here as a Number; another kind that still
        // reads as an integer ranks as coerced.
        return lua.KindOf(index) == LuaKind.Number ? Fit.Converted : Fit.Coerced;
    }

    // An unsigned 64-bit value travels as the Lua integer with the same bits.
    public override bool TryRead(LuaStack lua, int index, out T value)
    {
        var isInteger = lua.TryInteger(index, out var integer);
        value = T.CreateTruncating(integer);
        // The round trip detects lost bits: 300 as a byte becomes 44, which is not 300, so it is
        // refused. For ulong, -1 becomes the largest value and returns as -1, so it passes.
        return isInteger && long.CreateTruncating(value) == integer;
    }

    public override void Push(LuaStack lua, T value) => lua.Push(long.CreateTruncating(value));
}

sealed class FractionConverter<T> : Converter<T> where T : struct, INumber<T>
{
    public override int Cost(LuaStack lua, int index)
    {
        // An integer is only close here, so that an integer parameter, where it is exact, wins
        // over a fractional one.
        if (lua.KindOf(index) == LuaKind.Number)
            return lua.IsInteger(index) ? Fit.Close : Fit.Exact;
        return lua.TryNumber(index, out _) ? Fit.Coerced : Fit.None;
    }

    public override bool TryRead(LuaStack lua, int index, out T value)
    {
        var isNumber = lua.TryNumber(index, out var number);
        // Saturating clamps instead of refusing: 1e300 read as a decimal gives the largest
        // decimal.
        value = T.CreateSaturating(number);
        return isNumber;
    }

    public override void Push(LuaStack lua, T value) => lua.Push(double.CreateSaturating(value));
}

/// <summary>A constant of an enumeration is its number.</summary>
sealed class EnumConverter<T, TNumber> : Converter<T> where T : struct where TNumber : struct
{
    public override int Cost(LuaStack lua, int index) => Converter<TNumber>.Instance.Cost(lua, index) + Fit.Close;

    public override bool TryRead(LuaStack lua, int index, out T value)
    {
        var isNumber = lua.TryGet(index, out TNumber number);
        // BitCast throws unless both sizes match, so TNumber must be as wide as the enumeration's
        // underlying type.
        value = Unsafe.BitCast<TNumber, T>(number);
        return isNumber;
    }

    public override void Push(LuaStack lua, T value) => lua.Push(Unsafe.BitCast<T, TNumber>(value));
}

/// <summary>A character is a string of one.</summary>
sealed class CharConverter : Converter<char>
{
    public override int Cost(LuaStack lua, int index) => TryRead(lua, index, out _) ? Fit.Close : Fit.None;

    public override bool TryRead(LuaStack lua, int index, out char value)
    {
        value = default;
        // TryParse accepts exactly one UTF-16 unit, so an empty string and a character that needs
        // a surrogate pair both fail.
        return lua.KindOf(index) == LuaKind.String && char.TryParse(lua.TextAt(index), out value);
    }

    public override void Push(LuaStack lua, char value) => lua.PushText([value]);
}

sealed class NullableConverter<T> : Converter<T?> where T : struct
{
    public override int Cost(LuaStack lua, int index) =>
        lua.IsNil(index) ? Fit.Nil : Converter<T>.Instance.Cost(lua, index);

    public override bool TryRead(LuaStack lua, int index, out T? value)
    {
        value = lua.TryGet(index, out T present) ? present : null;
        // A failed read also leaves null, so only a real nil on the stack makes null a success.
        return value is not null || lua.IsNil(index);
    }

    public override void Push(LuaStack lua, T? value)
    {
        if (value is { } present)
            lua.Push(present);
        else
            lua.PushNil();
    }
}
