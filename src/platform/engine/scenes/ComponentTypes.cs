using System.Reflection;

namespace Brovik.Engine;

/// <summary>What reflection knows about the types of components, asked once for each type.</summary>
static class ComponentTypes
{
    const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    static readonly Dictionary<Type, CallbackList[]> listsByType = [];

    public static bool CanCreate(Type type) =>
        type.IsSubclassOf(typeof(Component)) && !type.IsAbstract && !type.ContainsGenericParameters
        && type != typeof(Transform) && type.GetConstructor(Instance, Type.EmptyTypes) is not null;

    /// <summary>The per-frame callbacks that the type overrides. The others cost it nothing.</summary>
    public static CallbackList[] ListsOf(Type type)
    {
        if (!listsByType.TryGetValue(type, out var lists))
            listsByType[type] = lists = Overridden(type);
        return lists;
    }

    static CallbackList[] Overridden(Type type) => Array.FindAll(CallbackList.All,
        list => type.GetMethod(list.MethodName, Instance, Type.EmptyTypes)!.DeclaringType != typeof(Component));
}
