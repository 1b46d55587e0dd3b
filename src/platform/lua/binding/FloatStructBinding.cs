using System.Runtime.InteropServices;

namespace Brovik.Scripting;

/// <summary>Binds one of the framework's structs that is a row of floats, and cannot carry our attribute.</summary>
abstract class FloatStructBinding<T>(params string[] components) : LuaBinding where T : unmanaged
{
    protected sealed override void Describe()
    {
        Constructor(new([.. components.Select(_ => typeof(float))]), Construct);
        foreach (var (position, name) in components.Index())
        {
            Property(name, lua => lua.Return(Floats(ref lua.SelfValue<T>())[position]), lua =>
            {
                Floats(ref lua.SelfValue<T>())[position] = lua.Get<float>(2);
                return 0;
            });
        }

        DescribeOperations();
    }

    protected abstract void DescribeOperations();

    protected void Arithmetic(
        Func<T, T, T> add, Func<T, T, T> subtract, Func<T, T, T> multiply,
        Func<T, float, T> scale, Func<T, float, T> divide)
    {
        Operator("__add", add);
        Operator("__sub", subtract);
        Operator("__mul", multiply);
        Operator("__mul", scale);
        Operator<float, T>("__mul", (factor, vector) => scale(vector, factor));
        Operator("__div", divide);
        Metamethod("__unm", new([typeof(T)]), lua => lua.Return(subtract(default, lua.Get<T>(1))));
    }

    protected void Geometry(
        Func<T, T, float> dot, Func<T, T, float> distance, Func<T, T> normalize, Func<T, T, float, T> lerp)
    {
        Method("Length", new([]), lua => lua.Return(distance(default, lua.SelfValue<T>())));
        Function("Dot", dot);
        Function("Distance", distance);
        Function("Normalize", normalize);
        Blend("Lerp", lerp);
    }

    protected void Constant(string name, T value) => StaticProperty(name, lua => lua.Return(value));

    protected void Operator<TLeft, TRight>(string metamethod, Func<TLeft, TRight, T> apply) =>
        Metamethod(metamethod, new([typeof(TLeft), typeof(TRight)]), Binary(apply));

    protected void Function(string name, Func<T, T> apply) =>
        StaticMethod(name, new([typeof(T)]), lua => lua.Return(apply(lua.Get<T>(1))));

    protected void Function<TFirst, TSecond, TResult>(string name, Func<TFirst, TSecond, TResult> apply) =>
        StaticMethod(name, new([typeof(TFirst), typeof(TSecond)]), Binary(apply));

    protected void Blend(string name, Func<T, T, float, T> apply) => StaticMethod(
        name,
        new([typeof(T), typeof(T), typeof(float)]),
        lua => lua.Return(apply(lua.Get<T>(1), lua.Get<T>(2), lua.Get<float>(3))));

    static LuaBody Binary<TFirst, TSecond, TResult>(Func<TFirst, TSecond, TResult> apply) =>
        lua => lua.Return(apply(lua.Get<TFirst>(1), lua.Get<TSecond>(2)));

    static int Construct(LuaStack lua)
    {
        var value = default(T);
        var floats = Floats(ref value);
        for (var i = 0; i < floats.Length; i++)
            floats[i] = lua.Get<float>(2 + i);
        return lua.Return(value);
    }

    static Span<float> Floats(ref T value) => MemoryMarshal.Cast<T, float>(new Span<T>(ref value));
}
