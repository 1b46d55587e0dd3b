using System.Reflection;

namespace ShaderVariantCollector;

public static partial class Utils
{
    /// <summary>The type of that full name in one assembly; without one, whatever the runtime resolves.</summary>
    public static Type? FindTypeInAssembly(string typeName, Assembly? assembly = null)
    {
        var type = assembly is null ? Type.GetType(typeName) : Scan(assembly, typeName);
        return type ?? TypeMissed(typeName, assembly?.FullName ?? "--");
    }

    /// <summary>The type of that full name in any loaded assembly, or only in that of the given simple name.</summary>
    public static Type? FindType(string typeName, string? assemblyName = null)
    {
        try
        {
            var assemblies = AppDomain.CurrentDomain.GetAssemblies();
            var type = string.IsNullOrEmpty(assemblyName)
                ? Type.GetType(typeName) ?? Scan(assemblies, typeName)
                : Scan(assemblies.Where(assembly => assembly.GetName().Name == assemblyName), typeName);
            if (type is not null)
                return type;
        }
        catch (ReflectionTypeLoadException failure)
        {
            foreach (var cause in failure.LoaderExceptions)
                EngineLog.Error(cause?.Message);
        }

        return TypeMissed(typeName, assemblyName);
    }

    static Type? Scan(IEnumerable<Assembly> assemblies, string typeName) =>
        assemblies.Select(assembly => Scan(assembly, typeName)).FirstOrDefault(type => type is not null);

    static Type? Scan(Assembly assembly, string typeName) =>
        Array.Find(assembly.GetTypes(), type => type.FullName == typeName);

    static Type? TypeMissed(string typeName, string? assemblyName)
    {
        EngineLog.Warning($"FindType( \"{typeName}\", \"{assemblyName}\" ) failed!");
        return null;
    }
}
