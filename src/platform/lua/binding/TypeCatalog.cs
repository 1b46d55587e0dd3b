using System.Reflection;

namespace Brovik.Scripting;

/// <summary>Every exposed type of the program, found by the names that scripts use, and loaded on demand.</summary>
static class TypeCatalog
{
    static readonly Dictionary<string, Entry> byTypeName = [];
    static readonly Dictionary<string, Entry> byScriptName = [];
    static readonly HashSet<string> namespaces = [];

    static TypeCatalog()
    {
        // Where two types share a short name, the one nearest the root namespace has it; both keep their full names.
        var entries = OwnAssemblies()
            .SelectMany(assembly => assembly.GetCustomAttributes<LuaBindingAttribute>(), (a, b) => new Entry(a, b))
            .OrderBy(entry => entry.Names.TypeName.Contains('+'))
            .ThenBy(entry => entry.Names.TypeName.Count('.'))
            .ThenBy(entry => entry.Names.TypeName, StringComparer.Ordinal);
        foreach (var entry in entries)
            Add(entry);
    }

    public static bool Has(Type type) => EntryOf(type) is not null;

    public static bool IsNamespace(string name) => namespaces.Contains(name);

    public static Type? Find(string name) => byScriptName.GetValueOrDefault(name)?.LoadType();

    public static LuaBinding? BindingOf(Type type)
    {
        if (EntryOf(type) is not { Names.BindingName: { } name } entry)
            return null;

        var binding = entry.Assembly.GetType(name, throwOnError: true)!;
        if (binding.IsGenericTypeDefinition)
            binding = binding.MakeGenericType(type.GetGenericArguments());
        return (LuaBinding)Activator.CreateInstance(binding)!;
    }

    static Entry? EntryOf(Type type) =>
        byTypeName.GetValueOrDefault((type.IsGenericType ? type.GetGenericTypeDefinition() : type).FullName ?? "");

    // From the folder, because an assembly that only scripts use is neither loaded nor referenced by any other.
    static IEnumerable<Assembly> OwnAssemblies()
    {
        var bridge = typeof(TypeCatalog).Assembly;
        var family = bridge.GetName().Name!.Split('.')[0];
        return Directory.EnumerateFiles(Path.GetDirectoryName(bridge.Location)!, $"{family}.*.dll")
            .Select(Assembly.LoadFrom);
    }

    static void Add(Entry entry)
    {
        var typeName = entry.Names.TypeName;
        byTypeName[typeName] = entry;
        if (typeName.Contains('`'))
            return;

        var withoutNamespace = typeName[(typeName.LastIndexOf('.') + 1)..];
        var alone = withoutNamespace[(withoutNamespace.LastIndexOf('+') + 1)..];
        foreach (var name in (string[])[typeName.Replace('+', '.'), withoutNamespace.Replace('+', '.'), alone])
        {
            byScriptName.TryAdd(name, entry);
            for (var dot = name.IndexOf('.'); dot >= 0; dot = name.IndexOf('.', dot + 1))
                namespaces.Add(name[..dot]);
        }
    }

    sealed record Entry(Assembly Assembly, LuaBindingAttribute Names)
    {
        // The vector types are bound here but belong to the framework.
        public Type LoadType() => Assembly.GetType(Names.TypeName) ?? Type.GetType(Names.TypeName, true)!;
    }
}
