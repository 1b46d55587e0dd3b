namespace Brovik.LuaModules.FixedPoint;

/// <summary>
/// Geometry in whole numbers, which gives the same result on every machine. It is written in Lua, whose integers
/// serve; the host adds only the two operations that need more than 64 bits.
/// </summary>
public static class FixedPointModules
{
    static readonly HostFunction[] functions =
    [
        new("import", lua => Open(lua, lua.Require<string>(1))),
        new("FPMathUtil.MulDiv", lua => lua.Return(MulDiv(lua.Get<long>(1), lua.Get<long>(2), lua.Get<long>(3)))),
        new("FPMathUtil.IntSqrt", lua => lua.Return(SquareRoot(lua.Get<long>(1)))),
    ];

    public static int luaopen_CFixedPointUtil(LuaStack lua) => Open(lua, "fp_util");

    public static int luaopen_CIntMath(LuaStack lua) => Open(lua, "fp_math");

    public static int luaopen_VInt3(LuaStack lua) => Open(lua, "fp_vector");

    public static int luaopen_CLine(LuaStack lua) => Open(lua, "fp_line");

    public static int luaopen_CCircle(LuaStack lua) => Open(lua, "fp_circle");

    public static int luaopen_CRect(LuaStack lua) => Open(lua, "fp_rect");

    public static int luaopen_CPhysicUtil(LuaStack lua) => Open(lua, "fp_physics");

    static int Open(LuaStack lua, string script)
    {
        lua.PushShared(script, stack => EmbeddedScript.Run(stack, typeof(FixedPointModules).Assembly, script, functions));
        return 1;
    }

    // Halves round away from zero, so that mirrored inputs give mirrored results.
    static long MulDiv(long a, long b, long divisor)
    {
        if (divisor == 0)
            throw new LuaException("division by zero");
        var product = (Int128)a * b;
        var half = Int128.CopySign(Int128.Abs(divisor) / 2, product);
        return checked((long)((product + half) / divisor));
    }

    // The estimate from floating point is corrected in integers, so the result does not depend on it.
    static long SquareRoot(long value)
    {
        if (value < 0)
            throw new LuaException("square root of a negative number");
        var root = (Int128)(long)Math.Sqrt(value);
        while (root * root > value)
            root--;
        while ((root + 1) * (root + 1) <= value)
            root++;
        return (long)root;
    }
}
