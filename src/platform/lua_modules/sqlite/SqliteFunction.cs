using System.Runtime.InteropServices;
using static SQLitePCL.raw;
using Native = Brovik.LuaModules.Sqlite.SqliteNative;

namespace Brovik.LuaModules.Sqlite;

/// <summary>
/// A script's function or aggregate that SQL calls by name. An error in it is the statement's error, with the
/// message that the script raised, or an empty one for a value that is neither a string nor a number.
/// </summary>
sealed unsafe class SqliteFunction
{
    readonly SqliteDatabase database;

    // How SQLite's calls find the function; freed with the script's functions, when SQLite calls it no more.
    GCHandle self;
    int step, final, userData;

    /// <summary>
    /// Holds the functions and the user data that follow the name and the count of arguments; the functions are
    /// checked already.
    /// </summary>
    public SqliteFunction(SqliteDatabase database, LuaStack lua, bool isAggregate)
    {
        this.database = database;
        var last = isAggregate ? 5 : 4;
        step = Hold(lua, 4);
        final = isAggregate ? Hold(lua, 5) : 0;
        userData = Hold(lua, last + 1);
        self = GCHandle.Alloc(this);
    }

    public bool IsAggregate => final != 0;

    public int UserData => userData;

    public SqliteDatabase Database => database;

    public int Register(byte* name, int arguments) => Native.sqlite3_create_function_v2(database.Pointer, name,
        arguments, SQLITE_UTF8, GCHandle.ToIntPtr(self), IsAggregate ? null : &OnCall, IsAggregate ? &OnStep : null,
        IsAggregate ? &OnFinal : null, null);

    /// <summary>Lets the script's functions go; SQLite no longer calls this one, or finds nothing to run.</summary>
    public void Release()
    {
        foreach (var reference in (int[])[step, final, userData])
        {
            if (reference > 0)
                database.Environment.ReleaseReference(reference);
        }

        step = final = userData = 0;
        if (self.IsAllocated)
            self.Free();
    }

    static SqliteFunction From(nint native) =>
        (SqliteFunction)GCHandle.FromIntPtr(Native.sqlite3_user_data(native)).Target!;

    // Each call has a context of its own, as in the usual binding: one that a script keeps is closed after its call,
    // and is never the next call's.
    [UnmanagedCallersOnly]
    static void OnCall(nint native, int count, nint* values)
    {
        var function = From(native);
        var context = new SqliteContext(function);
        context.Begin(native);
        try
        {
            function.Run(function.step, context, native, new ReadOnlySpan<nint>(values, count));
        }
        finally
        {
            context.End(0, isLast: true);
        }
    }

    // Each group of an aggregate has a context of its own, which SQLite's memory for the group finds.
    [UnmanagedCallersOnly]
    static void OnStep(nint native, int count, nint* values)
    {
        var function = From(native);
        var slot = Native.sqlite3_aggregate_context(native, sizeof(nint));
        if (slot == null)
            return;
        if (*slot == 0)
            *slot = GCHandle.ToIntPtr(GCHandle.Alloc(new SqliteContext(function)));

        var context = (SqliteContext)GCHandle.FromIntPtr(*slot).Target!;
        context.Count++;
        var outer = context.Begin(native);
        try
        {
            function.Run(function.step, context, native, new ReadOnlySpan<nint>(values, count));
        }
        finally
        {
            context.End(outer, isLast: false);
        }
    }

    // SQLite calls it once for each group whose step ran, and also for an empty query, and when a statement is
    // reset or finalized in the middle of one.
    [UnmanagedCallersOnly]
    static void OnFinal(nint native)
    {
        var function = From(native);
        var slot = Native.sqlite3_aggregate_context(native, 0);
        var group = slot == null || *slot == 0 ? default : GCHandle.FromIntPtr(*slot);
        var context = group.IsAllocated ? (SqliteContext)group.Target! : new SqliteContext(function);
        var outer = context.Begin(native);
        try
        {
            function.Run(function.final, context, native, []);
        }
        finally
        {
            context.End(outer, isLast: true);
            if (group.IsAllocated)
                group.Free();
        }
    }

    void Run(int function, SqliteContext context, nint native, ReadOnlySpan<nint> values)
    {
        try
        {
            if (!database.TryBegin(new ScriptHook(function, 0), forbids: null, out var callback, withData: false))
                return;
            using (callback)
            {
                var lua = callback.Stack;
                lua.Reserve(values.Length + 8);
                lua.Push(context);
                foreach (var value in values)
                    SqliteValue.Push(lua, value);
                if (callback.TryRun(0))
                    return;

                var message = lua.KindOf(-1) is LuaKind.String or LuaKind.Number ? lua.BytesAt(-1) : default;
                fixed (byte* text = message)
                    Native.sqlite3_result_error(native, text, message.Length);
            }
        }
        catch (Exception error)
        {
            SqliteContext.ResultError(native, SqliteDatabase.Explain(error));
        }
    }

    static int Hold(LuaStack lua, int index)
    {
        if (lua.IsNil(index))
            return 0;
        lua.PushCopy(index);
        return lua.PopReference();
    }
}
