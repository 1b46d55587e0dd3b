namespace Brovik;

/// <summary>
/// The registry through which scripts hold scene objects: they take a copy of a template by name, work on it by its
/// id, and give it back to be pooled, and destroyed if nobody takes it again.
/// </summary>
public sealed partial class ObjectManager
{
    /// <summary>Copies destroyed by one check at most.</summary>
    const int DestroyCount = 100;

    /// <summary>Seconds between two destroy checks.</summary>
    const int DestroyInterval = 3;

    /// <summary>Seconds from a give-back to the copy's destruction, unless the caller says otherwise.</summary>
    const int DestroyDelay = 5;

    const int MostDestroyRounds = 4;

    readonly Dictionary<int, ObjData> _objMap = [];
    readonly Dictionary<string, List<int>> _sameNameObjPools = [];
    readonly Vector3 _recycleObjPos = new(10000, 10000, 10000);
    SceneObject? _objectPoolRoot;
    Transform? _objectPoolRootTrans;

    [Lua] public static ObjectManager Instance { get; } = new();

    /// <summary>A flag kept for the scripts; the host does not read it.</summary>
    [Lua] public bool IsUseCache { get; set; } = true;

    /// <summary>Creates the pool root. Call it again after <see cref="DestroyAll"/>.</summary>
    [Lua]
    public void Init()
    {
        _objectPoolRoot = new SceneObject("ObjectPool");
        _objectPoolRootTrans = _objectPoolRoot.Transform;
    }

    /// <summary>A new empty scene object that the registry does not keep.</summary>
    [Lua] public SceneObject NewObject() => new();

    /// <summary>The id of a copy of the template: the one given back last, still parked, or else a new one.</summary>
    /// <param name="asset">The template, if the caller has loaded it; its reference passes to the registry.</param>
    [Lua]
    public int CreateOrGetObj(string name, ObjectTemplate? asset = null)
    {
        if (TakeFromPool(PoolOf(name)) is { } pooled)
        {
            pooled.IsUsed = true;
            pooled.Obj.Active = true;
            // The pooled copy holds a reference already.
            if (asset is not null)
                LoadedSAssets.Release(asset);
            return pooled.Uuid;
        }

        var record = asset is null ? new ObjData(name) : new ObjData(name, asset);
        _objMap[record.Uuid] = record;
        return record.Uuid;
    }

    /// <summary>Gives a copy back.</summary>
    /// <param name="timeStamp">Whole seconds for which the copy stays as it is before it is pooled.</param>
    /// <param name="isWithOutParent">Takes the copy from its parent at once and puts it under the pool root.</param>
    /// <param name="destroyDelay">Whole seconds in the pool after which the copy may be destroyed.</param>
    [Lua]
    public void RecycleObj(int uuid, int timeStamp = 0, bool isWithOutParent = false, int destroyDelay = DestroyDelay)
    {
        if (!_objMap.TryGetValue(uuid, out var record))
            return;
        record.RemoveAtParent = isWithOutParent;
        record.IsUsed = false;
        MoveUnderRootIfAsked(record);

        var due = Now + timeStamp;
        if (timeStamp != 0)
        {
            AddWaitRecycleList(due, uuid);
        }
        else
        {
            Park(record);
            MoveOneToPool(uuid);
        }
        AddWaitDestroyList(due + destroyDelay, record);
    }

    /// <summary>Gives a copy back and takes it from its parent at once.</summary>
    [Lua]
    public void RecycleObjWithOutParent(int uuid, int timeStamp = 0, int destroyDelay = DestroyDelay) =>
        RecycleObj(uuid, timeStamp, isWithOutParent: true, destroyDelay);

    /// <summary>Destroys every copy at once, and the pool root.</summary>
    [Lua]
    public void DestroyAll()
    {
        // A copy's destruction runs scripts, which may take others, and might never stop doing so. What they take in
        // the last round stays registered, out of the cleared pools and lists, for the next call to destroy.
        for (var round = 0; round < MostDestroyRounds && _objMap.Count > 0; round++)
        {
            foreach (var record in _objMap.Values.ToArray())
            {
                if (_objMap.Remove(record.Uuid))
                    record.Dispose(isDestroyImmediate: true);
            }
        }
        _sameNameObjPools.Clear();
        ClearWaitLists();
        foreach (var record in _objMap.Values)
            (record.IsPooled, record.DestroyDue) = (false, null);
        _objectPoolRoot?.Destroy();
        (_objectPoolRoot, _objectPoolRootTrans) = (null, null);
    }

    List<int> PoolOf(string name)
    {
        if (!_sameNameObjPools.TryGetValue(name, out var pool))
            _sameNameObjPools[name] = pool = [];
        return pool;
    }

    ObjData? TakeFromPool(List<int> pool)
    {
        while (pool.Count > 0)
        {
            var uuid = pool[^1];
            pool.RemoveAt(pool.Count - 1);
            if (!_objMap.TryGetValue(uuid, out var record))
                continue;
            record.IsPooled = false;
            if (record.Obj.IsAlive)
                return record;
            // Destroyed while it was pooled, as happens to a copy left under a parent that goes.
            Drop(record);
        }
        return null;
    }

    void MoveOneToPool(int uuid)
    {
        if (!_objMap.TryGetValue(uuid, out var record))
        {
            Log.Error("MoveOneToPool 异常 uuid: " + uuid);
        }
        else if (record.IsUsed)
        {
            Log.Error("MoveOneToPool Obj 正在使用中 uuid: " + uuid);
        }
        else if (!record.Obj.IsAlive)
        {
            Drop(record);
        }
        else
        {
            MoveUnderRootIfAsked(record);
            if (!record.IsPooled)
                PoolOf(record.TemplateName).Add(uuid);
            record.IsPooled = true;
        }
    }

    void Park(ObjData record)
    {
        if (!record.Obj.IsAlive)
            return;
        record.Trans.Position = _recycleObjPos;
        record.Obj.Active = false;
    }

    void MoveUnderRootIfAsked(ObjData record)
    {
        if (record.RemoveAtParent && record.Obj.IsAlive)
            record.Trans.SetParent(_objectPoolRoot is { IsAlive: true } ? _objectPoolRootTrans : null, true);
    }

    /// <summary>Forgets a record, destroys its copy if that still lives, and releases its template.</summary>
    void Drop(ObjData record)
    {
        if (record.IsPooled)
            PoolOf(record.TemplateName).Remove(record.Uuid);
        _objMap.Remove(record.Uuid);
        if (record.IsCacheCom)
            RemoveComponentCache(record.Uuid);
        record.Dispose(isDestroyImmediate: false);
    }
}
