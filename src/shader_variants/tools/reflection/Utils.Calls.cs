using System.Reflection;

namespace ShaderVariantCollector;

public static partial class Utils
{
    /// <summary>Lets an error of the called code reach the caller as itself.</summary>
    const BindingFlags Unwrapped = BindingFlags.DoNotWrapExceptions;

    static readonly object?[] boxedEmpty = [];

    /// <summary>Calls a static method of a type found by name. The method's name must not be overloaded.</summary>
    public static object? RflxStaticCall(
        string typeName, string funcName, object?[]? parameters = null, string? assemblyName = null)
    {
        if (FindType(typeName, assemblyName)?.GetMethod(funcName, StaticSet) is { } method)
            return Invoke(method, owner: null, parameters);

        EngineLog.Error(
            $"RflxStaticCall( \"{typeName}\", \"{funcName}\", {ListOf(parameters)}, \"{assemblyName}\" ) failed!");
        return null;
    }

    public static object? RflxStaticCall(Type? type, string funcName, object?[]? parameters = null)
    {
        if (type?.GetMethod(funcName, StaticSet) is { } method)
            return Invoke(method, owner: null, parameters);

        EngineLog.Error($"RflxStaticCall( \"{NameOf(type)}\", \"{funcName}\", {ListOf(parameters)} ) failed!");
        return null;
    }

    /// <summary>Calls an instance method. Without an owner nothing happens and nothing is logged.</summary>
    public static object? RflxCall(object? owner, string funcName, object?[]? parameters = null)
    {
        if (owner is null)
            return null;
        if (owner.GetType().GetMethod(funcName, InstanceSet) is { } method)
            return Invoke(method, owner, parameters);

        EngineLog.Error($"RflxCall( \"{NameOf(owner.GetType())}\", \"{funcName}\", {ListOf(parameters)} ) failed!");
        return null;
    }

    static object? Invoke(MethodInfo method, object? owner, object?[]? parameters) =>
        method.Invoke(owner, Unwrapped, binder: null, parameters ?? boxedEmpty, culture: null);

    static string ListOf(object?[]? parameters) => $"[{string.Join(", ", (parameters ?? boxedEmpty).Select(TextOf))}]";
}
