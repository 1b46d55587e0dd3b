namespace Brovik.Engine;

/// <summary>
/// An object of the Android side, or a class of it standing for its static members. A failure over there is thrown
/// here as an <see cref="AndroidException"/>.
/// </summary>
public sealed class AndroidHandle
{
    readonly IAndroidSide side;
    readonly object target;

    internal AndroidHandle(IAndroidSide side, object target)
    {
        this.side = side;
        this.target = target;
    }

    public void Call(string method, params object?[] arguments) => side.Call(target, method, Unwrap(arguments));

    /// <summary>Calls a method for its result; ask for an <see cref="AndroidHandle"/> when that is an object.</summary>
    public T? Call<T>(string method, params object?[] arguments) =>
        As<T>(side.Call(target, method, Unwrap(arguments)), method);

    public T? Read<T>(string field) => As<T>(side.Read(target, field), field);

    public override string ToString() => target.ToString() ?? "";

    internal static object?[] Unwrap(object?[] arguments) =>
        Array.ConvertAll(arguments, argument => argument is AndroidHandle handle ? handle.target : argument);

    T? As<T>(object? result, string member) => result switch
    {
        T value => value,
        null when !typeof(T).IsValueType => default,
        not null when typeof(T) == typeof(AndroidHandle) => (T)(object)new AndroidHandle(side, result),
        _ => throw new AndroidException($"The Android member '{member}' does not answer with a {typeof(T).Name}."),
    };
}
