namespace Brovik.Scripting;

/// <summary>A host array, list or set, counted from 1. Scripts work on the collection itself.</summary>
sealed class SequenceBinding<T> : LuaBinding
{
    protected override void Describe()
    {
        Metamethod("__len", new([]), lua => lua.Return(Items(lua).Count()));
        Metamethod("__pairs", new([]), lua => Collections.PushItems(lua, Items(lua)));
        Metamethod("__index", new([typeof(object), typeof(int)]), GetItem);
        Metamethod("__newindex", new([typeof(object), typeof(int), typeof(T)]), SetItem);
        Property("Count", lua => lua.Return(Items(lua).Count()));
        Method("Contains", new([typeof(T)]), lua => lua.Return(Items(lua).Contains(lua.Get<T>(2))));
        Method("Remove", new([typeof(T)]), lua => lua.Return(lua.Self<ICollection<T>>().Remove(lua.Get<T>(2))));
        Method("Add", new([typeof(T)]), lua =>
        {
            lua.Self<ICollection<T>>().Add(lua.Require<T>(2));
            return 0;
        });
        Method("Clear", new([]), lua =>
        {
            lua.Self<ICollection<T>>().Clear();
            return 0;
        });
    }

    static IEnumerable<T> Items(LuaStack lua) => lua.Self<IEnumerable<T>>();

    static int GetItem(LuaStack lua)
    {
        var items = Items(lua);
        var position = lua.Get<int>(2);
        return position >= 1 && position <= items.Count() ? lua.Return(items.ElementAt(position - 1)) : 0;
    }

    static int SetItem(LuaStack lua)
    {
        var list = lua.Self<IList<T>>();
        var position = lua.Get<int>(2);
        if (position >= 1 && position <= list.Count)
            list[position - 1] = lua.Get<T>(3);
        else if (position == list.Count + 1 && !list.IsReadOnly)
            list.Add(lua.Get<T>(3));
        else
            throw new LuaException($"index {position} is outside a list of {list.Count}");
        return 0;
    }
}

/// <summary>A host map. It has no methods, which could hide its keys: assigning nil removes an entry.</summary>
sealed class MapBinding<TKey, TValue> : LuaBinding
{
    protected override void Describe()
    {
        Metamethod("__len", new([]), lua => lua.Return(Entries(lua).Count()));
        Metamethod("__pairs", new([]), lua => Collections.PushEntries(lua, Entries(lua)));
        Metamethod("__index", new([typeof(object), typeof(TKey)]), GetValue);
        Metamethod("__newindex", new([typeof(object), typeof(TKey), typeof(TValue)]), SetValue);
    }

    static IEnumerable<KeyValuePair<TKey, TValue>> Entries(LuaStack lua) =>
        lua.Self<IEnumerable<KeyValuePair<TKey, TValue>>>();

    static int GetValue(LuaStack lua) => (Entries(lua), lua.Get<TKey>(2)) switch
    {
        (_, null) => 0,
        (IDictionary<TKey, TValue> map, var key) => map.TryGetValue(key, out var value) ? lua.Return(value) : 0,
        (IReadOnlyDictionary<TKey, TValue> map, var key) => map.TryGetValue(key, out var value) ? lua.Return(value) : 0,
        _ => 0,
    };

    static int SetValue(LuaStack lua)
    {
        var map = lua.Self<IDictionary<TKey, TValue>>();
        if (lua.IsNil(3))
            map.Remove(lua.Get<TKey>(2));
        else
            map[lua.Require<TKey>(2)] = lua.Get<TValue>(3);
        return 0;
    }
}
