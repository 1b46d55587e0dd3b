using System.Diagnostics.CodeAnalysis;

namespace Brovik.Scripting;

/// <summary>Recognises collection types, and copies collections into tables.</summary>
static class Collections
{
    public static bool IsMap(Type type, [NotNullWhen(true)] out Type? key, [NotNullWhen(true)] out Type? value)
    {
        var arguments = ArgumentsOf(type, typeof(IReadOnlyDictionary<,>)) ?? ArgumentsOf(type, typeof(IDictionary<,>));
        key = arguments?[0];
        value = arguments?[1];
        return key is not null && value is not null;
    }

    public static bool IsSequence(Type type, [NotNullWhen(true)] out Type? item) =>
        (item = ArgumentsOf(type, typeof(IEnumerable<>))?[0]) is not null;

    /// <summary>
    /// Whether a member of this type offers its collection only to be read. Scripts get a copy of such a one, since
    /// the object behind it is often the owner's own list.
    /// </summary>
    public static bool IsReadOnlyView(Type type) =>
        type is { IsInterface: true, Namespace: "System.Collections.Generic" }
        && ArgumentsOf(type, typeof(ICollection<>)) is null;

    /// <summary>The type arguments with which the type implements a generic interface, or is it.</summary>
    public static Type[]? ArgumentsOf(Type type, Type definition) => type.GetInterfaces().Prepend(type)
        .FirstOrDefault(candidate => candidate.IsGenericType && candidate.GetGenericTypeDefinition() == definition)
        ?.GetGenericArguments();

    public static int PushItems<T>(LuaStack lua, IEnumerable<T> items)
    {
        var table = lua.PushTable(items.TryGetNonEnumeratedCount(out var count) ? count : 0);
        var position = 0;
        foreach (var item in items)
        {
            lua.Push(item);
            lua.PopIntoItem(table, ++position);
        }

        return 1;
    }

    public static int PushEntries<TKey, TValue>(LuaStack lua, IEnumerable<KeyValuePair<TKey, TValue>> entries)
    {
        var table = lua.PushTable();
        foreach (var (key, value) in entries)
        {
            lua.Push(key);
            lua.Push(value);
            lua.PopIntoEntry(table);
        }

        return 1;
    }

    /// <summary>How to make an empty <typeparamref name="T"/>: as itself, or as a class that implements it.</summary>
    public static Func<ICollection<TItem>>? Factory<T, TItem>(params Type[] standIns)
    {
        var type = standIns.Append(typeof(T)).FirstOrDefault(candidate =>
            candidate.IsAssignableTo(typeof(T)) && candidate.IsAssignableTo(typeof(ICollection<TItem>))
            && candidate.GetConstructor([]) is not null);
        return type is null ? null : () => (ICollection<TItem>)Activator.CreateInstance(type)!;
    }
}
