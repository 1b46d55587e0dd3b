namespace Brovik.Engine;

/// <summary>The one loaded scene: the scene objects that have no parent.</summary>
public static class Scene
{
    // A linked list, because thousands of objects may come and go in any order.
    static readonly LinkedList<SceneObject> roots = [];

    [Lua] public static string Name { get; private set; } = "";

    /// <summary><see cref="Clock.Time"/> when the scene was loaded.</summary>
    public static float LoadedAt { get; private set; }

    public static IReadOnlyCollection<SceneObject> Roots => roots;

    /// <summary>Replaces the scene's content, except the objects kept across scenes.</summary>
    public static void Load(string name, Action build)
    {
        foreach (var root in roots.Where(root => !root.HideFlags.HasFlag(HideFlags.KeepAcrossScenes)).ToArray())
            root.DestroyNow();
        Name = name;
        LoadedAt = Clock.Time;
        build();
    }

    /// <summary>The components of a kind on all active objects.</summary>
    public static List<T> FindAll<T>() where T : class
    {
        List<T> found = [];
        foreach (var root in roots)
            root.CollectComponents(found, includeInactive: false);
        return found;
    }

    internal static void Unload()
    {
        foreach (var root in roots.ToArray())
            root.DestroyNow();
    }

    internal static void SetRoot(LinkedListNode<SceneObject> node, bool isRoot)
    {
        if (isRoot && node.List is null)
            roots.AddLast(node);
        else if (!isRoot && node.List is not null)
            roots.Remove(node);
    }
}
