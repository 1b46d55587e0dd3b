using System.Runtime.InteropServices;
using SQLitePCL;
using static SQLitePCL.raw;

namespace Brovik.LuaModules.Sqlite;

// The hooks and handlers that scripts set on a connection. SQLite calls each from inside a native call: an error is
// kept for later, and the callback answers SQLite as a failure would.
sealed unsafe partial class SqliteDatabase
{
    static readonly delegate_commit onCommit = static database => ((SqliteDatabase)database).OnCommit();
    static readonly delegate_rollback onRollback = static database => ((SqliteDatabase)database).OnRollback();
    static readonly delegate_progress onProgress = static database => ((SqliteDatabase)database).OnProgress();
    static readonly delegate_trace onTrace = static (database, sql) => ((SqliteDatabase)database).OnTrace(sql);

    static readonly delegate_update onUpdate = static (database, action, name, table, row) =>
        ((SqliteDatabase)database).OnUpdate(action, name, table, row);

    readonly Dictionary<(string Name, int Arguments), SqliteFunction> functions = [];
    readonly Dictionary<string, ScriptHook> collations = new(StringComparer.OrdinalIgnoreCase);
    ScriptHook busyHandler, progressHandler, commitHook, rollbackHook, updateHook, traceHook, rowCallback;

    public void SetBusyHandler(LuaStack lua)
    {
        var isSet = Replace(ref busyHandler, lua, 2);
        SqliteNative.sqlite3_busy_handler(Native, isSet ? &OnBusy : null, State);
    }

    public int SetBusyTimeout(int milliseconds)
    {
        busyHandler.Release(Environment);
        busyHandler = default;
        return sqlite3_busy_timeout(Handle, milliseconds);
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

    /// <summary>Runs the statements of the text; each row of a query goes to the callback at the index, if any.</summary>
    public int Execute(LuaStack lua, byte* sql, int callback)
    {
        if (!lua.IsNil(callback) && lua.KindOf(callback) != LuaKind.Function)
            throw lua.WrongArgument(callback, typeof(LuaFunction));
        var outer = rowCallback;
        rowCallback = lua.IsNil(callback) ? default : ScriptHook.Take(lua, callback, callback + 1);
        try
        {
            using (Enter())
            {
                return SqliteNative.sqlite3_exec(Native, sql, rowCallback.IsSet ? &OnRow : null, State, null);
            }
        }
        finally
        {
            rowCallback.Release(Environment);
            rowCallback = outer;
            RaisePending();
        }
    }

    public int CreateFunction(LuaStack lua, string name, int arguments, bool isAggregate)
    {
        var function = new SqliteFunction(this, lua, isAggregate);
        var code = function.Register(name, arguments);
        if (code != SQLITE_OK)
        {
            function.Release();
            return code;
        }

        var key = (name.ToLowerInvariant(), arguments);
        if (functions.Remove(key, out var replaced))
            replaced.Release();
        functions[key] = function;
        return code;
    }

    public int CreateCollation(LuaStack lua, string name)
    {
        var collation = lua.IsNil(3) ? default : ScriptHook.Take(lua, 3, 0);
        var code = sqlite3__create_collation_utf8(Handle, name, collation.IsSet ? this : null,
            collation.IsSet ? (_, a, b) => Compare(collation, a, b) : null);
        if (code != SQLITE_OK)
        {
            collation.Release(Environment);
            return code;
        }

        if (collations.Remove(name, out var replaced))
            replaced.Release(Environment);
        if (collation.IsSet)
            collations[name] = collation;
        return code;
    }

    void ReleaseCallbacks()
    {
        foreach (var hook in (ScriptHook[])[busyHandler, progressHandler, commitHook, rollbackHook, updateHook,
                     traceHook, rowCallback, .. collations.Values])
            hook.Release(Environment);
        foreach (var function in functions.Values)
            function.Release();
        busyHandler = progressHandler = commitHook = rollbackHook = updateHook = traceHook = rowCallback = default;
        collations.Clear();
        functions.Clear();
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
    static int OnBusy(nint state, int attempts) => FromState(state)?.OnBusy(attempts) ?? 0;

    int OnBusy(int attempts)
    {
        try
        {
            if (!TryBegin(busyHandler, "busy handler", out var callback))
                return 0;
            using (callback)
            {
                callback.Stack.Push(attempts);
                callback.Run(1);
                return AsksToGoOn(callback.Stack, -1) ? 1 : 0;
            }
        }
        catch (Exception error)
        {
            Keep(error);
            return 0;
        }
    }

    int OnProgress()
    {
        try
        {
            if (!TryBegin(progressHandler, "progress handler", out var callback))
                return 0;
            using (callback)
            {
                callback.Run(1);
                return AsksToGoOn(callback.Stack, -1) ? 1 : 0;
            }
        }
        catch (Exception error)
        {
            Keep(error);
            return 1;
        }
    }

    int OnCommit()
    {
        try
        {
            if (!TryBegin(commitHook, "commit hook", out var callback))
                return 0;
            using (callback)
            {
                callback.Run(1);
                return callback.Stack.IsTrue(-1) ? 1 : 0;
            }
        }
        catch (Exception error)
        {
            Keep(error);
            return 1;
        }
    }

    void OnRollback()
    {
        try
        {
            if (!TryBegin(rollbackHook, "rollback hook", out var callback))
                return;
            using (callback)
                callback.Run(0);
        }
        catch (Exception error)
        {
            Keep(error);
        }
    }

    void OnUpdate(int action, utf8z name, utf8z table, long row)
    {
        try
        {
            if (!TryBegin(updateHook, "update hook", out var callback))
                return;
            using (callback)
            {
                callback.Stack.Push(action);
                callback.Stack.PushBytes(SqliteText.Bytes(name));
                callback.Stack.PushBytes(SqliteText.Bytes(table));
                callback.Stack.Push(row);
                callback.Run(0);
            }
        }
        catch (Exception error)
        {
            Keep(error);
        }
    }

    void OnTrace(utf8z sql)
    {
        try
        {
            if (!TryBegin(traceHook, "trace callback", out var callback))
                return;
            using (callback)
            {
                callback.Stack.PushBytes(SqliteText.Bytes(sql));
                callback.Run(0);
            }
        }
        catch (Exception error)
        {
            Keep(error);
        }
    }

    [UnmanagedCallersOnly]
    static int OnRow(nint state, int columns, byte** values, byte** names) =>
        FromState(state)?.OnRow(columns, values, names) ?? 1;

    // The library's own text of each value, nil for NULL, as the statement's run gives it.
    int OnRow(int columns, byte** values, byte** names)
    {
        try
        {
            if (!TryBegin(rowCallback, forbids: null, out var callback))
                return 0;
            using (callback)
            {
                var lua = callback.Stack;
                lua.Push(columns);
                foreach (var texts in (nint[])[(nint)values, (nint)names])
                {
                    var table = lua.PushTable(items: columns);
                    for (var column = 0; column < columns; column++)
                    {
                        var text = ((byte**)texts)[column];
                        if (text == null)
                            continue;
                        lua.PushBytes(MemoryMarshal.CreateReadOnlySpanFromNullTerminated(text));
                        lua.PopIntoItem(table, column + 1);
                    }
                }

                callback.Run(1);
                return AsksToGoOn(callback.Stack, -1) ? 1 : 0;
            }
        }
        catch (Exception error)
        {
            Keep(error);
            return 1;
        }
    }

    int Compare(ScriptHook collation, ReadOnlySpan<byte> a, ReadOnlySpan<byte> b)
    {
        try
        {
            if (!TryBegin(collation, "collation", out var callback, withData: false))
                return 0;
            using (callback)
            {
                callback.Stack.PushBytes(a);
                callback.Stack.PushBytes(b);
                callback.Run(1);
                return callback.Stack.TryNumber(-1, out var order) ? Math.Sign(order) : 0;
            }
        }
        catch (Exception error)
        {
            Keep(error);
            return 0;
        }
    }

    /// <summary>Whether a callback's result is anything but nothing, nil, false or 0.</summary>
    static bool AsksToGoOn(LuaStack lua, int index) =>
        lua.IsTrue(index) && !(lua.KindOf(index) == LuaKind.Number && lua.TryNumber(index, out var number) &&
                               number == 0);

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
    public readonly struct Callback : IDisposable
    {
        readonly SqliteDatabase database;
        readonly LuaCall call;
        readonly string? forbiddenBefore;

        public Callback(SqliteDatabase database, string? forbids)
        {
            call = new LuaCall(database.Environment);
            this.database = database;
            forbiddenBefore = database.forbidden;
            database.forbidden = forbids ?? forbiddenBefore;
        }

        public LuaStack Stack => call.Stack;

        public void Run(int results) => call.Run(results);

        public void Dispose()
        {
            database.forbidden = forbiddenBefore;
            call.Dispose();
        }
    }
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
