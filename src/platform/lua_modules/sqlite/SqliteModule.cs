using SQLitePCL;
using static SQLitePCL.raw;

namespace Brovik.LuaModules.Sqlite;

/// <summary>
/// SQLite for scripts, with the calls of the usual Lua binding. These are the native halves; <c>sqlite.lua</c> makes
/// the metatables of databases, statements, backups and function contexts from them.
/// </summary>
public static unsafe class SqliteModule
{
    const int AccessModes = SQLITE_OPEN_READONLY | SQLITE_OPEN_READWRITE | SQLITE_OPEN_CREATE;

    // The options that scripts may ask for beside an access mode; SQLite leaves any other mode undefined.
    const int OpenOptions = SQLITE_OPEN_URI | SQLITE_OPEN_MEMORY | SQLITE_OPEN_NOMUTEX | SQLITE_OPEN_FULLMUTEX |
        SQLITE_OPEN_SHAREDCACHE | SQLITE_OPEN_PRIVATECACHE;

    static readonly HostFunction[] moduleFunctions =
    [
        new("sqlite.adopt", Adopt),
        new("sqlite.open", Open),
        new("sqlite.complete", lua => lua.Return(sqlite3_complete(utf8z.FromPtr(SqliteText.At(lua, 1))) != 0)),
        new("sqlite.version", lua =>
        {
            SqliteText.Push(lua, sqlite3_libversion());
            return 1;
        }),
        new("sqlite.temp_directory", TempDirectory),
        new("sqlite.query", Query, CallForm.Method),
    ];

    static readonly HostFunction[] databaseFunctions =
    [
        Method("isopen", lua => lua.Return(lua.Self<SqliteDatabase>().IsOpen)),
        Method("close", lua => lua.Return(OpenDatabase(lua).Close())),
        Method("__close", lua =>
        {
            var database = lua.Self<SqliteDatabase>();
            if (database.IsOpen)
                database.Close();
            return 0;
        }),
        Method("close_vm", lua =>
        {
            Usable(lua).FinalizeStatements(temporaryOnly: lua.IsTrue(2));
            return 0;
        }),
        Method("exec", Execute),
        Method("prepare", Prepare),
        Method("changes", lua => lua.Return(sqlite3_changes(Usable(lua).Handle))),
        Method("total_changes", lua => lua.Return(sqlite3_total_changes(Usable(lua).Handle))),
        Method("last_insert_rowid", lua => lua.Return(sqlite3_last_insert_rowid(Usable(lua).Handle))),
        Method("errcode", lua => lua.Return(sqlite3_errcode(Usable(lua).Handle))),
        Method("errmsg", lua =>
        {
            SqliteText.Push(lua, sqlite3_errmsg(Usable(lua).Handle));
            return 1;
        }),
        Method("db_filename", lua =>
        {
            SqliteText.Push(lua, sqlite3_db_filename(Usable(lua).Handle, SqliteText.Name(lua, 2)));
            return 1;
        }),
        Method("interrupt", lua =>
        {
            // Safe at any time, from inside any callback too.
            sqlite3_interrupt(OpenDatabase(lua).Handle);
            return 0;
        }),
        Method("busy_timeout", lua =>
        {
            Usable(lua).SetBusyTimeout(lua.Get<int>(2));
            return 0;
        }),
        Method("busy_handler", lua => Set(lua, static (database, lua) => database.SetBusyHandler(lua))),
        Method("progress_handler", lua => Set(lua, static (database, lua) =>
            database.SetProgressHandler(lua, lua.IsNil(3) ? 0 : lua.Get<int>(2)))),
        Method("commit_hook", lua => Set(lua, static (database, lua) => database.SetCommitHook(lua))),
        Method("rollback_hook", lua => Set(lua, static (database, lua) => database.SetRollbackHook(lua))),
        Method("update_hook", lua => Set(lua, static (database, lua) => database.SetUpdateHook(lua))),
        Method("trace", lua => Set(lua, static (database, lua) => database.SetTrace(lua))),
        Method("create_function", lua => CreateFunction(lua, isAggregate: false)),
        Method("create_aggregate", lua => CreateFunction(lua, isAggregate: true)),
        Method("create_collation", lua =>
        {
            Usable(lua).CreateCollation(lua, SqliteText.Folded(lua, 2));
            return 0;
        }),
        Method("load_extension", lua =>
        {
            Usable(lua);
            lua.Push(false);
            lua.PushText("extensions are not loaded by this host");
            return 2;
        }),
        Method("__tostring", ObjectText.Tostring(static (lua, address) => lua.Self<SqliteDatabase>().IsOpen
            ? $"sqlite database ({address})"
            : "sqlite database (closed)")),
    ];

    static SqliteModule() => Batteries_V2.Init();

    public static int luaopen_lsqlite3(LuaStack lua) => EmbeddedScript.Run(lua, typeof(SqliteModule).Assembly,
        "sqlite", [.. moduleFunctions, .. databaseFunctions, .. SqliteStatement.Functions, .. SqliteBackup.Functions,
            .. SqliteContext.Functions]);

    // adopt(database, statement, backup, context): the metatables that sqlite.lua made.
    static int Adopt(LuaStack lua)
    {
        Type[] types = [typeof(SqliteDatabase), typeof(SqliteStatement), typeof(SqliteBackup), typeof(SqliteContext)];
        for (var i = 0; i < types.Length; i++)
            lua.AdoptMetatable(types[i], i + 1);
        return 0;
    }

    // open(path[, flags]): a database, or nil, the code and the message.
    static int Open(LuaStack lua)
    {
        var path = SqliteText.Name(lua, 1);
        var flags = lua.IsNil(2) ? SQLITE_OPEN_READWRITE | SQLITE_OPEN_CREATE : lua.Get<int>(2);
        if ((flags & ~(AccessModes | OpenOptions)) != 0 || (flags & AccessModes) is not (SQLITE_OPEN_READONLY or
                SQLITE_OPEN_READWRITE or (SQLITE_OPEN_READWRITE | SQLITE_OPEN_CREATE)))
        {
            throw new BadArgumentException(2, $"flags 0x{flags:x} are not OPEN_READONLY, OPEN_READWRITE or " +
                "both OPEN_READWRITE and OPEN_CREATE, with options");
        }

        var database = SqliteDatabase.Open(lua, path, flags, out var code, out var problem);
        if (database is not null)
            return lua.Return(database);

        lua.PushNil();
        lua.Push(code);
        lua.PushText(problem);
        return 3;
    }

    // exec(sql[, callback[, udata]]): the code; or, when the callback raised an error, the code, true and the error,
    // which the Lua half raises as it is.
    static int Execute(LuaStack lua)
    {
        var database = Usable(lua);
        var code = database.Execute(lua, SqliteText.At(lua, 2), callback: 3, out var error);
        lua.Push(code);
        if (error == 0)
            return 1;

        lua.Push(true);
        lua.PushReference(error);
        database.Environment.ReleaseReference(error);
        return 3;
    }

    // prepare(sql): the statement and the text after it, or nil and the code; the message is the database's.
    static int Prepare(LuaStack lua)
    {
        var sql = SqliteText.Sql(lua, 2);
        var statement = SqliteStatement.Prepare(lua, sql, isTemporary: false, out var code, out var rest);
        if (statement is null)
        {
            lua.PushNil();
            lua.Push(code);
            return 2;
        }

        lua.Push(statement);
        lua.PushBytes(rest);
        return 2;
    }

    // query(database, sql, ...): a statement of the database's own for one loop, with the values bound if given.
    static int Query(LuaStack lua)
    {
        var sql = SqliteText.Sql(lua, 2);
        var database = lua.Self<SqliteDatabase>();
        var statement = SqliteStatement.Prepare(lua, sql, isTemporary: true, out _, out _)
            ?? throw new LuaException(sqlite3_errmsg(database.Handle).utf8_to_string());
        try
        {
            if (lua.Top > 2 && statement.BindValues(lua, first: 3) != SQLITE_OK)
                throw new LuaException(sqlite3_errmsg(database.Handle).utf8_to_string());
        }
        catch
        {
            statement.Close();
            throw;
        }

        return lua.Return(statement);
    }

    // Whether SQLite took the function: it refuses a count of arguments out of its range, and a change while a
    // statement runs.
    static int CreateFunction(LuaStack lua, bool isAggregate)
    {
        var database = Usable(lua);
        var code = database.CreateFunction(lua, SqliteText.Folded(lua, 2), lua.Get<int>(3), isAggregate);
        return lua.Return(code == SQLITE_OK);
    }

    // temp_directory([directory]): the folder for SQLite's temporary files, the one before it when it is set. It
    // belongs to the process, and a pragma reaches it safely through a connection of its own.
    static int TempDirectory(LuaStack lua)
    {
        var changes = lua.Top >= 1;
        var directory = lua.IsNil(1) ? "" : SqliteText.Name(lua, 1);
        sqlite3_open(":memory:", out var connection);
        using (connection)
        {
            sqlite3_prepare_v2(connection, "pragma temp_store_directory", out var query);
            using (query)
            {
                if (sqlite3_step(query) == SQLITE_ROW)
                    SqliteText.Push(lua, sqlite3_column_text(query, 0));
                else
                    lua.PushNil();
            }

            if (changes && sqlite3_exec(connection, $"pragma temp_store_directory = '{directory.Replace("'", "''")}'",
                    out var problem) != SQLITE_OK)
                throw new LuaException($"{problem}: {directory}");
        }

        return 1;
    }

    static int Set(LuaStack lua, Action<SqliteDatabase, LuaStack> set)
    {
        set(Usable(lua), lua);
        return 0;
    }

    static SqliteDatabase Usable(LuaStack lua) => lua.Self<SqliteDatabase>().Usable();

    // The database if it is open, also inside its callbacks.
    static SqliteDatabase OpenDatabase(LuaStack lua) => lua.Self<SqliteDatabase>() is { IsOpen: true } database
        ? database
        : throw new LuaException("the database is closed");

    static HostFunction Method(string name, LuaBody body) => new($"database:{name}", body, CallForm.Method);
}
