using System.Reflection;

namespace ShaderVariantCollector;

// A miss is logged and answered with null or false. Whatever the runtime or the member raises reaches the caller.
public static partial class Utils
{
    const BindingFlags StaticSet = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
    const BindingFlags InstanceSet = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Reads a static field or property. One that holds null counts as a miss.</summary>
    public static object? RflxGetValue(string typeName, string memberName, string? assemblyName = null)
    {
        var value = FirstValue(ValueMembers(FindType(typeName, assemblyName), memberName, owner: null), owner: null);
        if (value is null)
            EngineLog.Error($"RflxGetValue( \"{typeName}\", \"{memberName}\", \"{assemblyName}\" ) failed!");
        return value;
    }

    /// <summary>Reads a static member of the type or, without a type, an instance member of the owner.</summary>
    public static object? RflxGetValue(Type? type, string memberName, object? owner = null)
    {
        owner = type is null ? owner : null;
        var value = FirstValue(ValueMembers(type, memberName, owner), owner);
        if (value is null)
            EngineLog.Error($"RflxGetValue( \"{NameOf(type)}\", \"{memberName}\", \"{TextOf(owner)}\" ) failed!");
        return value;
    }

    /// <summary>Writes a static field or property. A constant or read-only field gives false, unlogged.</summary>
    public static bool RflxSetValue(string typeName, string memberName, object? value, string? assemblyName = null)
    {
        if (ValueMembers(FindType(typeName, assemblyName), memberName, owner: null).FirstOrDefault() is { } member)
            return TryWrite(member, owner: null, value);

        EngineLog.Error(
            $"RflxSetValue( \"{typeName}\", \"{memberName}\", {TextOf(value)}, \"{assemblyName}\" ) failed!");
        return false;
    }

    /// <summary>Writes a static member of the type or, without a type, an instance member of the owner.</summary>
    public static bool RflxSetValue(Type? type, string memberName, object? value, object? owner = null)
    {
        owner = type is null ? owner : null;
        foreach (var member in ValueMembers(type, memberName, owner))
        {
            if (TryWrite(member, owner, value))
                return true;
        }

        EngineLog.Error(
            $"RflxSetValue( \"{NameOf(type)}\", \"{memberName}\", {TextOf(value)}, \"{TextOf(owner)}\" ) failed!");
        return false;
    }

    // Names are compared here: the runtime's own search by name would take a trailing '*' for a wildcard.
    static IEnumerable<MemberInfo> ValueMembers(Type? type, string name, object? owner) =>
        (type?.GetMembers(StaticSet) ?? owner?.GetType().GetMembers(InstanceSet) ?? [])
        .Where(member => member is FieldInfo or PropertyInfo && member.Name == name);

    static object? FirstValue(IEnumerable<MemberInfo> members, object? owner) =>
        members.Select(member => Read(member, owner)).FirstOrDefault(value => value is not null);

    static object? Read(MemberInfo member, object? owner) => member is PropertyInfo property
        ? property.GetValue(owner, Unwrapped, binder: null, index: null, culture: null)
        : ((FieldInfo)member).GetValue(owner);

    static bool TryWrite(MemberInfo member, object? owner, object? value)
    {
        switch (member)
        {
            case PropertyInfo property:
                property.SetValue(owner, value, Unwrapped, binder: null, index: null, culture: null);
                return true;
            case FieldInfo { IsLiteral: false, IsInitOnly: false } field:
                field.SetValue(owner, value);
                return true;
            default:
                return false;
        }
    }

    static string NameOf(Type? type) => type?.FullName ?? "null";

    static string TextOf(object? value) => value?.ToString() ?? "null";
}
