namespace Brovik;

// From an id to a copy, a descendant or a component.
public sealed partial class ObjectManager
{
    const string NotFound = "没有找到该对象 uuid: ";

    readonly Dictionary<int, Component?> tempCache = [];
    readonly Dictionary<string, Dictionary<int, Component?>> comCacheDic = [];

    /// <summary>The copy, or its descendant at a path; null when there is none. An unknown id is logged.</summary>
    [Lua] public SceneObject? GetObjById(int uuid, string? path = null) => GetObjTransById(uuid, path)?.Owner;

    /// <summary>The transform of what <see cref="GetObjById"/> finds.</summary>
    [Lua]
    public Transform? GetObjTransById(int uuid, string? path = null) =>
        _objMap.TryGetValue(uuid, out var record) ? TransformOf(record, path) : ReportUnknown(uuid);

    /// <summary>As <see cref="GetObjTransById"/>, but finding nothing is logged.</summary>
    [Lua]
    public Transform? Find(int uuid, string? path)
    {
        var found = GetObjTransById(uuid, path);
        if (found is null)
            Log.Error(NotFound + uuid + path);
        return found;
    }

    /// <summary>The copy's child at an index counted from 0, or null.</summary>
    [Lua]
    public Transform? GetChild(int uuid, int index)
    {
        if (QuietLookup(uuid, null) is not { } copy)
        {
            Log.Error(NotFound + uuid);
            return null;
        }
        return index >= 0 && index < copy.ChildCount ? copy.GetChild(index) : null;
    }

    /// <summary>The copy's component of that name, or null.</summary>
    [Lua]
    public Component? GetComponent(int uuid, string componentName)
    {
        if (!_objMap.TryGetValue(uuid, out var record))
            return null;
        if (!record.Obj.IsAlive)
        {
            Log.Error(NotFound + uuid);
            return null;
        }
        record.IsCacheCom = true;
        return componentName switch
        {
            "Transform" => record.Trans,
            "SkeletonAnimation" => record.Obj.GetComponent<SkeletonPlayer>(),
            "Animator" => record.Obj.GetComponent<StateMachinePlayer>(),
            "SpriteRenderer" => record.Obj.GetComponent<SpriteRenderer>(),
            "MeshRenderer" => record.Obj.GetComponent<MeshRenderer>(),
            _ => record.Obj.GetComponent(componentName),
        };
    }

    /// <summary><see cref="GetComponent"/>, remembered by name and id, a null too.</summary>
    [Lua]
    public Component? GetComponentByCache(int uuid, string componentName)
    {
        if (!comCacheDic.TryGetValue(componentName, out var cache))
            comCacheDic[componentName] = cache = [];
        return Cached(cache, uuid, componentName);
    }

    /// <summary>
    /// <see cref="GetComponent"/>, remembered by id alone: later calls get the first answer, whatever the name.
    /// </summary>
    [Lua] public Component? GetComponentCache(int uuid, string componentName) => Cached(tempCache, uuid, componentName);

    /// <summary>Makes <see cref="GetComponentByCache"/> forget the id.</summary>
    [Lua]
    public void RemoveComponentCache(int uuid)
    {
        foreach (var cache in comCacheDic.Values)
            cache.Remove(uuid);
    }

    /// <summary>For a restart: the caches outlive the copies only for the scripts that hold their ids.</summary>
    internal void ForgetComponents()
    {
        tempCache.Clear();
        comCacheDic.Clear();
    }

    Component? Cached(Dictionary<int, Component?> cache, int uuid, string componentName)
    {
        if (cache.TryGetValue(uuid, out var component))
            return component;

        // An id that is gone never comes back, and nothing would remove an entry for it.
        return _objMap.ContainsKey(uuid) ? cache[uuid] = GetComponent(uuid, componentName) : null;
    }

    /// <summary>As <see cref="GetObjTransById"/>, for callers that say in their own words what is missing.</summary>
    Transform? QuietLookup(int uuid, string? path) =>
        _objMap.TryGetValue(uuid, out var record) ? TransformOf(record, path) : null;

    static Transform? TransformOf(ObjData record, string? path)
    {
        if (!record.Trans.IsAlive)
            return null;
        return string.IsNullOrEmpty(path) ? record.Trans : DescendantOf(record, path)?.Transform;
    }

    // Apart, so that the lookup behind every call by id stays small enough to be inlined.
    static Transform? ReportUnknown(int uuid)
    {
        Log.Error("GetObjById 该对象已经不存在 uuid: " + uuid);
        return null;
    }

    static SceneObject? DescendantOf(ObjData record, string path)
    {
        if (record.ChildMap.TryGetValue(path, out var known) && known.IsAlive)
            return known;
        return record.Trans.Find(path) is { } found ? record.ChildMap[path] = found.Owner : null;
    }
}
