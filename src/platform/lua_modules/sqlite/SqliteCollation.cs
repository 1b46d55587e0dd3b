using System.Runtime.InteropServices;
using static SQLitePCL.raw;
using Native = Brovik.LuaModules.Sqlite.SqliteNative;

namespace Brovik.LuaModules.Sqlite;

/// <summary>
/// A script's collation, which SQLite calls by name. It is registered straight on the library and let go only once
/// SQLite has taken another in its place: SQLite refuses to replace or remove a collation while a statement runs, and
/// goes on calling the one it has.
/// </summary>
sealed unsafe class SqliteCollation
{
    readonly SqliteDatabase database;
    readonly ScriptHook order;
    GCHandle self;

    public SqliteCollation(SqliteDatabase database, ScriptHook order)
    {
        this.database = database;
        this.order = order;
        self = GCHandle.Alloc(this);
    }

    /// <summary>Sets the collation of the name, or removes the one there is for null; gives SQLite's code.</summary>
    public static int Register(SqliteDatabase database, byte* name, SqliteCollation? collation) =>
        Native.sqlite3_create_collation_v2(database.Pointer, name, SQLITE_UTF8,
            collation is null ? 0 : GCHandle.ToIntPtr(collation.self), collation is null ? null : &OnCompare, null);

    /// <summary>Lets the script's function go, once SQLite calls this collation no more.</summary>
    public void Release()
    {
        order.Release(database.Environment);
        if (self.IsAllocated)
            self.Free();
    }

    [UnmanagedCallersOnly]
    static int OnCompare(nint state, int aLength, byte* a, int bLength, byte* b)
    {
        var collation = (SqliteCollation)GCHandle.FromIntPtr(state).Target!;
        return collation.database.Collate(collation.order, new ReadOnlySpan<byte>(a, aLength),
            new ReadOnlySpan<byte>(b, bLength));
    }
}
