using System.Runtime.InteropServices;
using SQLitePCL;

namespace Brovik.LuaModules.Sqlite;

/// <summary>What one kind of callback gives its script's function, and how it reads the answer on top.</summary>
interface IHookCall
{
    void Push(LuaStack lua);

    int Answer(LuaStack lua);
}

/// <summary>Whether a progress handler's result is true to Lua, anything but nothing, nil and false: 0 too.</summary>
readonly struct GoOnCall : IHookCall
{
    public void Push(LuaStack lua)
    {
    }

    public int Answer(LuaStack lua) => lua.IsTrue(-1) ? 1 : 0;
}

/// <summary>A busy handler waits again for any result that is true to Lua, 0 too.</summary>
readonly struct BusyCall(int attempts) : IHookCall
{
    public void Push(LuaStack lua) => lua.Push(attempts);

    public int Answer(LuaStack lua) => lua.IsTrue(-1) ? 1 : 0;
}

readonly struct CommitCall : IHookCall
{
    public void Push(LuaStack lua)
    {
    }

    // True turns the commit into a rollback.
    public int Answer(LuaStack lua) => lua.IsTrue(-1) ? 1 : 0;
}

readonly struct NoAnswer : IHookCall
{
    public void Push(LuaStack lua)
    {
    }

    public int Answer(LuaStack lua) => 0;
}

readonly ref struct TraceCall(utf8z sql) : IHookCall
{
    readonly utf8z sql = sql;

    public void Push(LuaStack lua) => lua.PushBytes(SqliteText.Bytes(sql));

    public int Answer(LuaStack lua) => 0;
}

readonly ref struct UpdateCall(int action, utf8z name, utf8z table, long row) : IHookCall
{
    readonly utf8z name = name, table = table;

    public void Push(LuaStack lua)
    {
        lua.Push(action);
        lua.PushBytes(SqliteText.Bytes(name));
        lua.PushBytes(SqliteText.Bytes(table));
        lua.Push(row);
    }

    public int Answer(LuaStack lua) => 0;
}

/// <summary>
/// A row that a run of statements gives as text: the column count, the values (nil for NULL) and the names. As in the
/// usual binding, every row fills the same table of values, and the names are the table that the first row made.
/// </summary>
readonly unsafe struct RowCall(SqliteDatabase database, int columns, byte** values, byte** names) : IHookCall
{
    public void Push(LuaStack lua)
    {
        lua.Push(columns);
        lua.PushReference(database.RowValues);
        Fill(lua, lua.Top, values);
        if (database.RowNames != 0)
        {
            lua.PushReference(database.RowNames);
            return;
        }

        Fill(lua, lua.PushTable(items: columns), names);
        lua.PushCopy(-1);
        database.RowNames = lua.PopReference();
    }

    void Fill(LuaStack lua, int table, byte** texts)
    {
        for (var column = 0; column < columns; column++)
        {
            var text = texts[column];
            if (text == null)
                lua.PushNil();
            else
                lua.PushBytes(MemoryMarshal.CreateReadOnlySpanFromNullTerminated(text));
            lua.PopIntoItem(table, column + 1);
        }
    }

    // The result as a C int, which goes on for 0: an integer by its low 32 bits, so that 1 << 32 goes on too; any other
    // number, a string that reads as one too, cut toward 0, so that 0.5 and "0" go on. Anything else stops the run,
    // nothing and nil included.
    public int Answer(LuaStack lua)
    {
        if (lua.KindOf(-1) == LuaKind.Number && lua.IsInteger(-1))
            return (int)lua.Get<long>(-1) == 0 ? 0 : 1;
        return lua.TryNumber(-1, out var code) && code is > -1 and < 1 ? 0 : 1;
    }
}

/// <summary>Two texts to order: a negative number, 0 or a positive one.</summary>
readonly ref struct CollationCall(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b) : IHookCall
{
    readonly ReadOnlySpan<byte> a = a, b = b;

    public void Push(LuaStack lua)
    {
        lua.PushBytes(a);
        lua.PushBytes(b);
    }

    // The number as the usual binding's C cast of it makes an int: cut toward 0, and int.MinValue for one out of
    // range, 1 << 32 too, or NaN. Anything else orders the two as equal.
    public int Answer(LuaStack lua)
    {
        if (!lua.TryNumber(-1, out var order))
            return 0;
        var whole = Math.Truncate(order);
        return whole is >= int.MinValue and <= int.MaxValue ? (int)whole : int.MinValue;
    }
}
