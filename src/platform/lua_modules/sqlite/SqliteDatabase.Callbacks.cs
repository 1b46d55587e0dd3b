using System.Runtime.InteropServices;
using SQLitePCL;
using static SQLitePCL.raw;

namespace Brovik.LuaModules.Sqlite;

// The hooks and handlers that scripts set on a connection. SQLite calls each from inside a native call, so each runs
// in a protected call of its own. As in the usual binding, an error in a hook, a handler or a collation goes no
// further, and the callback answers SQLite as a failure would; only an error in exec's callback reaches the script,
// as the value that was raised, once SQLite has returned.
sealed unsafe partial class SqliteDatabase
{
    static readonly delegate_commit onCommit = static database =>
        ((SqliteDatabase)database).Call(Hook.Commit, ((SqliteDatabase)database).commitHook, new CommitCall());

    static readonly delegate_rollback onRollback = static database =>
        ((SqliteDatabase)database).Call(Hook.Rollback, ((SqliteDatabase)database).rollbackHook, new NoAnswer());

    static readonly delegate_progress onProgress = static database =>
        ((SqliteDatabase)database).Call(Hook.Progress, ((SqliteDatabase)database).progressHandler, new GoOnCall());

    static readonly delegate_trace onTrace = static (database, sql) =>
        ((SqliteDatabase)database).Call(Hook.Trace, ((SqliteDatabase)database).traceHook, new TraceCall(sql));

    static readonly delegate_update onUpdate = static (database, action, name, table, row) =>
        ((SqliteDatabase)database).Call(Hook.Update, ((SqliteDatabase)database).updateHook,
            new UpdateCall(action, name, table, row));

    // What each kind of callback is called inside of, with its value or without, whether it answers, and its answer
    // when it fails: a busy handler waits no more, a progress handler interrupts, a commit goes ahead, a row stops
    // the run. One that does not run answers 0.
    static readonly HookKind[] kinds =
    [
        new(Hook.Busy, "busy handler", WithData: true, Answers: true, WhenFailed: 0),
        new(Hook.Progress, "progress handler", WithData: true, Answers: true, WhenFailed: 1),
        new(Hook.Commit, "commit hook", WithData: true, Answers: true, WhenFailed: 0),
        new(Hook.Rollback, "rollback hook", WithData: true, Answers: false, WhenFailed: 0),
        new(Hook.Update, "update hook", WithData: true, Answers: false, WhenFailed: 0),
        new(Hook.Trace, "trace callback", WithData: true, Answers: false, WhenFailed: 0),
        new(Hook.Row, Forbids: null, WithData: true, Answers: true, WhenFailed: 1),
        new(Hook.Collation, "collation", WithData: false, Answers: true, WhenFailed: 0),
    ];

    readonly Dictionary<(string Name, int Arguments), SqliteFunction> functions = [];
    readonly Dictionary<string, SqliteCollation> collations = [];
    ScriptHook busyHandler, progressHandler, commitHook, rollbackHook, updateHook, traceHook, rowCallback;

    // The run of exec that is going on: the error that its callback raised, and the failure of the host in it.
    int rowError;
    LuaException? rowFailure;

    public void SetBusyHandler(LuaStack lua)
    {
        var isSet = Replace(ref busyHandler, lua, 2);
        SqliteNative.sqlite3_busy_handler(Pointer, isSet ? &OnBusy : null, State);
    }

    public void SetBusyTimeout(int milliseconds)
    {
        busyHandler.Release(Environment);
        busyHandler = default;
        sqlite3_busy_timeout(Handle, milliseconds);
    }

    public void SetProgressHandler(LuaStack lua, int instructions)
    {
        var isSet = Replace(ref progressHandler, lua, 3);
        sqlite3_progress_handler(Handle, instructions, isSet ? onProgress : null, this);
    }

    public void SetCommitHook(LuaStack lua) =>
        sqlite3_commit_hook(Handle, Replace(ref commitHook, lua, 2) ? onCommit : null, this);

    public void SetRollbackHook(LuaStack lua) =>
        sqlite3_rollback_hook(Handle, Replace(ref rollbackHook, lua, 2) ? onRollback : null, this);

    public void SetUpdateHook(LuaStack lua) =>
        sqlite3_update_hook(Handle, Replace(ref updateHook, lua, 2) ? onUpdate : null, this);

    public void SetTrace(LuaStack lua) => sqlite3_trace(Handle, Replace(ref traceHook, lua, 2) ? onTrace : null, this);

    /// <summary>
    /// Runs the statements of the text; each row of a query goes to the callback at the index, if any. An error that
    /// the callback raised is given as a reference to its value, 0 for none.
    /// </summary>
    public int Execute(LuaStack lua, byte* sql, int callback, out int error)
    {
        if (!lua.IsNil(callback) && lua.KindOf(callback) != LuaKind.Function)
            throw lua.WrongArgument(callback, typeof(LuaFunction));

        // A callback may run exec again, on this database too.
        var (outerCallback, outerValues, outerNames) = (rowCallback, RowValues, RowNames);
        rowCallback = lua.IsNil(callback) ? default : ScriptHook.Take(lua, callback, callback + 1);
        RowValues = RowNames = rowError = 0;
        if (rowCallback.IsSet)
        {
            lua.PushTable();
            RowValues = lua.PopReference();
        }

        int code;
        try
        {
            using (Enter())
                code = SqliteNative.sqlite3_exec(Pointer, sql, rowCallback.IsSet ? &OnRow : null, State, null);
        }
        finally
        {
            rowCallback.Release(Environment);
            Release(RowValues);
            Release(RowNames);
            (rowCallback, RowValues, RowNames) = (outerCallback, outerValues, outerNames);
        }

        (error, rowError) = (rowError, 0);
        var failure = rowFailure;
        rowFailure = null;
        return failure is null ? code : throw failure;
    }

    /// <summary>Registers the script's function under the name at index 2, which holds no NUL and folds as given.</summary>
    public int CreateFunction(LuaStack lua, string folded, int arguments, bool isAggregate)
    {
        var function = new SqliteFunction(this, lua, isAggregate);
        var code = function.Register(SqliteText.At(lua, 2), arguments);
        if (code != SQLITE_OK)
        {
            function.Release();
            return code;
        }

        var key = (folded, arguments);
        if (functions.Remove(key, out var replaced))
            replaced.Release();
        functions[key] = function;
        return code;
    }

    /// <summary>Sets, or with nil removes, the collation of the name at index 2, which folds as given.</summary>
    public void CreateCollation(LuaStack lua, string folded)
    {
        if (!lua.IsNil(3) && lua.KindOf(3) != LuaKind.Function)
            throw lua.WrongArgument(3, typeof(LuaFunction));
        var collation = lua.IsNil(3) ? null : new SqliteCollation(this, ScriptHook.Take(lua, 3, 0));
        // SQLite refuses only while a statement runs, and keeps the collation it had; the script is not told, as in
        // the usual binding.
        if (SqliteCollation.Register(this, SqliteText.At(lua, 2), collation) != SQLITE_OK)
        {
            collation?.Release();
            return;
        }

        if (collations.Remove(folded, out var replaced))
            replaced.Release();
        if (collation is not null)
            collations[folded] = collation;
    }

    /// <summary>Orders two texts by the script's collation.</summary>
    public int Collate(ScriptHook collation, ReadOnlySpan<byte> a, ReadOnlySpan<byte> b) =>
        Call(Hook.Collation, collation, new CollationCall(a, b));

    void ReleaseCallbacks()
    {
        foreach (var hook in (ScriptHook[])[busyHandler, progressHandler, commitHook, rollbackHook, updateHook,
                     traceHook, rowCallback])
            hook.Release(Environment);
        foreach (var collation in collations.Values)
            collation.Release();
        foreach (var function in functions.Values)
            function.Release();
        busyHandler = progressHandler = commitHook = rollbackHook = updateHook = traceHook = rowCallback = default;
        collations.Clear();
        functions.Clear();
        foreach (var reference in (int[])[RowValues, RowNames, rowError])
            Release(reference);
        RowValues = RowNames = rowError = 0;
    }

    void Release(int reference)
    {
        if (reference > 0)
            Environment.ReleaseReference(reference);
    }

    bool Replace(ref ScriptHook hook, LuaStack lua, int function)
    {
        var replacement = lua.IsNil(function) ? default
            : lua.KindOf(function) == LuaKind.Function ? ScriptHook.Take(lua, function, function + 1)
            : throw lua.WrongArgument(function, typeof(LuaFunction));
        hook.Release(Environment);
        hook = replacement;
        return hook.IsSet;
    }

    [UnmanagedCallersOnly]
    static int OnBusy(nint state, int attempts) =>
        FromState(state) is { } database ? database.Call(Hook.Busy, database.busyHandler, new BusyCall(attempts)) : 0;

    [UnmanagedCallersOnly]
    static int OnRow(nint state, int columns, byte** values, byte** names) => FromState(state) is { } database
        ? database.Call(Hook.Row, database.rowCallback, new RowCall(database, columns, values, names))
        : 1;

    /// <summary>
    /// The one way from SQLite into a script's callback: calls the hook's function with its value, if the kind
    /// takes one, and the call's arguments, and gives SQLite the answer.
    /// </summary>
    int Call<T>(Hook hook, ScriptHook target, scoped in T call) where T : IHookCall, allows ref struct
    {
        var kind = kinds[(int)hook];
        try
        {
            if (!TryBegin(target, kind.Forbids, out var callback, kind.WithData))
                return 0;
            using (callback)
            {
                call.Push(callback.Stack);
                if (callback.TryRun(kind.Answers ? 1 : 0))
                    return kind.Answers ? call.Answer(callback.Stack) : 0;
                if (hook == Hook.Row)
                    KeepRowError(callback.Stack);
                return kind.WhenFailed;
            }
        }
        catch (Exception error)
        {
            // Only the host's own failure, such as a stack too deep to go on.
            if (hook == Hook.Row)
                rowFailure ??= new LuaException(Explain(error), error);
            return kind.WhenFailed;
        }
    }

    /// <summary>Keeps the error value on top for exec to raise; the first one, should several come.</summary>
    void KeepRowError(LuaStack lua)
    {
        if (rowError == 0)
            rowError = lua.PopReference();
        else
            lua.Pop();
    }

    /// <summary>The message of a failure of the host inside a callback, as the script is to see it.</summary>
    public static string Explain(Exception error) =>
        error is LuaException ? error.Message : $"sqlite callback: {error.GetType().Name}: {error.Message}";

    /// <summary>The table of values that every row of the running exec fills.</summary>
    public int RowValues { get; private set; }

    /// <summary>The table of names that the first row of the running exec made, 0 before it.</summary>
    public int RowNames { get; set; }

    /// <summary>Starts a call of the hook's function with its value, unless scripts are not to run now.</summary>
    public bool TryBegin(ScriptHook hook, string? forbids, out Callback callback, bool withData = true)
    {
        callback = default;
        if (silenced || !hook.IsSet || Environment.IsDisposed)
            return false;

        callback = new Callback(this, forbids);
        callback.Stack.PushReference(hook.Function);
        if (withData)
            callback.Stack.PushReference(hook.Data);
        return true;
    }

    /// <summary>
    /// One call into a script from inside SQLite. Like every call from the host it runs on the environment's main
    /// thread, in a protected call: a yield there is refused by Lua as an error.
    /// </summary>
    public struct Callback : IDisposable
    {
        readonly SqliteDatabase database;
        readonly LuaCall call;
        readonly string? forbiddenBefore;

        public Callback(SqliteDatabase database, string? forbids)
        {
            call = new LuaCall(database.Environment, traceback: false);
            this.database = database;
            forbiddenBefore = database.forbidden;
            database.forbidden = forbids ?? forbiddenBefore;
        }

        public readonly LuaStack Stack => call.Stack;

        /// <summary>
        /// Runs the function with the arguments above it. On failure the error is left on top as it was raised: with
        /// no traceback, since the script may catch it and read its message, or see it as the table that it is.
        /// </summary>
        public readonly bool TryRun(int results) => call.TryRun(results);

        public readonly void Dispose()
        {
            database.forbidden = forbiddenBefore;
            call.Dispose();
        }
    }
}

/// <summary>The callbacks that scripts set on a connection, in the order of their kinds.</summary>
enum Hook
{
    Busy,
    Progress,
    Commit,
    Rollback,
    Update,
    Trace,
    Row,
    Collation,
}

readonly record struct HookKind(Hook Hook, string? Forbids, bool WithData, bool Answers, int WhenFailed);

/// <summary>What one kind of callback gives its script's function, and how it reads the answer on top.</summary>
interface IHookCall
{
    void Push(LuaStack lua);

    int Answer(LuaStack lua);
}

/// <summary>Whether a callback's result is anything but nothing, nil, false or 0.</summary>
readonly struct GoOnCall : IHookCall
{
    public void Push(LuaStack lua)
    {
    }

    public int Answer(LuaStack lua) => AsksToGoOn(lua) ? 1 : 0;

    public static bool AsksToGoOn(LuaStack lua) => lua.IsTrue(-1) &&
        !(lua.KindOf(-1) == LuaKind.Number && lua.TryNumber(-1, out var number) && number == 0);
}

readonly struct BusyCall(int attempts) : IHookCall
{
    public void Push(LuaStack lua) => lua.Push(attempts);

    public int Answer(LuaStack lua) => GoOnCall.AsksToGoOn(lua) ? 1 : 0;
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

    // Only the number 0 goes on: anything else, nothing, nil and the text "0" included, stops the run.
    public int Answer(LuaStack lua) =>
        lua.KindOf(-1) == LuaKind.Number && lua.TryNumber(-1, out var code) && code == 0 ? 0 : 1;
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

    // The number as an int, cut toward 0 as C casts it; anything else orders the two as equal.
    public int Answer(LuaStack lua) => lua.TryNumber(-1, out var order) && !double.IsNaN(order)
        ? (int)Math.Clamp(Math.Truncate(order), int.MinValue, int.MaxValue)
        : 0;
}

/// <summary>A script's function and the value that it is given first, held for SQLite to call.</summary>
readonly record struct ScriptHook(int Function, int Data)
{
    public bool IsSet => Function != 0;

    /// <summary>Holds the function at the index and, if <paramref name="data"/> is not 0, the value there.</summary>
    public static ScriptHook Take(LuaStack lua, int function, int data)
    {
        lua.PushCopy(function);
        var held = lua.PopReference();
        if (data == 0 || data > lua.Top)
            return new(held, LuaNoReference);

        lua.PushCopy(data);
        return new(held, lua.PopReference());
    }

    public void Release(LuaEnvironment environment)
    {
        if (Function > 0)
            environment.ReleaseReference(Function);
        if (Data > 0)
            environment.ReleaseReference(Data);
    }

    // The registry holds no value under it, so it pushes nil.
    const int LuaNoReference = -1;
}
