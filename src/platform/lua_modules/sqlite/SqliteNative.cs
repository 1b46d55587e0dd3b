using System.Runtime.InteropServices;
using System.Text;

namespace Brovik.LuaModules.Sqlite;

/// <summary>
/// Calls of the SQLite library straight on its pointers, beside the bindings that own the handles: what the bindings
/// do not offer, a busy handler and a run of statements whose rows come to a callback as text; a collation, which the
/// bindings let go before SQLite has taken its replacement; and the calls made for every row, to which the bindings
/// would add a count of references and an interface call each, or, for a script's SQL function, an array and a
/// wrapper for every value.
/// </summary>
static unsafe class SqliteNative
{
    const string Library = "e_sqlite3";

    /// <summary>Tells SQLite to copy a bound text or blob, which Lua may move or collect.</summary>
    public const nint Transient = -1;

    static byte** temporaryFolder;

    /// <summary>
    /// The folder for SQLite's temporary files, null to let SQLite choose. It belongs to the process: SQLite reads it
    /// from a variable of its own, which must hold text that SQLite allocated.
    /// </summary>
    public static string? TempDirectory
    {
        get => *TempDirectorySlot == null ? null : Marshal.PtrToStringUTF8((nint)(*TempDirectorySlot));
        set
        {
            byte* copy = null;
            if (value is not null)
            {
                var bytes = Encoding.UTF8.GetBytes(value);
                copy = sqlite3_malloc(bytes.Length + 1);
                if (copy == null)
                    throw new OutOfMemoryException("SQLite has no memory for the name of a folder");
                bytes.CopyTo(new Span<byte>(copy, bytes.Length));
                copy[bytes.Length] = 0;
            }

            var before = *TempDirectorySlot;
            *TempDirectorySlot = copy;
            sqlite3_free(before);
        }
    }

    static byte** TempDirectorySlot
    {
        get
        {
            if (temporaryFolder == null)
            {
                var library = NativeLibrary.Load(Library, typeof(SqliteNative).Assembly, null);
                temporaryFolder = (byte**)NativeLibrary.GetExport(library, "sqlite3_temp_directory");
            }

            return temporaryFolder;
        }
    }

    [DllImport(Library)]
    static extern byte* sqlite3_malloc(int bytes);

    [DllImport(Library)]
    static extern void sqlite3_free(byte* memory);

    [DllImport(Library)]
    public static extern int sqlite3_busy_handler(nint db, delegate* unmanaged<nint, int, int> handler, nint state);

    [DllImport(Library)]
    public static extern int sqlite3_exec(
        nint db, byte* sql, delegate* unmanaged<nint, int, byte**, byte**, int> callback, nint state, byte** error);

    [DllImport(Library)]
    public static extern int sqlite3_create_function_v2(nint db, byte* name, int arguments, int encoding, nint state,
        delegate* unmanaged<nint, int, nint*, void> call, delegate* unmanaged<nint, int, nint*, void> step,
        delegate* unmanaged<nint, void> final, delegate* unmanaged<nint, void> destroy);

    [DllImport(Library)]
    public static extern int sqlite3_create_collation_v2(nint db, byte* name, int encoding, nint state,
        delegate* unmanaged<nint, int, byte*, int, byte*, int> compare, delegate* unmanaged<nint, void> destroy);

    // These may run the scripts' functions and hooks, and may wait for a lock.

    [DllImport(Library)]
    public static extern int sqlite3_step(nint statement);

    [DllImport(Library)]
    public static extern int sqlite3_reset(nint statement);

    [DllImport(Library), SuppressGCTransition]
    public static extern int sqlite3_errcode(nint database);

    // These neither call back nor wait: a connection belongs to one thread, so its lock is always free.

    [DllImport(Library), SuppressGCTransition]
    public static extern int sqlite3_column_count(nint statement);

    [DllImport(Library), SuppressGCTransition]
    public static extern nint sqlite3_column_value(nint statement, int column);

    // A column's value is read without the connection's lock, which only another thread would need.

    [DllImport(Library), SuppressGCTransition]
    public static extern int sqlite3_value_type(nint value);

    [DllImport(Library), SuppressGCTransition]
    public static extern long sqlite3_value_int64(nint value);

    [DllImport(Library), SuppressGCTransition]
    public static extern double sqlite3_value_double(nint value);

    [DllImport(Library), SuppressGCTransition]
    public static extern byte* sqlite3_value_blob(nint value);

    [DllImport(Library), SuppressGCTransition]
    public static extern int sqlite3_value_bytes(nint value);

    [DllImport(Library), SuppressGCTransition]
    public static extern int sqlite3_bind_null(nint statement, int parameter);

    [DllImport(Library), SuppressGCTransition]
    public static extern int sqlite3_bind_int64(nint statement, int parameter, long value);

    [DllImport(Library), SuppressGCTransition]
    public static extern int sqlite3_bind_double(nint statement, int parameter, double value);

    [DllImport(Library), SuppressGCTransition]
    public static extern int sqlite3_bind_text(nint statement, int parameter, byte* text, int length, nint copy);

    [DllImport(Library), SuppressGCTransition]
    public static extern int sqlite3_bind_blob(nint statement, int parameter, byte* blob, int length, nint copy);

    // What a script's SQL function is given and what it answers, inside its call.

    [DllImport(Library), SuppressGCTransition]
    public static extern nint sqlite3_user_data(nint context);

    [DllImport(Library)]
    public static extern nint* sqlite3_aggregate_context(nint context, int bytes);

    [DllImport(Library), SuppressGCTransition]
    public static extern void sqlite3_result_null(nint context);

    [DllImport(Library), SuppressGCTransition]
    public static extern void sqlite3_result_int64(nint context, long value);

    [DllImport(Library), SuppressGCTransition]
    public static extern void sqlite3_result_double(nint context, double value);

    [DllImport(Library)]
    public static extern void sqlite3_result_text(nint context, byte* text, int length, nint copy);

    [DllImport(Library)]
    public static extern void sqlite3_result_blob(nint context, byte* blob, int length, nint copy);

    [DllImport(Library)]
    public static extern void sqlite3_result_error(nint context, byte* message, int length);
}
