using System.Reflection;
using Brovik.Scripting;

namespace Brovik.Testing;

/// <summary>A member that scripts can reach, on one of the types that have it.</summary>
sealed record ExposedMember(Type Type, MemberInfo Info)
{
    const BindingFlags Any = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance
        | BindingFlags.Static | BindingFlags.FlattenHierarchy;

    /// <summary>It is their job to end the process, to start a browser, or to delete or copy whole folders.</summary>
    static readonly string[] leftOut =
    [
        "Quit", "QuitGame", "ForceCrash", "OpenBrowser", "DeleteDir", "DirectoryCopy", "PackZip", "ZipFolder",
        "CleanHotUpdateRes", "CleanHotUpdateStatus",
    ];

    // In a fixed order, so that a seed always means the same choices.
    static readonly Type[] types = [.. ExposedTypes().OrderBy(type => type.FullName, StringComparer.Ordinal)];

    public static ExposedMember[] All { get; } =
    [
        .. from type in types
           from info in type.GetMembers(Any).OrderBy(info => info.ToString(), StringComparer.Ordinal)
           where info is not System.Type && info.IsDefined(typeof(LuaAttribute)) && !leftOut.Contains(info.Name)
           where info is not MethodInfo { IsSpecialName: true }
           select new ExposedMember(type, info),
    ];

    public bool IsInherited => Info.DeclaringType != Type;

    public bool NeedsObject => Info switch
    {
        MethodInfo method => !method.IsStatic,
        FieldInfo variable => !variable.IsStatic,
        PropertyInfo property => !property.GetAccessors(nonPublic: true)[0].IsStatic,
        EventInfo raised => !raised.AddMethod!.IsStatic,
        _ => false,
    };

    /// <summary>The type of what it returns or holds.</summary>
    public Type Gives => Info switch
    {
        MethodInfo method => method.ReturnType,
        FieldInfo variable => variable.FieldType,
        PropertyInfo property => property.PropertyType,
        EventInfo raised => raised.EventHandlerType!,
        _ => Type,
    };

    /// <summary>The exposed types that are, or derive from, the given one.</summary>
    public static Type[] KindsOf(Type family) => Array.FindAll(types, type => type.IsAssignableTo(family));

    public static string LuaName(Type type) => "Host." + type.FullName!.Replace('+', '.');

    static IEnumerable<Type> ExposedTypes() =>
        from file in Directory.EnumerateFiles(AppContext.BaseDirectory, "Brovik.*.dll")
        where Path.GetFileName(file) is not ("Brovik.Tests.dll" or "Brovik.Benchmarks.dll")
        let assembly = Assembly.LoadFrom(file)
        from binding in assembly.GetCustomAttributes<LuaBindingAttribute>()
        let type = assembly.GetType(binding.TypeName)
        where type is { IsGenericTypeDefinition: false }
        select type;
}
