namespace Brovik.Scripting;

/// <summary>A <c>foreach</c> over a table's raw entries that leaves the stack as it found it.</summary>
public readonly struct TableWalk : IDisposable
{
    readonly LuaStack lua;
    readonly int table;
    readonly int key;

    internal TableWalk(LuaStack lua, int table)
    {
        this.lua = lua;
        this.table = table;
        lua.Reserve(8);
        lua.PushNil();
        key = lua.Top;
    }

    /// <summary>The stack indexes of the entry.</summary>
    public (int Key, int Value) Current => (key, key + 1);

    public TableWalk GetEnumerator() => this;

    public bool MoveNext()
    {
        lua.SetTop(key);
        return lua.NextEntry(table);
    }

    public void Dispose() => lua.SetTop(key - 1);
}
