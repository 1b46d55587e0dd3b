using System.Runtime.InteropServices;
using SQLitePCL;
using static SQLitePCL.raw;

namespace Brovik.LuaModules.Sqlite;

/// <summary>
/// An open connection as scripts hold it, with the statements and backups that belong to it and the script functions
/// that SQLite calls back.
/// </summary>
sealed unsafe partial class SqliteDatabase : IScriptOwned
{
    readonly HashSet<SqliteStatement> statements = [];
    readonly HashSet<SqliteBackup> backups = [];
    readonly List<IScriptOwned> collectedInsideCall = [];

    // How the native callbacks find the database. It is weak, so that a database whose finalizer a script took
    // away is still closed in the end, by the handle's own finalizer.
    GCHandle self;
    int nesting;

    // The callback that is running, if SQLite forbids it to use the connection that called it.
    string? forbidden;

    // Set while the connection is torn down, when no script may run any more.
    bool silenced;

    // The unfinished backups into this database: SQLite leaves undefined, and may crash on, any other use of a
    // backup's target before it is finished.
    int backupsInto;

    SqliteDatabase(LuaEnvironment environment, sqlite3 handle)
    {
        Environment = environment;
        Handle = handle;
        self = GCHandle.Alloc(this, GCHandleType.Weak);
    }

    public LuaEnvironment Environment { get; }

    public sqlite3 Handle { get; }

    public bool IsOpen { get; private set; } = true;

    /// <summary>The connection's pointer, for the calls made straight on the library.</summary>
    public nint Pointer => Handle.DangerousGetHandle();

    /// <summary>Opens the file, or gives the code and SQLite's message of the failure.</summary>
    public static SqliteDatabase? Open(LuaStack lua, string path, int flags, out int code, out string problem)
    {
        code = sqlite3_open_v2(path, out var handle, flags, null);
        problem = "";
        if (code == SQLITE_OK)
        {
            UseSqlitesDefaults(handle);
            return new SqliteDatabase(lua.Environment, handle);
        }

        // SQLite gives a connection to tell the failure, unless it has no memory for one.
        var message = handle is { IsInvalid: false } ? sqlite3_errmsg(handle) : sqlite3_errstr(code);
        problem = message.utf8_to_string();
        handle?.manual_close_v2();
        return null;
    }

    // The bundled library is built with foreign keys enforced and double-quoted strings refused; scripts are written
    // for SQLite as it usually comes, where foreign keys wait for a pragma and a double-quoted string is a string.
    static void UseSqlitesDefaults(sqlite3 handle)
    {
        Set(SQLITE_DBCONFIG_ENABLE_FKEY, 0);
        Set(SQLITE_DBCONFIG_DQS_DML, 1);
        Set(SQLITE_DBCONFIG_DQS_DDL, 1);

        void Set(int option, int value)
        {
            if (sqlite3_db_config(handle, option, value, out _) == SQLITE_OK)
                return;
            handle.manual_close_v2();
            throw new InvalidOperationException($"SQLite refused the setting {option} of a new connection");
        }
    }

    public bool IsUsable => IsOpen && forbidden is null && backupsInto == 0;

    /// <summary>Whether a native call of the database is going on, which may be calling back into scripts.</summary>
    public bool IsInCall => nesting > 0;

    /// <summary>The database, if scripts may use it now; it is the argument at the index.</summary>
    public SqliteDatabase Usable(int index = 1)
    {
        UsableByBackup(index);
        if (backupsInto > 0)
            throw new LuaException("the database cannot be used while a backup into it is unfinished");
        return this;
    }

    /// <summary>The database, if its backups may use it now: also while it is the target of one.</summary>
    public SqliteDatabase UsableByBackup(int index = 1)
    {
        if (!IsOpen)
            throw Closed(index);
        if (forbidden is not null)
            throw new LuaException($"the database cannot be used inside its {forbidden}");
        return this;
    }

    /// <summary>The error for a closed database given as the argument at the index.</summary>
    public static BadArgumentException Closed(int index) => new(index, "attempt to use closed sqlite database");

    /// <summary>Brackets a native call that may call back into scripts.</summary>
    public NativeCall Enter()
    {
        nesting++;
        return new NativeCall(this);
    }

    public void Add(SqliteStatement statement) => statements.Add(statement);

    public void Remove(SqliteStatement statement) => statements.Remove(statement);

    public void Add(SqliteBackup backup)
    {
        backups.Add(backup);
        if (backup.Target == this)
            backupsInto++;
    }

    public void Remove(SqliteBackup backup)
    {
        if (backups.Remove(backup) && backup.Target == this)
            backupsInto--;
    }

    /// <summary>Finalizes the statements left open, only the ones that iterators made if so asked.</summary>
    public void FinalizeStatements(bool temporaryOnly)
    {
        if (nesting > 0)
            throw new LuaException("the database cannot finalize its statements inside one of its callbacks");
        foreach (var statement in statements.ToArray())
        {
            if (statement.IsTemporary || !temporaryOnly)
                Quietly(statement, static statement => statement.Close());
        }
    }

    public int Close()
    {
        if (!IsOpen)
            return SQLITE_OK;
        if (nesting > 0)
            throw new LuaException("the database cannot be closed inside one of its callbacks");
        // Closing finishes the backups, as backup:finish() does, which is refused there.
        foreach (var backup in backups)
        {
            if (backup.Other(this).forbidden is { } callback)
            {
                throw new LuaException(
                    $"the database cannot be closed inside the {callback} of the other database of its backup");
            }
        }

        silenced = true;
        foreach (var backup in backups.ToArray())
            backup.Finish();
        foreach (var statement in statements.ToArray())
            statement.Close();
        ReleaseCallbacks();
        IsOpen = false;
        var code = Handle.manual_close_v2();
        self.Free();
        return code;
    }

    // Also when the environment ends, so that the scripts after a restart find no lock left behind. A database in
    // the middle of a call cannot be collected: its statement or the call itself holds it. One whose backup's other
    // database is in a call waits for that call to return, as its backups do.
    public void Collected()
    {
        if (nesting > 0)
            return;
        foreach (var backup in backups)
        {
            if (backup.Other(this).DefersCollected(this))
                return;
        }

        Close();
    }

    /// <summary>
    /// Whether a statement or a backup that Lua has collected must wait to be ended: a collection can happen inside a
    /// callback, where SQLite forbids it. It is ended again once the native call has returned.
    /// </summary>
    public bool DefersCollected(IScriptOwned owned)
    {
        if (nesting == 0)
            return false;
        collectedInsideCall.Add(owned);
        return true;
    }

    /// <summary>Does what must not run scripts, such as finalizing a statement that Lua has collected.</summary>
    public void Quietly<T>(T target, Action<T> work)
    {
        var wasSilenced = silenced;
        silenced = true;
        try
        {
            work(target);
        }
        finally
        {
            silenced = wasSilenced;
        }
    }

    nint State => GCHandle.ToIntPtr(self);

    static SqliteDatabase? FromState(nint state) => GCHandle.FromIntPtr(state).Target as SqliteDatabase;

    public readonly struct NativeCall(SqliteDatabase database) : IDisposable
    {
        public void Dispose()
        {
            if (--database.nesting == 0 && database.collectedInsideCall.Count > 0)
                database.EndCollectedInsideCall();
        }
    }

    void EndCollectedInsideCall()
    {
        var collected = collectedInsideCall.ToArray();
        collectedInsideCall.Clear();
        foreach (var owned in collected)
            owned.Collected();
    }
}
