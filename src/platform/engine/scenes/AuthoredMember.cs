/*
 * Lists by reflection the fields and properties marked as authored and wraps each in a getter and
 * setter, so that callers can read and write them without reflection of their own. Of recurses
 * through the base types and keeps one array per type.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Brovik.Engine;

/// <summary>One <see cref="AuthoredAttribute"/> field or property.</summary>
public sealed record AuthoredMember(string Name, Type Type, Func<object, object?> Get, Action<object, object?> Set)
{
    /// <summary>
    /// DeclaredOnly leaves inherited members to the recursion in Of; without it, a base's public
    /// members would be listed again for each derived type.
    /// </summary>
    const BindingFlags Declared =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    static readonly ConcurrentDictionary<Type, AuthoredMember[]> byType = [];

    /// <summary>The type's authored members, those of its bases first.</summary>
    public static IReadOnlyList<AuthoredMember> Of(Type type) => byType.GetOrAdd(type, static type =>
    [
        .. type.BaseType is null ? [] : Of(type.BaseType),
        .. type.GetFields(Declared).Where(IsAuthored)
            .Select(field => new AuthoredMember(field.Name, field.FieldType, field.GetValue, field.SetValue)),
        .. type.GetProperties(Declared).Where(IsAuthored)
            .Select(member => new AuthoredMember(member.Name, member.PropertyType, member.GetValue, member.SetValue)),
    ]);

    static bool IsAuthored(MemberInfo member) => member.IsDefined(typeof(AuthoredAttribute));
}
