using static SQLitePCL.raw;
using Native = Brovik.LuaModules.Sqlite.SqliteNative;

namespace Brovik.LuaModules.Sqlite;

/// <summary>The one reader of SQLite's values, a column's of a row or an argument of a script's SQL function.</summary>
static unsafe class SqliteValue
{
    /// <summary>Pushes the value: text and blobs alike as their bytes, which SQLite gives unchanged.</summary>
    public static void Push(LuaStack lua, nint value)
    {
        switch (Native.sqlite3_value_type(value))
        {
            case SQLITE_INTEGER: lua.Push(Native.sqlite3_value_int64(value)); break;
            case SQLITE_FLOAT: lua.Push(Native.sqlite3_value_double(value)); break;
            case SQLITE_NULL: lua.PushNil(); break;
            default:
                var bytes = Native.sqlite3_value_blob(value);
                lua.PushBytes(new ReadOnlySpan<byte>(bytes, Native.sqlite3_value_bytes(value)));
                break;
        }
    }
}
