namespace BKDebugger.Runtime;

/// <summary>The process's pool of idle objects, by type. Any thread may use it.</summary>
public static partial class ReferencePool
{
    static readonly Dictionary<Type, ReferenceCollection> s_ReferenceCollections = [];
    static bool m_EnableStrictCheck;

    /// <summary>Whether types that are given as values are checked, and a second release is refused.</summary>
    public static bool EnableStrictCheck
    {
        get => m_EnableStrictCheck;
        set => m_EnableStrictCheck = value;
    }

    /// <summary>The number of types that the pool has seen.</summary>
    public static int Count => s_ReferenceCollections.Count;

    public static ReferencePoolInfo[] GetAllReferencePoolInfos()
    {
        lock (s_ReferenceCollections)
            return [.. s_ReferenceCollections.Values.Select(collection => collection.Describe())];
    }

    public static void ClearAll()
    {
        lock (s_ReferenceCollections)
        {
            foreach (var collection in s_ReferenceCollections.Values)
                collection.RemoveAll();
            s_ReferenceCollections.Clear();
        }
    }

    public static T Acquire<T>()
        where T : class, IReference, new() => CollectionOf(typeof(T)).Acquire<T>();

    public static IReference Acquire(Type referenceType) => CheckedCollectionOf(referenceType).Acquire();

    public static void Release(IReference reference) =>
        CheckedCollectionOf(Require.Present(reference, "Reference is invalid.").GetType()).Release(reference);

    /// <summary>Creates idle objects ahead of need.</summary>
    public static void Add<T>(int count)
        where T : class, IReference, new() => CollectionOf(typeof(T)).Add<T>(count);

    public static void Add(Type referenceType, int count) => CheckedCollectionOf(referenceType).Add(count);

    /// <summary>Discards up to this many idle objects.</summary>
    public static void Remove<T>(int count)
        where T : class, IReference, new() => CollectionOf(typeof(T)).Remove(count);

    public static void Remove(Type referenceType, int count) => CheckedCollectionOf(referenceType).Remove(count);

    public static void RemoveAll<T>()
        where T : class, IReference, new() => CollectionOf(typeof(T)).RemoveAll();

    public static void RemoveAll(Type referenceType) => CheckedCollectionOf(referenceType).RemoveAll();

    static ReferenceCollection CheckedCollectionOf(Type type)
    {
        if (m_EnableStrictCheck)
        {
            Require.Present(type, "Reference type is invalid.");
            Require.That(type.IsClass && !type.IsAbstract, "Reference type is not a non-abstract class type.");
            if (!type.IsAssignableTo(typeof(IReference)))
                throw new BKException(Utility.Text.Format("Reference type '{0}' is invalid.", type.FullName));
        }
        return CollectionOf(type);
    }

    static ReferenceCollection CollectionOf(Type type)
    {
        Require.Present(type, "ReferenceType is invalid.");
        lock (s_ReferenceCollections)
        {
            if (!s_ReferenceCollections.TryGetValue(type, out var collection))
                s_ReferenceCollections[type] = collection = new ReferenceCollection(type);
            return collection;
        }
    }
}
