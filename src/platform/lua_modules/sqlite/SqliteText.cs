using System.Runtime.InteropServices;
using SQLitePCL;

namespace Brovik.LuaModules.Sqlite;

/// <summary>Text between Lua and SQLite, as bytes: neither side promises UTF-8.</summary>
static unsafe class SqliteText
{
    /// <summary>The bytes of a text that SQLite gives, valid until its next call; false for none.</summary>
    public static bool TryGet(utf8z text, out ReadOnlySpan<byte> bytes)
    {
        fixed (byte* start = text)
        {
            bytes = start == null ? default : MemoryMarshal.CreateReadOnlySpanFromNullTerminated(start);
            return start != null;
        }
    }

    /// <summary>The bytes of a text that SQLite gives, empty for none.</summary>
    public static ReadOnlySpan<byte> Bytes(utf8z text) => TryGet(text, out var bytes) ? bytes : default;

    /// <summary>Pushes the text, or nil for none.</summary>
    public static void Push(LuaStack lua, utf8z text)
    {
        if (TryGet(text, out var bytes))
            lua.PushBytes(bytes);
        else
            lua.PushNil();
    }

    /// <summary>The string or number at the index as C sees it, up to its first NUL; valid while it is there.</summary>
    public static byte* At(LuaStack lua, int index)
    {
        NativeArguments.String(lua, index);
        return lua.CStringAt(index, out _);
    }

    /// <summary>
    /// A file's name, or a database's, a function's or a collation's, from a string or a number: C reads it up to a
    /// NUL, so it may hold none, lest SQLite act on another name than the script gave.
    /// </summary>
    public static string Name(LuaStack lua, int index) => lua.TextAt(WithoutNul(lua, index));

    /// <summary>
    /// A function's or a collation's name as SQLite tells names apart: by its bytes, with only ASCII letters in either
    /// case alike, so that two names SQLite holds apart never share one entry.
    /// </summary>
    public static string Folded(LuaStack lua, int index)
    {
        var bytes = lua.BytesAt(WithoutNul(lua, index));
        var folded = new char[bytes.Length];
        for (var i = 0; i < bytes.Length; i++)
            folded[i] = (char)(bytes[i] is >= (byte)'A' and <= (byte)'Z' ? bytes[i] | 0x20 : bytes[i]);
        return new string(folded);
    }

    static int WithoutNul(LuaStack lua, int index)
    {
        NativeArguments.String(lua, index);
        return lua.BytesAt(index).Contains((byte)0)
            ? throw new BadArgumentException(index, "a name cannot hold a NUL byte")
            : index;
    }

    /// <summary>The bytes of the string at the index, never null even when empty: SQLite takes null for NULL.</summary>
    public static byte* StringAt(LuaStack lua, int index, out int length)
    {
        var bytes = lua.CStringAt(index, out var size);
        length = size <= int.MaxValue ? (int)size : throw new LuaException("a string of 2 GB or more cannot be bound");
        return bytes;
    }

    /// <summary>
    /// The string at the index as SQL, up to its first NUL, as C reads it: the text after a NUL is neither compiled
    /// nor given back as the rest, so that a loop over the rests ends.
    /// </summary>
    public static ReadOnlySpan<byte> Sql(LuaStack lua, int index)
    {
        NativeArguments.String(lua, index);
        var sql = lua.BytesAt(index);
        var end = sql.IndexOf((byte)0);
        return end < 0 ? sql : sql[..end];
    }
}
