/*
 * Delivers a named message to the components of one object, calling only methods that carry the
 * attribute. Send looks up each component's receivers, which are gathered by reflection once per
 * type.
 */
using System.Reflection;

namespace Brovik.Engine;

/// <summary>
/// A method, without parameters or with one string, that <see cref="SceneObject.Send"/> may call by name. Messages
/// come from outside the program, so they reach nothing else.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class MessageAttribute : Attribute;

static class Messages
{
    const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    static readonly Dictionary<Type, Dictionary<string, MethodInfo>> receiversByType = [];

    public static bool Send(SceneObject target, string name, string? argument)
    {
        var taken = false;
        // Walks a copy, since a receiver may add or remove components; the IsAlive check then
        // skips those destroyed along the way.
        foreach (var component in target.Components.ToArray())
        {
            if (!component.IsAlive || !ReceiversOf(component.GetType()).TryGetValue(name, out var method))
                continue;
            object?[] arguments = method.GetParameters().Length == 0 ? [] : [argument];
            Guarded.Call(() => method.Invoke(component, BindingFlags.DoNotWrapExceptions, null, arguments, null));
            taken = true;
        }
        return taken;
    }

    static Dictionary<string, MethodInfo> ReceiversOf(Type type)
    {
        if (!receiversByType.TryGetValue(type, out var receivers))
        {
            // Marked names must be unique within a type, overloads included, because ToDictionary
            // throws on a duplicate key.
            receiversByType[type] = receivers = type.GetMethods(Instance)
                .Where(method => method.IsDefined(typeof(MessageAttribute)))
                .ToDictionary(method => method.Name);
        }
        return receivers;
    }
}
