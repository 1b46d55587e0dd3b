using SQLitePCL;
using static SQLitePCL.raw;
using Native = Brovik.LuaModules.Sqlite.SqliteNative;

namespace Brovik.LuaModules.Sqlite;

/// <summary>
/// A prepared statement as scripts hold it. A text with no statement in it gives one that is closed from the start, as
/// SQLite gives no statement for it.
/// </summary>
sealed unsafe class SqliteStatement : IScriptOwned
{
    public static readonly HostFunction[] Functions =
    [
        Method("isopen", lua => lua.Return(Self(lua).IsOpen)),
        Method("step", lua => lua.Return(Usable(lua).Step())),
        Method("reset", lua => lua.Return(Usable(lua).Reset())),
        Method("finalize", lua => lua.Return(Open(lua).Close())),
        Method("__close", CloseIfOpen),
        Method("columns", lua => lua.Return(Usable(lua).ColumnCount)),
        Method("bind", lua =>
        {
            var statement = Usable(lua);
            return lua.Return(statement.Bind(lua, statement.ParameterAt(lua, 2, Whole), value: 3));
        }),
        // The index is SQLite's to check, as the code that it gives.
        Method("bind_blob", lua =>
        {
            var statement = Usable(lua);
            var parameter = Position(lua, 2, Whole);
            return lua.Return(statement.BindBlob(lua, parameter, value: 3));
        }),
        Method("bind_values", lua => lua.Return(Usable(lua).BindValues(lua, first: 2))),
        Method("bind_names", lua => lua.Return(Usable(lua).BindNames(lua, 2))),
        Method("bind_parameter_count", lua => lua.Return(Usable(lua).ParameterCount)),
        Method("bind_parameter_name", lua =>
        {
            var statement = Usable(lua);
            SqliteText.Push(lua, sqlite3_bind_parameter_name(statement.handle!, statement.ParameterAt(lua, 2, Cut)));
            return 1;
        }),
        Method("get_value", lua =>
        {
            var statement = Usable(lua);
            var column = Position(lua, 2, Whole);
            statement.WithRow();
            statement.PushValue(lua, statement.ColumnAt(column));
            return 1;
        }),
        Method("get_name", lua =>
        {
            var statement = Usable(lua);
            statement.PushName(lua, statement.ColumnAt(Position(lua, 2, Cut)));
            return 1;
        }),
        Method("get_type", lua =>
        {
            var statement = Usable(lua);
            statement.PushDeclaredType(lua, statement.ColumnAt(Position(lua, 2, Cut)));
            return 1;
        }),
        Method("get_values", lua => WithRow(lua).Push(lua, Row.Values, Shape.List)),
        Method("get_names", lua => Usable(lua).Push(lua, Row.Names, Shape.List)),
        Method("get_types", lua => Usable(lua).Push(lua, Row.Types, Shape.List)),
        Method("get_uvalues", lua => WithRow(lua).Push(lua, Row.Values, Shape.Unpacked)),
        Method("get_unames", lua => Usable(lua).Push(lua, Row.Names, Shape.Unpacked)),
        Method("get_utypes", lua => Usable(lua).Push(lua, Row.Types, Shape.Unpacked)),
        Method("get_named_values", lua => WithRow(lua).Push(lua, Row.Values, Shape.Named)),
        Method("get_named_types", lua => Usable(lua).Push(lua, Row.Types, Shape.Named)),
        Method("rows", lua => Loop(lua, Usable(lua), Shape.List)),
        Method("nrows", lua => Loop(lua, Usable(lua), Shape.Named)),
        Method("urows", lua => Loop(lua, Usable(lua), Shape.Unpacked)),
        Method("last_insert_rowid", lua => lua.Return(sqlite3_last_insert_rowid(Usable(lua).Database.Handle))),
        Method("__tostring", ObjectText.Tostring(static (lua, address) => Self(lua).IsOpen
            ? $"sqlite virtual machine ({address})"
            : "sqlite virtual machine (closed)")),

        // The __close of an iterator's fourth result, the table that holds its statement.
        new("sqlite.end_loop", lua =>
        {
            // A loop may end as an error unwinds, even one raised inside a callback: then the statement waits for
            // its collection or its database's close. A script can reach this function and call it with anything.
            if (lua.KindOf(1) != LuaKind.Table)
                return 0;
            lua.PushItem(1, 1);
            if (lua.HostObjectAt(-1) is SqliteStatement { IsOpen: true, running: false } statement &&
                statement.Database.IsUsable)
                statement.EndLoop();
            return 0;
        }),
    ];

    /// <summary>Finalizes the statement at 1 unless it is closed already, as its <c>__close</c>.</summary>
    public static int CloseIfOpen(LuaStack lua)
    {
        if (Self(lua).IsOpen)
            Open(lua).Close();
        return 0;
    }

    /// <summary>Where the registry keeps the metatable of an iterator's fourth result.</summary>
    public const string LoopMetatable = "sqlite loop";

    /// <summary>Where the registry keeps the Lua function that reads a table's field as scripts see it.</summary>
    public const string FieldReader = "sqlite field";

    // The steps of the iterators, each the next row or nothing at the end. The registry keeps one function for each
    // shape, as the usual binding has one, so that every loop of a shape, a database's or a statement's, is given it.
    static readonly HostFunction[] nextRow =
    [
        new("sqlite.next_list", lua => NextRow(lua, Shape.List), nativeErrors: true),
        new("sqlite.next_named", lua => NextRow(lua, Shape.Named), nativeErrors: true),
        new("sqlite.next_unpacked", lua => NextRow(lua, Shape.Unpacked), nativeErrors: true),
    ];

    static readonly string[] nextRowNames = ["sqlite next_list", "sqlite next_named", "sqlite next_unpacked"];

    static readonly Action<LuaStack>[] pushNextRow =
    [
        static lua => nextRow[0].Push(lua),
        static lua => nextRow[1].Push(lua),
        static lua => nextRow[2].Push(lua),
    ];

    sqlite3_stmt? handle;
    nint pointer;
    int owner;
    bool running;

    // The column names of the current run, as Lua strings: SQLite may compile the statement anew when a run begins.
    int names;
    bool namesAreCurrent;
    int lastStep;

    // The failure of the step that ended a loop over the statement, which the loop's reset took from SQLite: the
    // script's own reset or finalize gives it, as they would without that reset.
    int loopFailure;

    // The columns of the row that the last step gave. A reset leaves them, as the SQLite of the usual binding did,
    // but their values then read as nil.
    int rowColumns;

    SqliteStatement(SqliteDatabase database, sqlite3_stmt? handle, bool isTemporary, int owner)
    {
        Database = database;
        this.handle = handle;
        pointer = handle?.DangerousGetHandle() ?? 0;
        IsTemporary = isTemporary;
        if (handle is null)
        {
            IsOpen = false;
            return;
        }

        this.owner = owner;
        ParameterCount = sqlite3_bind_parameter_count(handle);
        database.Add(this);
    }

    enum Row
    {
        Values,
        Names,
        Types,
    }

    public enum Shape
    {
        List,
        Named,
        Unpacked,
    }

    public SqliteDatabase Database { get; }

    /// <summary>Made by an iterator of the database, which finalizes it when its loop ends.</summary>
    public bool IsTemporary { get; }

    public bool IsOpen { get; private set; } = true;

    int ColumnCount => Native.sqlite3_column_count(pointer);

    public int ParameterCount { get; }

    /// <summary>
    /// Compiles the first statement of the text, whose database is at index 1. On failure it gives null, with the
    /// code; <paramref name="rest"/> is the text after the statement.
    /// </summary>
    public static SqliteStatement? Prepare(LuaStack lua, ReadOnlySpan<byte> sql, bool isTemporary, out int code,
        out ReadOnlySpan<byte> rest)
    {
        var database = SqliteModule.Self(lua).Usable();
        sqlite3_stmt? handle;
        // An empty text is compiled too, since SQLite then clears the connection's last error, as for a text of spaces:
        // as a lone NUL, since an empty span has no address for it.
        using (database.Enter())
            code = sqlite3_prepare_v2(database.Handle, sql.IsEmpty ? "\0"u8 : sql, out handle, out rest);
        if (sql.IsEmpty)
            rest = default;

        if (code != SQLITE_OK || handle is { IsInvalid: true })
        {
            handle?.Dispose();
            handle = null;
        }

        if (code != SQLITE_OK)
            return null;

        var owner = 0;
        if (handle is not null)
        {
            lua.PushCopy(1);
            owner = lua.PopReference();
        }

        return new SqliteStatement(database, handle, isTemporary, owner);
    }

    public int Step()
    {
        loopFailure = SQLITE_OK;
        if (lastStep != SQLITE_ROW)
            namesAreCurrent = false;

        int code;
        running = true;
        try
        {
            using (Database.Enter())
                lastStep = code = Native.sqlite3_step(pointer);
            rowColumns = code == SQLITE_ROW ? ColumnCount : 0;
        }
        finally
        {
            running = false;
        }

        return code;
    }

    /// <summary>
    /// Resets the statement, and gives the code that the database then holds: a failed step's stays there, for a
    /// second reset too, until a bind, a step or another statement sets the next one.
    /// </summary>
    public int Reset()
    {
        var failure = loopFailure;
        loopFailure = SQLITE_OK;
        if (failure != SQLITE_OK)
        {
            ResetHandle();
            return failure;
        }

        // A statement stepped since its last reset hands its code to the database, which keeps its code otherwise.
        var stepped = lastStep != 0;
        var code = ResetHandle();
        return stepped ? code : Native.sqlite3_errcode(Database.Pointer);
    }

    int ResetHandle()
    {
        int code;
        running = true;
        lastStep = 0;
        try
        {
            using (Database.Enter())
                code = Native.sqlite3_reset(pointer);
        }
        finally
        {
            running = false;
        }

        return code;
    }

    /// <summary>Finalizes the statement, and gives the code of its last step's failure if it had one.</summary>
    public int Close()
    {
        if (!IsOpen)
            return SQLITE_OK;
        if (running)
            throw new LuaException("the statement cannot be finalized inside its own step");

        IsOpen = false;
        Database.Remove(this);
        foreach (var reference in (int[])[owner, names])
        {
            if (reference > 0)
                Database.Environment.ReleaseReference(reference);
        }

        owner = names = 0;
        var finalized = handle!;
        handle = null;
        pointer = 0;
        using (Database.Enter())
        {
            var code = finalized.manual_close();
            return loopFailure != SQLITE_OK ? loopFailure : code;
        }
    }

    public void Collected()
    {
        if (IsOpen && !running && !Database.DefersCollected(this))
            Database.Quietly(this, static statement => statement.Close());
    }

    public int BindValues(LuaStack lua, int first)
    {
        var given = lua.Top - first + 1;
        if (given != ParameterCount)
        {
            throw new LuaException(
                $"incorrect number of parameters to bind ({given} given, {ParameterCount} to bind)");
        }

        for (var parameter = 1; parameter <= given; parameter++)
        {
            var code = Bind(lua, parameter, first + parameter - 1);
            if (code != SQLITE_OK)
                return code;
        }

        return SQLITE_OK;
    }

    // Strings are text of their byte length, whatever bytes they hold, as in C: bind_blob makes a blob.
    int Bind(LuaStack lua, int parameter, int value)
    {
        switch (lua.KindOf(value))
        {
            case LuaKind.None or LuaKind.Nil:
                return Native.sqlite3_bind_null(pointer, parameter);
            case LuaKind.Boolean:
                return Native.sqlite3_bind_int64(pointer, parameter, lua.IsTrue(value) ? 1 : 0);
            case LuaKind.Number when lua.IsInteger(value) && lua.TryInteger(value, out var integer):
                return Native.sqlite3_bind_int64(pointer, parameter, integer);
            case LuaKind.Number:
                return Native.sqlite3_bind_double(pointer, parameter, lua.Get<double>(value));
            case LuaKind.String:
                var text = SqliteText.StringAt(lua, value, out var length);
                return Native.sqlite3_bind_text(pointer, parameter, text, length, Native.Transient);
            default:
                throw new LuaException($"index ({parameter}) - invalid data type for bind " +
                    $"({NativeArguments.KindName(lua.KindOf(value))})");
        }
    }

    /// <summary>
    /// Binds the table's values: a parameter named with ":" or "$" takes the field of its name without the mark
    /// (":id" takes t.id), any other, "@id" too, takes its position. The fields are read as scripts read them, through
    /// the table's metatable if it has one.
    /// </summary>
    public int BindNames(LuaStack lua, int table)
    {
        if (lua.KindOf(table) != LuaKind.Table)
            throw NativeArguments.WrongType(lua, table, "table");
        var plain = !lua.PushMetatable(table);
        if (!plain)
            lua.Pop();

        lua.Reserve(4);
        for (var parameter = 1; parameter <= ParameterCount; parameter++)
        {
            var named = SqliteText.TryGet(sqlite3_bind_parameter_name(handle!, parameter), out var name) &&
                name[0] is (byte)':' or (byte)'$';
            if (!plain)
            {
                lua.PushShared(FieldReader, static _ => throw new InvalidOperationException("sqlite.lua is not run"));
                lua.PushCopy(table);
            }

            if (named)
                lua.PushBytes(name[1..]);
            else
                lua.Push(parameter);
            if (plain)
                lua.PushEntry(table);
            else
                lua.Call(2, 1);

            var code = Bind(lua, parameter, lua.Top);
            lua.Pop();
            if (code != SQLITE_OK)
                return code;
        }

        return SQLITE_OK;
    }

    /// <summary>Pushes the iterator of the statement's rows in the shape, for a for loop that closes its fourth result.</summary>
    public static int Loop(LuaStack lua, SqliteStatement statement, Shape shape)
    {
        lua.PushShared(nextRowNames[(int)shape], pushNextRow[(int)shape]);
        lua.Push(statement);
        lua.PushNil();
        var loop = lua.PushTable(items: 1);
        lua.Push(statement);
        lua.PopIntoItem(loop, 1);
        lua.PushShared(LoopMetatable, static _ => throw new InvalidOperationException("sqlite.lua is not run"));
        lua.PopIntoMetatable(loop);
        return 4;
    }

    // A number binds as the bytes of its text.
    int BindBlob(LuaStack lua, int parameter, int value)
    {
        NativeArguments.String(lua, value);
        var blob = SqliteText.StringAt(lua, value, out var length);
        return Native.sqlite3_bind_blob(pointer, parameter, blob, length, Native.Transient);
    }

    // A failure raises SQLite's message as it is, with no position, as the usual binding does.
    static int NextRow(LuaStack lua, Shape shape)
    {
        var statement = Usable(lua);
        var code = statement.Step();
        if (code == SQLITE_ROW)
            return statement.Push(lua, Row.Values, shape);

        var problem = code == SQLITE_DONE ? null : sqlite3_errmsg(statement.Database.Handle).utf8_to_string();
        statement.EndLoop();
        return problem is null ? 0 : throw new PlainLuaException(problem);
    }

    /// <summary>Finalizes a statement that an iterator of the database made; resets one of the script's own.</summary>
    void EndLoop()
    {
        if (IsTemporary)
        {
            Close();
            return;
        }

        var code = ResetHandle();
        if (code != SQLITE_OK)
            loopFailure = code;
    }

    /// <summary>Pushes the values, names or types of the columns as a list, a table by name or one by one.</summary>
    int Push(LuaStack lua, Row row, Shape shape)
    {
        var count = row == Row.Values ? rowColumns : ColumnCount;
        if (shape == Shape.Unpacked)
        {
            lua.Reserve(count);
            for (var column = 0; column < count; column++)
                PushPart(lua, row, column);
            return count;
        }

        if (shape == Shape.List)
        {
            var list = lua.PushTable(items: count);
            for (var column = 0; column < count; column++)
            {
                PushPart(lua, row, column);
                lua.PopIntoItem(list, column + 1);
            }

            return 1;
        }

        // The names stay below the table, which is the one result. Lua leaves a function room for the few values.
        PushNames(lua);
        var names = lua.Top;
        lua.CreateTable(0, count);
        for (var column = 0; column < count; column++)
        {
            lua.PushItem(names, column + 1);
            PushPart(lua, row, column);
            lua.PopIntoEntry(names + 1);
        }

        return 1;
    }

    /// <summary>Pushes the list of the column names, which is made once in each run.</summary>
    void PushNames(LuaStack lua)
    {
        if (names != 0 && namesAreCurrent)
        {
            lua.PushReference(names);
            return;
        }

        var count = ColumnCount;
        var list = lua.PushTable(items: count);
        for (var column = 0; column < count; column++)
        {
            PushName(lua, column);
            lua.PopIntoItem(list, column + 1);
        }

        if (names != 0)
            Database.Environment.ReleaseReference(names);
        lua.PushCopy(list);
        names = lua.PopReference();
        namesAreCurrent = lastStep == SQLITE_ROW;
    }

    void PushPart(LuaStack lua, Row row, int column)
    {
        switch (row)
        {
            case Row.Values: PushValue(lua, column); break;
            case Row.Names: PushName(lua, column); break;
            default: PushDeclaredType(lua, column); break;
        }
    }

    // After a reset SQLite has no row: it gives NULL for each column, and leaves RANGE as the database's last error,
    // as the usual binding shows.
    void PushValue(LuaStack lua, int column) => SqliteValue.Push(lua, Native.sqlite3_column_value(pointer, column));

    // A name is missing only when SQLite runs out of memory; the column's number then stands in for it.
    void PushName(LuaStack lua, int column)
    {
        if (SqliteText.TryGet(sqlite3_column_name(handle!, column), out var name))
            lua.PushBytes(name);
        else
            lua.Push(column + 1);
    }

    void PushDeclaredType(LuaStack lua, int column) => SqliteText.Push(lua, sqlite3_column_decltype(handle!, column));

    // A column of the row that the last step gave: before the first step and after the last there is none, and every
    // column is out of range.
    int ColumnAt(int column)
    {
        var count = rowColumns;
        return column >= 0 && column < count ? column
            : throw new LuaException($"index out of range [0..{count - 1}]");
    }

    int ParameterAt(LuaStack lua, int index, bool cutsFraction)
    {
        var parameter = Position(lua, index, cutsFraction);
        return parameter >= 1 && parameter <= ParameterCount ? parameter
            : throw new LuaException($"bind index out of range [1..{ParameterCount}]");
    }

    const bool Whole = false, Cut = true;

    // A column's or a parameter's number as the usual binding reads it: get_name, get_type and bind_parameter_name
    // cut a fraction toward 0, as C casts a number to an int, and the others take only a whole number. One beyond an
    // int, which C would wrap onto another column or parameter, is -1: out of range for every caller and for SQLite.
    static int Position(LuaStack lua, int index, bool cutsFraction)
    {
        if (!cutsFraction)
            return NativeArguments.Integer(lua, index) is var whole and >= int.MinValue and <= int.MaxValue
                ? (int)whole
                : -1;
        var number = NativeArguments.Number(lua, index);
        return number > int.MinValue - 1.0 && number < int.MaxValue + 1.0 ? (int)number : -1;
    }

    static SqliteStatement Self(LuaStack lua) =>
        lua.HostObjectAt(1) as SqliteStatement ?? throw NativeArguments.WrongType(lua, 1, ":sqlite3:vm");

    static SqliteStatement Usable(LuaStack lua) => Self(lua).Usable();

    // The values of a row are there only after a step that gave one.
    static SqliteStatement WithRow(LuaStack lua) => Usable(lua).WithRow();

    SqliteStatement WithRow() => rowColumns > 0 ? this : throw new LuaException("misuse of function");

    // Finalizing is refused inside the statement's own step by Close, with a message of its own.
    static SqliteStatement Open(LuaStack lua)
    {
        var statement = Self(lua);
        if (!statement.IsOpen)
            throw Closed();
        statement.Database.Usable();
        return statement;
    }

    static BadArgumentException Closed() => new(1, "attempt to use closed sqlite virtual machine");

    SqliteStatement Usable()
    {
        if (!IsOpen)
            throw Closed();
        Database.Usable();
        return running ? throw new LuaException("the statement cannot be used inside its own step") : this;
    }

    static HostFunction Method(string name, LuaBody body) =>
        new($"statement:{name}", body, CallForm.Method, nativeErrors: true);
}
