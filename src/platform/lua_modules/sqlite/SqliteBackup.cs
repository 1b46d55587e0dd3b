using SQLitePCL;
using static SQLitePCL.raw;

namespace Brovik.LuaModules.Sqlite;

/// <summary>A copy of one database into another, page by page. Both stay open while it lasts.</summary>
sealed class SqliteBackup : IScriptOwned
{
    public static readonly HostFunction[] Functions =
    [
        new("sqlite.backup_init", Start, nativeErrors: true),
        Method("step", lua =>
        {
            var backup = Usable(lua);
            var pages = NativeArguments.Int(lua, 2);
            int code;
            using (backup.Target.Enter())
            using (backup.source.Enter())
                code = sqlite3_backup_step(backup.handle!, pages);
            return lua.Return(code);
        }),
        Method("remaining", lua => lua.Return(sqlite3_backup_remaining(Usable(lua).handle!))),
        Method("pagecount", lua => lua.Return(sqlite3_backup_pagecount(Usable(lua).handle!))),
        Method("finish", lua => lua.Return(Usable(lua).Finish())),
        Method("__close", FinishIfOpen),
    ];

    /// <summary>Finishes the backup at 1 unless it is finished already, as its <c>__close</c>.</summary>
    public static int FinishIfOpen(LuaStack lua)
    {
        if (Self(lua).handle is not null)
            Usable(lua).Finish();
        return 0;
    }

    readonly SqliteDatabase source;
    sqlite3_backup? handle;
    int owners;

    SqliteBackup(SqliteDatabase target, SqliteDatabase source, sqlite3_backup handle, int owners)
    {
        Target = target;
        this.source = source;
        this.handle = handle;
        this.owners = owners;
        target.Add(this);
        source.Add(this);
    }

    public SqliteDatabase Target { get; }

    /// <summary>The database of the two that is not the one given.</summary>
    public SqliteDatabase Other(SqliteDatabase database) => database == Target ? source : Target;

    public int Finish()
    {
        if (handle is null)
            return SQLITE_OK;

        Target.Remove(this);
        source.Remove(this);
        Target.Environment.ReleaseReference(owners);
        owners = 0;
        var finished = handle;
        handle = null;
        return finished.manual_close();
    }

    public void Collected()
    {
        if (handle is not null && !Target.DefersCollected(this) && !source.DefersCollected(this))
            Finish();
    }

    // backup_init(target, target name, source, source name): a backup, or nothing; the target database tells why.
    static int Start(LuaStack lua)
    {
        var target = SqliteModule.Database(lua, 1).Usable(1);
        NativeArguments.String(lua, 2);
        var source = SqliteModule.Database(lua, 3).Usable(3);
        NativeArguments.String(lua, 4);
        var (targetName, sourceName) = (SqliteText.Name(lua, 2), SqliteText.Name(lua, 4));
        // A call of the target would go on using it while the backup writes into it.
        if (target.IsInCall)
            throw new LuaException("a backup cannot be made into a database inside one of its callbacks");
        var handle = sqlite3_backup_init(target.Handle, targetName, source.Handle, sourceName);
        if (handle is null || handle.IsInvalid)
            return 0;

        // The two databases in one table, which the registry holds for as long as the backup lasts.
        var both = lua.PushTable(items: 2);
        lua.PushCopy(1);
        lua.PopIntoItem(both, 1);
        lua.PushCopy(3);
        lua.PopIntoItem(both, 2);
        var owners = lua.PopReference();
        return lua.Return(new SqliteBackup(target, source, handle, owners));
    }

    static SqliteBackup Self(LuaStack lua) =>
        lua.HostObjectAt(1) as SqliteBackup ?? throw NativeArguments.WrongType(lua, 1, ":sqlite3:bu");

    static SqliteBackup Usable(LuaStack lua)
    {
        var backup = Self(lua);
        if (backup.handle is null)
            throw new BadArgumentException(1, "attempt to use closed sqlite database backup");
        backup.Target.UsableByBackup();
        backup.source.UsableByBackup();
        return backup;
    }

    static HostFunction Method(string name, LuaBody body) =>
        new($"backup:{name}", body, CallForm.Method, nativeErrors: true);
}
