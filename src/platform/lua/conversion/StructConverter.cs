using System.Runtime.CompilerServices;

namespace Brovik.Scripting;

/// <summary>A struct is copied into a userdata of its own, and read from one or from a table of its fields.</summary>
sealed class StructConverter<T> : Converter<T> where T : struct
{
    public override int Cost(LuaStack lua, int index)
    {
        if (lua.KindOf(index) != LuaKind.Table)
            return Unsafe.IsNullRef(ref lua.StructAt<T>(index)) ? Fit.None : Fit.Exact;
        if (!TryBuild(lua, index, out _, out var taken, out var ignored))
            return Fit.None;

        // So {x, y} prefers a vector of two, and {x, y, z} one of three.
        return Fit.Converted + (taken < StructShape<T>.Size ? Fit.Close : 0) + ignored * Fit.Converted;
    }

    public override bool TryRead(LuaStack lua, int index, out T value)
    {
        if (lua.KindOf(index) == LuaKind.Table)
            return TryBuild(lua, index, out value, out _, out _);

        ref var stored = ref lua.StructAt<T>(index);
        value = Unsafe.IsNullRef(ref stored) ? default : stored;
        return !Unsafe.IsNullRef(ref stored);
    }

    public override void Push(LuaStack lua, T value) => lua.PushStruct(value);

    // Keys that name no field are let through, as a script's own vector class has them, but not only such keys.
    static bool TryBuild(LuaStack lua, int table, out T value, out int taken, out int ignored)
    {
        value = StructShape<T>.Blank();
        taken = ignored = 0;
        foreach (var (key, item) in lua.Entries(table))
        {
            if (StructShape<T>.Find(lua, key) is not { } assign)
                ignored++;
            else if (assign(ref value, lua, item))
                taken++;
            else
                return false;
        }

        return taken > 0 || ignored == 0;
    }
}
