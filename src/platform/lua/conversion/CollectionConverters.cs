namespace Brovik.Scripting;

/// <summary>Arrays, lists and sets: filled from a table's sequence or from another host collection.</summary>
sealed class SequenceConverter<T, TItem> : ClassConverter<T> where T : class, IEnumerable<TItem>
{
    readonly bool isView = Collections.IsReadOnlyView(typeof(T));
    readonly bool takesArray = typeof(TItem[]).IsAssignableTo(typeof(T));
    readonly Func<ICollection<TItem>>? create =
        Collections.Factory<T, TItem>(typeof(List<TItem>), typeof(HashSet<TItem>));

    public override void Push(LuaStack lua, T? value)
    {
        if (isView && value is not null)
            Collections.PushItems(lua, value);
        else
            base.Push(lua, value);
    }

    protected override int CostToConvert(LuaStack lua, int index)
    {
        if (!takesArray && create is null)
            return Fit.None;
        if (lua.KindOf(index) != LuaKind.Table)
            return lua.HostObjectAt(index) is IEnumerable<TItem> ? Fit.Converted : Fit.None;

        var worst = Fit.Exact;
        foreach (var (key, item) in lua.Entries(index))
            worst = Math.Max(worst, lua.IsInteger(key) ? Converter<TItem>.Instance.Cost(lua, item) : Fit.Coerced);
        return Fit.Converted + worst;
    }

    protected override T? Convert(LuaStack lua, int index)
    {
        var items = lua.KindOf(index) == LuaKind.Table
            ? ReadItems(lua, index)
            : (lua.HostObjectAt(index) as IEnumerable<TItem>)?.ToArray();
        if (items is null)
            return null;
        if (create is null || (takesArray && isView))
            return items as T;

        var collection = create();
        foreach (var item in items)
            collection.Add(item);
        return (T)collection;
    }

    static TItem[]? ReadItems(LuaStack lua, int table)
    {
        lua.Reserve(8);
        var items = new TItem[lua.LengthOf(table)];
        for (var i = 0; i < items.Length; i++)
        {
            lua.PushItem(table, i + 1);
            var fits = lua.TryGet(-1, out items[i]!);
            lua.Pop();
            if (!fits)
                return null;
        }

        // A table with only named fields is a mistake, not an empty list.
        if (items.Length == 0)
        {
            foreach (var _ in lua.Entries(table))
                return null;
        }

        return items;
    }
}

/// <summary>Maps: filled from a table's entries.</summary>
sealed class MapConverter<T, TKey, TValue> : ClassConverter<T>
    where T : class, IEnumerable<KeyValuePair<TKey, TValue>>
    where TKey : notnull
{
    readonly bool isView = Collections.IsReadOnlyView(typeof(T));
    readonly Func<ICollection<KeyValuePair<TKey, TValue>>>? create =
        Collections.Factory<T, KeyValuePair<TKey, TValue>>(typeof(Dictionary<TKey, TValue>));

    public override void Push(LuaStack lua, T? value)
    {
        if (isView && value is not null)
            Collections.PushEntries(lua, value);
        else
            base.Push(lua, value);
    }

    protected override int CostToConvert(LuaStack lua, int index)
    {
        if (create is null || lua.KindOf(index) != LuaKind.Table)
            return Fit.None;

        var worst = Fit.Exact;
        foreach (var (key, value) in lua.Entries(index))
        {
            var cost = Converter<TKey>.Instance.Cost(lua, key) + Converter<TValue>.Instance.Cost(lua, value);
            worst = Math.Max(worst, cost);
        }

        return Fit.Converted + Fit.Close + worst;
    }

    protected override T? Convert(LuaStack lua, int index)
    {
        if (create is null || lua.KindOf(index) != LuaKind.Table)
            return null;

        var map = create();
        foreach (var (keyIndex, valueIndex) in lua.Entries(index))
        {
            if (!lua.TryGet(keyIndex, out TKey? key) || !lua.TryGet(valueIndex, out TValue? value))
                return null;
            map.Add(new(key!, value!));
        }

        return (T)map;
    }
}
