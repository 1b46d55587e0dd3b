using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;

namespace Brovik.Engine;

/// <summary>
/// Finds the types that content names (components and asset kinds) and the importers, in all of Brovik's assemblies.
/// It reads their metadata, because loading every type only to learn its name would slow each start.
/// </summary>
static class ContentTypes
{
    readonly record struct Definition(Module Module, int Token, string Name, string? BaseName)
    {
        public Type Load() => Module.ResolveType(Token);
    }

    public static readonly Assembly[] Assemblies =
    [
        .. Directory.GetFiles(AppContext.BaseDirectory, "Brovik.*.dll")
            .Order(StringComparer.Ordinal)
            .Select(file => Assembly.Load(Path.GetFileNameWithoutExtension(file))),
    ];

    static readonly List<Definition> Definitions = ReadDefinitions();
    static readonly Dictionary<(string Name, Type Base), Type> Found = [];

    /// <summary>The concrete type of that short name that derives from <typeparamref name="TBase"/>, or null.</summary>
    public static Type? Find<TBase>(string name)
    {
        lock (Found)
        {
            if (Found.TryGetValue((name, typeof(TBase)), out var known))
                return known;
            foreach (var definition in Definitions)
            {
                if (definition.Name == name && definition.Load() is var type && IsConcrete<TBase>(type))
                    return Found[(name, typeof(TBase))] = type;
            }
            return null;
        }
    }

    /// <summary>One instance of every concrete class that derives directly from one of the bases.</summary>
    public static List<T> CreateAll<T>(params Type[] bases)
    {
        var instances = new List<T>();
        foreach (var definition in Definitions)
        {
            if (Array.Exists(bases, type => type.Name == definition.BaseName) && IsConcrete<T>(definition.Load()))
                instances.Add((T)Activator.CreateInstance(definition.Load(), nonPublic: true)!);
        }
        return instances;
    }

    static bool IsConcrete<TBase>(Type type) =>
        type.IsAssignableTo(typeof(TBase)) && !type.IsAbstract && !type.ContainsGenericParameters;

    static List<Definition> ReadDefinitions()
    {
        var definitions = new List<Definition>();
        foreach (var assembly in Assemblies)
            ReadDefinitions(assembly, definitions);
        return definitions;
    }

    static unsafe void ReadDefinitions(Assembly assembly, List<Definition> definitions)
    {
        if (!assembly.TryGetRawMetadata(out var blob, out var length))
            return;

        var metadata = new MetadataReader(blob, length);
        foreach (var handle in metadata.TypeDefinitions)
        {
            var type = metadata.GetTypeDefinition(handle);
            var baseName = NameOf(type.BaseType, metadata);
            if (baseName is null or nameof(Object) or nameof(ValueType) or nameof(Enum))
                continue;
            var token = MetadataTokens.GetToken(handle);
            definitions.Add(new Definition(assembly.ManifestModule, token, metadata.GetString(type.Name), baseName));
        }
    }

    static string? NameOf(EntityHandle type, MetadataReader metadata) => type.Kind switch
    {
        _ when type.IsNil => null,
        HandleKind.TypeDefinition => metadata.GetString(metadata.GetTypeDefinition((TypeDefinitionHandle)type).Name),
        HandleKind.TypeReference => metadata.GetString(metadata.GetTypeReference((TypeReferenceHandle)type).Name),
        _ => NameOf(GenericDefinitionOf((TypeSpecificationHandle)type, metadata), metadata),
    };

    static EntityHandle GenericDefinitionOf(TypeSpecificationHandle instance, MetadataReader metadata)
    {
        // The signature reads: "generic instance", "class", the definition, then its arguments.
        var signature = metadata.GetBlobReader(metadata.GetTypeSpecification(instance).Signature);
        signature.Offset = 2;
        return signature.ReadTypeHandle();
    }
}
