using SQLitePCL;
using static SQLitePCL.raw;

namespace Brovik.LuaModules.Sqlite;

/// <summary>A copy of one database into another, page by page. Both stay open while it lasts.</summary>
sealed class SqliteBackup : IScriptOwned
{
    public static readonly HostFunction[] Functions =
    [
        new("sqlite.backup_init", Start),
        Method("step", lua =>
        {
            var backup = Usable(lua);
            int code;
            using (backup.Target.Enter())
            using (backup.source.Enter())
                code = sqlite3_backup_step(backup.handle!, lua.IsNil(2) ? -1 : lua.Get<int>(2));
            return lua.Return(code);
        }),
        Method("remaining", lua => lua.Return(sqlite3_backup_remaining(Usable(lua).handle!))),
        Method("pagecount", lua => lua.Return(sqlite3_backup_pagecount(Usable(lua).handle!))),
        Method("finish", lua => lua.Return(Usable(lua).Finish())),
        Method("__close", lua =>
        {
            if (lua.Self<SqliteBackup>().handle is not null)
                Usable(lua).Finish();
            return 0;
        }),
        Method("__tostring", ObjectText.Tostring(static (lua, address) => lua.Self<SqliteBackup>().handle is null
            ? "sqlite backup (finished)"
            : $"sqlite backup ({address})")),
    ];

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
        var target = Database(lua, 1);
        var source = Database(lua, 3);
        // A call of the target would go on using it while the backup writes into it.
        if (target.IsInCall)
            throw new LuaException("a backup cannot be made into a database inside one of its callbacks");
        var handle = sqlite3_backup_init(target.Handle, SqliteText.Name(lua, 2), source.Handle,
            SqliteText.Name(lua, 4));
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

    static SqliteDatabase Database(LuaStack lua, int index) =>
        (lua.Get<SqliteDatabase>(index) ?? throw lua.WrongArgument(index, typeof(SqliteDatabase))).Usable();

    static SqliteBackup Usable(LuaStack lua)
    {
        var backup = lua.Self<SqliteBackup>();
        if (backup.handle is null)
            throw new LuaException("the backup is finished");
        backup.Target.UsableByBackup();
        backup.source.UsableByBackup();
        return backup;
    }

    static HostFunction Method(string name, LuaBody body) => new($"backup:{name}", body, CallForm.Method);
}
