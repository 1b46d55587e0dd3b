namespace Brovik.Scripting;

/// <summary>
/// A Lua table, read and written as a script would, metamethods included. Once its environment is disposed of it
/// is empty and ignores writes.
/// </summary>
public sealed class LuaTable : LuaReference
{
    internal LuaTable(LuaStack lua, int index) : base(lua, index)
    {
    }

    /// <summary>The length of the table's sequence.</summary>
    internal int Length
    {
        get
        {
            if (Environment.IsDisposed)
                return 0;
            using var call = new LuaCall(Environment);
            call.Add(this);
            return call.Stack.LengthOf(-1);
        }
    }

    /// <summary>The value under the key; the default for nil, and a <see cref="LuaException"/> for a misfit.</summary>
    public T? Get<T>(object key) => Read<T>(Environment.Prelude.Get, key);

    /// <summary>The value at a dotted path such as "view.OnOpen"; the default if any step is missing.</summary>
    public T? GetAtPath<T>(string path) => Read<T>(Environment.Prelude.GetAtPath, path);

    public void Set<T>(object key, T value)
    {
        if (Environment.IsDisposed)
            return;
        using var call = new LuaCall(Environment);
        call.Stack.PushReference(Environment.Prelude.Set);
        call.Add(this);
        call.Add(key);
        call.Add(value);
        call.Run(0);
    }

    /// <summary>A copy of the table's own entries.</summary>
    internal List<KeyValuePair<object, object>> Entries()
    {
        List<KeyValuePair<object, object>> entries = [];
        if (Environment.IsDisposed)
            return entries;

        using var call = new LuaCall(Environment);
        call.Add(this);
        foreach (var (key, value) in call.Stack.Entries(-1))
            entries.Add(new(call.Stack.Get<object>(key), call.Stack.Get<object>(value)));
        return entries;
    }

    T? Read<T>(int reader, object key)
    {
        if (Environment.IsDisposed)
            return default;

        using var call = new LuaCall(Environment);
        call.Stack.PushReference(reader);
        call.Add(this);
        call.Add(key);
        call.Run(1);
        return call.TryResult(1, out T? value) ? value : throw call.Misfit(1, typeof(T), $"field '{key}'");
    }
}
