namespace Brovik;

// Delayed give-backs and destruction. Each keeps its due seconds in ascending order, and a list of ids for each.
public sealed partial class ObjectManager
{
    /// <summary>Seconds by which destruction may fall behind before a check takes on further due seconds.</summary>
    const int MostDestroyLag = 60;

    readonly List<int> _waitRecycleTimeSamp = [];
    readonly Dictionary<int, List<int>> _waitRecycleMap = [];
    readonly List<int> _waitDestroyTimeSamp = [];
    readonly Dictionary<int, List<int>> _waitDestroyMap = [];
    readonly Stack<List<int>> spareLists = [];
    int _nextRecycleTime;
    float _timeTick;

    static int Now => (int)Clock.Time;

    /// <summary>The registry's clock, which the scripts call once a frame.</summary>
    [Lua]
    public void OnUpdate(float dt)
    {
        _timeTick += dt;
        if (_timeTick >= DestroyInterval)
        {
            _timeTick = 0;
            CheckWaitDestroy();
        }
        MoveToPool();
    }

    void AddWaitRecycleList(int second, int uuid) => ListOf(second, _waitRecycleTimeSamp, _waitRecycleMap).Add(uuid);

    void AddWaitDestroyList(int second, ObjData record)
    {
        // A copy that is taken and given back in every frame would otherwise lengthen the list in every frame.
        if (record.DestroyDue == second)
            return;
        record.DestroyDue = second;
        ListOf(second, _waitDestroyTimeSamp, _waitDestroyMap).Add(record.Uuid);
    }

    List<int> ListOf(int second, List<int> seconds, Dictionary<int, List<int>> lists)
    {
        if (lists.TryGetValue(second, out var ids))
            return ids;
        seconds.Insert(~seconds.BinarySearch(second), second);
        return lists[second] = spareLists.TryPop(out var spare) ? spare : [];
    }

    void Retire(List<int> ids)
    {
        ids.Clear();
        spareLists.Push(ids);
    }

    /// <summary>Pools the copies of one due second at most.</summary>
    void MoveToPool()
    {
        if (_nextRecycleTime == 0)
        {
            if (_waitRecycleTimeSamp.Count == 0)
                return;
            _nextRecycleTime = _waitRecycleTimeSamp[0];
            _waitRecycleTimeSamp.RemoveAt(0);
        }
        if (Now < _nextRecycleTime)
            return;

        // Taken out first: hiding a copy runs scripts, which may give back others.
        _waitRecycleMap.Remove(_nextRecycleTime, out var ids);
        _nextRecycleTime = 0;
        foreach (var uuid in ids!)
        {
            if (!_objMap.TryGetValue(uuid, out var record) || record.IsUsed)
                continue;
            MoveOneToPool(uuid);
            Park(record);
        }

        Retire(ids);
    }

    void CheckWaitDestroy()
    {
        if (!IsDestructionDueBy(Now))
            return;

        var destroyed = DestroyEarliest(DestroyCount);

        // Seconds fall due three times as fast as checks come, so unbroken play would pile them up without end.
        while (destroyed < DestroyCount && IsDestructionDueBy(Now - MostDestroyLag))
            destroyed += DestroyEarliest(DestroyCount - destroyed);
    }

    bool IsDestructionDueBy(int second) => _waitDestroyTimeSamp is [var earliest, ..] && earliest <= second;

    /// <summary>Takes ids off the end of the earliest second's list, and answers how many copies went.</summary>
    int DestroyEarliest(int mostIds)
    {
        var second = _waitDestroyTimeSamp[0];
        var ids = _waitDestroyMap[second];
        var destroyed = 0;
        for (var walked = 0; walked < mostIds && ids.Count > 0; walked++)
        {
            var uuid = ids[^1];
            ids.RemoveAt(ids.Count - 1);
            if (!_objMap.TryGetValue(uuid, out var record))
                continue;
            if (record.DestroyDue == second)
                record.DestroyDue = null;
            if (record.IsUsed)
                continue;

            Drop(record);
            destroyed++;
        }

        if (ids.Count == 0)
        {
            _waitDestroyMap.Remove(second);
            _waitDestroyTimeSamp.RemoveAt(0);
            Retire(ids);
        }

        return destroyed;
    }

    void ClearWaitLists()
    {
        _waitRecycleTimeSamp.Clear();
        _waitRecycleMap.Clear();
        _waitDestroyTimeSamp.Clear();
        _waitDestroyMap.Clear();
        _nextRecycleTime = 0;
    }
}
