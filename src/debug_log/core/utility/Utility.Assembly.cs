using System.Reflection;

namespace BKDebugger.Runtime;

public static partial class Utility
{
    /// <summary>The assemblies that were loaded when this class was first used, and their types by name.</summary>
    public static class Assembly
    {
        static readonly System.Reflection.Assembly[] s_Assemblies = AppDomain.CurrentDomain.GetAssemblies();
        static readonly Dictionary<string, Type> s_CachedTypes = [];

        public static System.Reflection.Assembly[] GetAssemblies() => s_Assemblies;

        public static Type[] GetTypes() => [.. s_Assemblies.SelectMany(LoadableTypes)];

        /// <summary>Replaces the list's content with all types.</summary>
        public static void GetTypes(List<Type> results)
        {
            Require.Present(results, "Results is invalid.").Clear();
            results.AddRange(GetTypes());
        }

        public static Type? GetType(string typeName)
        {
            Require.That(!string.IsNullOrEmpty(typeName), "Type name is invalid.");
            if (s_CachedTypes.TryGetValue(typeName, out var type))
                return type;

            type = Type.GetType(typeName) ?? s_Assemblies
                .Select(assembly => Find(Text.Format("{0}, {1}", typeName, assembly.FullName)))
                .FirstOrDefault(found => found != null);
            if (type != null)
                s_CachedTypes.Add(typeName, type);
            return type;
        }

        static Type? Find(string qualifiedName)
        {
            try
            {
                return Type.GetType(qualifiedName);
            }
            catch (FileLoadException)
            {
                // The name already had an assembly, so a second one made it malformed.
                return null;
            }
        }

        static IEnumerable<Type> LoadableTypes(System.Reflection.Assembly assembly)
        {
            try
            {
                return assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException partial)
            {
                return partial.Types.OfType<Type>();
            }
        }
    }
}
