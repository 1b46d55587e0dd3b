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

    // The options that scripts may ask for beside an access mode, with the two that the bindings do not name: no
    // symbolic link followed, and extended result codes. SQLite leaves any other bit undefined.
    const int OpenOptions = SQLITE_OPEN_URI | SQLITE_OPEN_MEMORY | SQLITE_OPEN_NOMUTEX | SQLITE_OPEN_FULLMUTEX |
        SQLITE_OPEN_SHAREDCACHE | SQLITE_OPEN_PRIVATECACHE | 0x0100_0000 | 0x0200_0000;

    static readonly HostFunction[] moduleFunctions =
    [
        new("sqlite.adopt", Adopt),
        new("sqlite.close", CloseForScript),
        Function("open", Open),
        Function("complete", lua => lua.Return(sqlite3_complete(utf8z.FromPtr(SqliteText.At(lua, 1))) != 0)),
        Function("version", lua =>
        {
            SqliteText.Push(lua, sqlite3_libversion());
            return 1;
        }),
        Function("temp_directory", TempDirectory),
    ];

    static readonly HostFunction[] databaseFunctions =
    [
        Method("isopen", lua => lua.Return(Self(lua).IsOpen)),
        Method("close", lua => lua.Return(OpenDatabase(lua).Close())),
        Method("__close", CloseDatabase),
        Method("close_vm", lua =>
        {
            Usable(lua).FinalizeStatements(temporaryOnly: lua.IsTrue(2));
            return 0;
        }),
        Method("exec", lua =>
        {
            var database = Usable(lua);
            return lua.Return(database.Execute(lua, SqliteText.At(lua, 2), callback: 3));
        }),
        Method("prepare", Prepare),
        Method("rows", lua => Rows(lua, SqliteStatement.Shape.List)),
        Method("nrows", lua => Rows(lua, SqliteStatement.Shape.Named)),
        Method("urows", lua => Rows(lua, SqliteStatement.Shape.Unpacked)),
        // These only read what the connection holds, so they serve inside its callbacks and during a backup too.
        Method("changes", lua => lua.Return(sqlite3_changes(OpenDatabase(lua).Handle))),
        Method("total_changes", lua => lua.Return(sqlite3_total_changes(OpenDatabase(lua).Handle))),
        Method("last_insert_rowid", lua => lua.Return(sqlite3_last_insert_rowid(OpenDatabase(lua).Handle))),
        Method("errcode", lua => lua.Return(sqlite3_errcode(OpenDatabase(lua).Handle))),
        Method("errmsg", lua =>
        {
            SqliteText.Push(lua, sqlite3_errmsg(OpenDatabase(lua).Handle));
            return 1;
        }),
        Method("db_filename", lua =>
        {
            var database = OpenDatabase(lua);
            SqliteText.Push(lua, sqlite3_db_filename(database.Handle, SqliteText.Name(lua, 2)));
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
            OpenDatabase(lua).SetBusyTimeout(NativeArguments.Int(lua, 2));
            return 0;
        }),
        Method("busy_handler", lua => Set(lua, static (database, lua) => database.SetBusyHandler(lua))),
        // Nothing or nil removes the handler; otherwise the count and the function must both be there.
        Method("progress_handler", lua => Set(lua, static (database, lua) =>
        {
            var isSet = !lua.IsNil(2);
            var instructions = isSet ? NativeArguments.Integer(lua, 2) : 0;
            if (isSet)
                NativeArguments.Function(lua, 3);
            database.SetProgressHandler(lua, IntAt(2, instructions), isSet);
        })),
        Method("commit_hook", lua => Set(lua, static (database, lua) => database.SetCommitHook(lua))),
        Method("rollback_hook", lua => Set(lua, static (database, lua) => database.SetRollbackHook(lua))),
        Method("update_hook", lua => Set(lua, static (database, lua) => database.SetUpdateHook(lua))),
        Method("trace", lua => Set(lua, static (database, lua) => database.SetTrace(lua))),
        Method("create_function", lua => CreateFunction(lua, isAggregate: false)),
        Method("create_aggregate", lua => CreateFunction(lua, isAggregate: true)),
        Method("create_collation", lua =>
        {
            var database = Usable(lua);
            NativeArguments.String(lua, 2);
            if (!lua.IsNil(3) && lua.KindOf(3) != LuaKind.Function)
                throw new LuaException("create_collation: function or nil expected");
            database.CreateCollation(lua, SqliteText.Folded(lua, 2));
            return 0;
        }),
        // Without a name it turns extension loading off, which is never on here. The name and the entry point are
        // checked as strings all the same, so that a wrong one is the same error as where extensions load.
        Method("load_extension", lua =>
        {
            Usable(lua);
            for (var index = 2; index <= 3; index++)
            {
                if (!lua.IsNil(index))
                    NativeArguments.String(lua, index);
            }

            if (lua.IsNil(2))
                return lua.Return(true);
            lua.Push(false);
            lua.PushText("extensions are not loaded by this host");
            return 2;
        }),
        Method("__tostring", ObjectText.Tostring(static (lua, address) => Self(lua).IsOpen
            ? $"sqlite database ({address})"
            : "sqlite database (closed)")),
    ];

    static SqliteModule() => Batteries_V2.Init();

    public static int luaopen_lsqlite3(LuaStack lua) => EmbeddedScript.Run(lua, typeof(SqliteModule).Assembly,
        "sqlite", [.. moduleFunctions, .. databaseFunctions, .. SqliteStatement.Functions, .. SqliteBackup.Functions,
            .. SqliteContext.Functions]);

    // adopt(database, statement, backup, context, loop, field): the metatables that sqlite.lua made, and what the
    // native half needs of Lua.
    static int Adopt(LuaStack lua)
    {
        Type[] types = [typeof(SqliteDatabase), typeof(SqliteStatement), typeof(SqliteBackup), typeof(SqliteContext)];
        for (var i = 0; i < types.Length; i++)
            lua.AdoptMetatable(types[i], i + 1);
        string[] shared = [SqliteStatement.LoopMetatable, SqliteStatement.FieldReader];
        for (var i = 0; i < shared.Length; i++)
        {
            var index = types.Length + 1 + i;
            lua.PushShared(shared[i], stack => stack.PushCopy(index));
            lua.Pop();
        }

        return 0;
    }

    static int CloseDatabase(LuaStack lua)
    {
        var database = Self(lua);
        if (database.IsOpen)
            database.Close();
        return 0;
    }

    // close(object): what a script's own call of an object's __gc does, which closes it as __close does. A refusal
    // is given back, not raised, so that sqlite.lua raises it at the script's line.
    static int CloseForScript(LuaStack lua)
    {
        LuaBody close = lua.HostObjectAt(1) switch
        {
            SqliteDatabase => CloseDatabase,
            SqliteStatement => SqliteStatement.CloseIfOpen,
            SqliteBackup => SqliteBackup.FinishIfOpen,
            _ => static _ => 0,
        };
        try
        {
            return close(lua);
        }
        catch (LuaException refusal)
        {
            lua.PushText(refusal.Message);
            return 1;
        }
    }

    // open(path[, flags]): a database, or nil, the code and SQLite's message.
    static int Open(LuaStack lua)
    {
        NativeArguments.String(lua, 1);
        var flags = lua.IsNil(2) ? SQLITE_OPEN_READWRITE | SQLITE_OPEN_CREATE : NativeArguments.Int(lua, 2);
        var path = SqliteText.Name(lua, 1);
        // SQLite refuses any other access mode itself, as misuse.
        var isAccessMode = (flags & AccessModes) is SQLITE_OPEN_READONLY or SQLITE_OPEN_READWRITE or
            (SQLITE_OPEN_READWRITE | SQLITE_OPEN_CREATE);
        if (isAccessMode && (flags & ~(AccessModes | OpenOptions)) != 0)
            throw new BadArgumentException(2, $"flags 0x{flags:x} hold bits that are no OPEN_ option");

        var database = isAccessMode
            ? SqliteDatabase.Open(lua, path, flags, out var code, out var problem)
            : Misuse(out code, out problem);
        if (database is not null)
            return lua.Return(database);

        lua.PushNil();
        lua.Push(code);
        lua.PushText(problem);
        return 3;
    }

    // The failure that SQLite gives for an access mode that it does not take.
    static SqliteDatabase? Misuse(out int code, out string problem)
    {
        code = SQLITE_MISUSE;
        problem = sqlite3_errstr(code).utf8_to_string();
        return null;
    }

    // prepare(sql): the statement and the text after it, or nil and the code; the message is the database's.
    static int Prepare(LuaStack lua)
    {
        Usable(lua); // A closed database is the first thing told, before a bad SQL argument.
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

    // The iterator over a statement of the database's own for one loop: the values after the SQL, if any, are bound
    // in order, one for each parameter, or a single table by name as bind_names takes it. SQL that SQLite cannot
    // compile raises its message as it is.
    static int Rows(LuaStack lua, SqliteStatement.Shape shape)
    {
        var database = Usable(lua);
        var sql = SqliteText.Sql(lua, 2);
        var statement = SqliteStatement.Prepare(lua, sql, isTemporary: true, out _, out _);
        if (statement is null)
            throw new PlainLuaException(sqlite3_errmsg(database.Handle).utf8_to_string());
        try
        {
            var given = lua.Top - 2;
            var code = given == 0 ? SQLITE_OK
                : given == 1 && lua.KindOf(3) == LuaKind.Table ? statement.BindNames(lua, 3)
                : given == statement.ParameterCount ? statement.BindValues(lua, first: 3)
                : throw new LuaException($"Required either {statement.ParameterCount} parameters or a single " +
                    $"table, got {given}.");
            if (code != SQLITE_OK)
                throw new LuaException(sqlite3_errmsg(database.Handle).utf8_to_string());
        }
        catch
        {
            statement.Close();
            throw;
        }

        return SqliteStatement.Loop(lua, statement, shape);
    }

    // Whether SQLite took the function: it refuses a count of arguments out of its range, and a change while a
    // statement runs.
    static int CreateFunction(LuaStack lua, bool isAggregate)
    {
        var database = Usable(lua);
        NativeArguments.String(lua, 2);
        var arguments = NativeArguments.Integer(lua, 3);
        for (var index = 4; index <= (isAggregate ? 5 : 4); index++)
            NativeArguments.Function(lua, index);
        var code = database.CreateFunction(lua, SqliteText.Folded(lua, 2), IntAt(3, arguments), isAggregate);
        return lua.Return(code == SQLITE_OK);
    }

    // A whole number that C takes as an int; the refusals of the host's own come after the library's checks of every
    // argument, so that a script that passes a wrong one is told as the library tells it.
    static int IntAt(int index, long value) => value is >= int.MinValue and <= int.MaxValue ? (int)value
        : throw new BadArgumentException(index, "number out of range");

    // temp_directory([directory]): the folder for SQLite's temporary files, the one before it when it is set; nil
    // leaves the choice to SQLite. It belongs to the process.
    static int TempDirectory(LuaStack lua)
    {
        var changes = lua.Top >= 1;
        var directory = changes && !lua.IsNil(1) ? SqliteText.Name(lua, 1) : null;
        var before = SqliteNative.TempDirectory;
        if (before is null)
            lua.PushNil();
        else
            lua.PushText(before);
        if (changes)
            SqliteNative.TempDirectory = directory;
        return 1;
    }

    // Setting or removing a hook or handler only changes which function SQLite calls next, so it serves inside the
    // callbacks too, the one that is running among them: its function stays on the stack until it returns.
    static int Set(LuaStack lua, Action<SqliteDatabase, LuaStack> set)
    {
        set(OpenDatabase(lua), lua);
        return 0;
    }

    /// <summary>The database that a method was called on, open or not.</summary>
    internal static SqliteDatabase Self(LuaStack lua) => Database(lua, 1);

    /// <summary>The database at the index, which must be one.</summary>
    internal static SqliteDatabase Database(LuaStack lua, int index) => lua.HostObjectAt(index) as SqliteDatabase ??
        throw NativeArguments.WrongType(lua, index, ":sqlite3");

    static SqliteDatabase Usable(LuaStack lua) => Self(lua).Usable();

    // The database if it is open, also inside its callbacks.
    static SqliteDatabase OpenDatabase(LuaStack lua) => Self(lua) is { IsOpen: true } database
        ? database
        : throw SqliteDatabase.Closed(1);

    static HostFunction Function(string name, LuaBody body) => new($"sqlite.{name}", body, nativeErrors: true);

    static HostFunction Method(string name, LuaBody body) =>
        new($"database:{name}", body, CallForm.Method, nativeErrors: true);
}
