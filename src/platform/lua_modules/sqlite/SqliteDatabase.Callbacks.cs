using System.Runtime.InteropServices;
using SQLitePCL;
using static SQLitePCL.raw;

namespace Brovik.LuaModules.Sqlite;

// The hooks and handlers that scripts set on a connection. SQLite calls each from inside a native call, so each runs
// in a protected call of its own. As in the usual binding, an error in any of them goes no further, and the callback
// answers SQLite as a failure would: exec's callback stops the run, which gives ABORT.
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

    public void SetProgressHandler(LuaStack lua, int instructions, bool isSet)
    {
        isSet = Replace(ref progressHandler, lua, isSet ? 3 : 0);
        sqlite3_progress_handler(Handle, instructions, isSet ? onProgress : null, this);
    }

    public void SetCommitHook(LuaStack lua) =>
        sqlite3_commit_hook(Handle, Replace(ref commitHook, lua, 2) ? onCommit : null, this);

    public void SetRollbackHook(LuaStack lua) =>
        sqlite3_rollback_hook(Handle, Replace(ref rollbackHook, lua, 2) ? onRollback : null, this);

    public void SetUpdateHook(LuaStack lua) =>
        sqlite3_update_hook(Handle, Replace(ref updateHook, lua, 2) ? onUpdate : null, this);

    public void SetTrace(LuaStack lua) => sqlite3_trace(Handle, Replace(ref traceHook, lua, 2) ? onTrace : null, this);

    /// <summary>Runs the statements of the text; each row of a query goes to the callback at the index, if any.</summary>
    public int Execute(LuaStack lua, byte* sql, int callback)
    {
        var isSet = NativeArguments.OptionalFunction(lua, callback);

        // A callback may run exec again, on this database too.
        var (outerCallback, outerValues, outerNames) = (rowCallback, RowValues, RowNames);
        rowCallback = isSet ? ScriptHook.Take(lua, callback, callback + 1) : default;
        RowValues = RowNames = 0;
        if (rowCallback.IsSet)
        {
            lua.PushTable();
            RowValues = lua.PopReference();
        }

        try
        {
            using (Enter())
                return SqliteNative.sqlite3_exec(Pointer, sql, rowCallback.IsSet ? &OnRow : null, State, null);
        }
        finally
        {
            rowCallback.Release(Environment);
            Release(RowValues);
            Release(RowNames);
            (rowCallback, RowValues, RowNames) = (outerCallback, outerValues, outerNames);
        }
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
        foreach (var reference in (int[])[RowValues, RowNames])
            Release(reference);
        RowValues = RowNames = 0;
    }

    void Release(int reference)
    {
        if (reference > 0)
            Environment.ReleaseReference(reference);
    }

    // Takes the function at the index, with the value after it, or nothing for nil or for an index of 0.
    bool Replace(ref ScriptHook hook, LuaStack lua, int function)
    {
        var replacement = function > 0 && NativeArguments.OptionalFunction(lua, function)
            ? ScriptHook.Take(lua, function, function + 1)
            : default;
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
                return callback.TryRun(kind.Answers ? 1 : 0)
                    ? kind.Answers ? call.Answer(callback.Stack) : 0
                    : kind.WhenFailed;
            }
        }
        catch (Exception)
        {
            // Only the host's own failure, such as a stack too deep to go on, which ends the callback as an error does.
            return kind.WhenFailed;
        }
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
