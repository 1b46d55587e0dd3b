using System.Text.Unicode;
using SQLitePCL;
using static SQLitePCL.raw;

namespace Brovik.Scripting;

/// <summary>SQLite for scripts. These are the library's calls; <c>sqlite.lua</c> shapes them into objects.</summary>
public static class SqliteModule
{
    static readonly HostFunction[] functions =
    [
        new("sqlite.open", OpenDatabase),
        new("sqlite.exec", lua => lua.Return(sqlite3_exec(Database(lua), lua.Require<string>(2)))),
        new("sqlite.errcode", lua => lua.Return(sqlite3_errcode(Database(lua)))),
        new("sqlite.errmsg", lua => lua.Return(sqlite3_errmsg(Database(lua)).utf8_to_string())),
        new("sqlite.changes", lua => lua.Return(sqlite3_changes(Database(lua)))),
        new("sqlite.last_insert_rowid", lua => lua.Return(sqlite3_last_insert_rowid(Database(lua)))),
        new("sqlite.close", lua => lua.Return(Database(lua).manual_close_v2())),
        new("sqlite.prepare", Prepare),
        new("sqlite.parameter_count", lua => lua.Return(sqlite3_bind_parameter_count(Statement(lua)))),
        new("sqlite.parameter_name",
            lua => lua.Return(sqlite3_bind_parameter_name(Statement(lua), lua.Get<int>(2)).utf8_to_string())),
        new("sqlite.bind", lua => lua.Return(Bind(lua, Statement(lua), lua.Get<int>(2), value: 3))),
        new("sqlite.step", lua => lua.Return(sqlite3_step(Statement(lua)))),
        new("sqlite.reset", lua => lua.Return(sqlite3_reset(Statement(lua)))),
        new("sqlite.row", PushRow),
        new("sqlite.finalize", lua => lua.Return(Statement(lua).manual_close())),
    ];

    static SqliteModule() => Batteries_V2.Init();

    public static int luaopen_lsqlite3(LuaStack lua) => EmbeddedScript.Run(lua, "sqlite", functions);

    static sqlite3 Database(LuaStack lua) => lua.Require<sqlite3>(1);

    static sqlite3_stmt Statement(LuaStack lua) => lua.Require<sqlite3_stmt>(1);

    static int OpenDatabase(LuaStack lua)
    {
        var code = sqlite3_open(lua.Require<string>(1), out var database);
        lua.Push(database);
        lua.Push(code);
        return 2;
    }

    static int Prepare(LuaStack lua)
    {
        var code = sqlite3_prepare_v2(Database(lua), lua.Require<string>(2), out var statement);
        lua.Push(statement.IsInvalid ? null : statement);
        lua.Push(code);
        return 2;
    }

    static int Bind(LuaStack lua, sqlite3_stmt statement, int parameter, int value) => lua.KindOf(value) switch
    {
        LuaKind.None or LuaKind.Nil => sqlite3_bind_null(statement, parameter),
        LuaKind.Boolean => sqlite3_bind_int(statement, parameter, lua.IsTrue(value) ? 1 : 0),
        LuaKind.Number when lua.IsInteger(value) => sqlite3_bind_int64(statement, parameter, lua.Get<long>(value)),
        LuaKind.Number => sqlite3_bind_double(statement, parameter, lua.Get<double>(value)),
        LuaKind.String when IsText(lua.BytesAt(value)) => sqlite3_bind_text(statement, parameter, lua.BytesAt(value)),
        LuaKind.String => sqlite3_bind_blob(statement, parameter, lua.BytesAt(value)),
        _ => throw new LuaException($"cannot bind a {lua.Describe(value)} to parameter {parameter}"),
    };

    static bool IsText(ReadOnlySpan<byte> bytes) => Utf8.IsValid(bytes) && !bytes.Contains((byte)0);

    static int PushRow(LuaStack lua)
    {
        var statement = Statement(lua);
        var byName = lua.IsTrue(2);
        var row = lua.PushTable();
        for (var column = 0; column < sqlite3_data_count(statement); column++)
        {
            if (byName)
                lua.Push(sqlite3_column_name(statement, column).utf8_to_string());
            else
                lua.Push(column + 1);
            PushColumn(lua, statement, column);
            lua.PopIntoEntry(row);
        }

        return 1;
    }

    static void PushColumn(LuaStack lua, sqlite3_stmt statement, int column)
    {
        switch (sqlite3_column_type(statement, column))
        {
            case SQLITE_INTEGER: lua.Push(sqlite3_column_int64(statement, column)); break;
            case SQLITE_FLOAT: lua.Push(sqlite3_column_double(statement, column)); break;
            case SQLITE_NULL: lua.PushNil(); break;
            default: lua.PushBytes(sqlite3_column_blob(statement, column)); break;
        }
    }
}
