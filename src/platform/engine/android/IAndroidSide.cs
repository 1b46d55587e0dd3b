namespace Brovik.Engine;

/// <summary>
/// The other side of the bridge: classes and objects that are known only by name. What crosses is a plain value
/// (boolean, number, text, byte array, null) or an object of that side, which the engine never looks into.
/// </summary>
public interface IAndroidSide
{
    /// <summary>The object that answers for a class's static members, or null when there is no such class.</summary>
    object? FindClass(string name);

    object Construct(string className, object?[] arguments);

    /// <summary>Calls the method that has this name and takes arguments of these types.</summary>
    object? Call(object target, string method, object?[] arguments);

    object? Read(object target, string field);
}

/// <summary>The Android side of a process that has none: no class exists, so no object ever does.</summary>
public sealed class NullAndroidSide : IAndroidSide
{
    public object? FindClass(string name) => null;

    public object Construct(string className, object?[] arguments) => throw AndroidException.NoClass(className);

    public object? Call(object target, string method, object?[] arguments) => throw Unreachable(method);

    public object? Read(object target, string field) => throw Unreachable(field);

    static AndroidException Unreachable(string member) => new($"There is no Android side to answer '{member}'.");
}
