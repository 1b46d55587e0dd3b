using System.Collections.Concurrent;
using System.Reflection;

namespace Brovik.Phone;

/// <summary>
/// Finds the phone's classes and members by name. It is as strict as a real phone: argument types must match exactly,
/// so an int where a long belongs fails here as it would there.
/// </summary>
public sealed class Dispatcher : IAndroidSide
{
    static readonly ConcurrentDictionary<Type, ILookup<string, MemberInfo>> membersByType = new();

    readonly Dictionary<string, object> staticMembers = [];
    readonly Dictionary<string, Type> constructible = [];

    /// <summary>Adds a class whose static members are the <see cref="ByNameAttribute"/> members of an object.</summary>
    public void AddClass(string name, object members) => staticMembers[name] = members;

    /// <summary>Adds a class that the game may construct, through the public constructors of the type.</summary>
    public void AddConstructible<T>(string name) => constructible[name] = typeof(T);

    public object? FindClass(string name) => staticMembers.GetValueOrDefault(name);

    public object Construct(string className, object?[] arguments)
    {
        var type = constructible.GetValueOrDefault(className) ?? throw AndroidException.NoClass(className);
        var constructor = type.GetConstructors().FirstOrDefault(candidate => Takes(candidate, arguments))
            ?? throw new AndroidException($"The Android side has no constructor {Signature(className, arguments)}.");
        return Guard(className, () => constructor.Invoke(arguments))!;
    }

    public object? Call(object target, string method, object?[] arguments)
    {
        var found = Members<MethodInfo>(target, method).FirstOrDefault(candidate => Takes(candidate, arguments))
            ?? throw new AndroidException($"{target.GetType().Name} has no method {Signature(method, arguments)}.");
        return Guard(method, () => found.Invoke(target, arguments));
    }

    public object? Read(object target, string field)
    {
        var found = Members<PropertyInfo>(target, field).FirstOrDefault()
            ?? throw new AndroidException($"{target.GetType().Name} has no field {field}.");
        return Guard(field, () => found.GetValue(target));
    }

    static IEnumerable<T> Members<T>(object target, string name) =>
        membersByType.GetOrAdd(target.GetType(), IndexMembers)[name].OfType<T>();

    static ILookup<string, MemberInfo> IndexMembers(Type type) => type
        .GetMembers(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static)
        .Where(member => member.IsDefined(typeof(ByNameAttribute)))
        .ToLookup(member => member.GetCustomAttribute<ByNameAttribute>()!.Name);

    static bool Takes(MethodBase method, object?[] arguments)
    {
        var parameters = method.GetParameters();
        return parameters.Length == arguments.Length && parameters.Zip(arguments, Accepts).All(accepts => accepts);
    }

    static bool Accepts(ParameterInfo parameter, object? argument) =>
        argument is null ? !parameter.ParameterType.IsValueType : parameter.ParameterType.IsInstanceOfType(argument);

    // Types only: the values may be keys.
    static string Signature(string name, object?[] arguments) =>
        $"{name}({string.Join(", ", arguments.Select(argument => argument?.GetType().Name ?? "null"))})";

    static object? Guard(string member, Func<object?> invoke)
    {
        try
        {
            return invoke();
        }
        catch (TargetInvocationException failure) when (failure.InnerException is { } cause)
        {
            throw new AndroidException($"{member} failed on the Android side: {cause.Message}", cause);
        }
    }
}
