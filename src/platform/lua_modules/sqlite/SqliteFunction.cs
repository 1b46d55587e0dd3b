using SQLitePCL;
using static SQLitePCL.raw;

namespace Brovik.LuaModules.Sqlite;

/// <summary>
/// A script's function or aggregate that SQL calls by name. An error in it is the statement's error, with the
/// script's message.
/// </summary>
sealed class SqliteFunction
{
    static readonly delegate_function_scalar onCall = static (native, function, values) =>
        ((SqliteFunction)function).Call(native, values);

    static readonly delegate_function_aggregate_step onStep = static (native, function, values) =>
        ((SqliteFunction)function).Step(native, values);

    static readonly delegate_function_aggregate_final onFinal = static (native, function) =>
        ((SqliteFunction)function).Final(native);

    readonly SqliteDatabase database;
    readonly SqliteContext scalarContext;
    int step, final, userData;

    /// <summary>Holds the functions and the user data that follow the name and the count of arguments.</summary>
    public SqliteFunction(SqliteDatabase database, LuaStack lua, bool isAggregate)
    {
        this.database = database;
        scalarContext = new SqliteContext(this);
        var last = isAggregate ? 5 : 4;
        for (var index = 4; index <= last; index++)
        {
            if (lua.KindOf(index) != LuaKind.Function)
                throw lua.WrongArgument(index, typeof(LuaFunction));
        }

        step = Hold(lua, 4);
        final = isAggregate ? Hold(lua, 5) : 0;
        userData = Hold(lua, last + 1);
    }

    public bool IsAggregate => final != 0;

    public int UserData => userData;

    public SqliteDatabase Database => database;

    public int Register(string name, int arguments) => IsAggregate
        ? sqlite3_create_function(database.Handle, name, arguments, this, onStep, onFinal)
        : sqlite3_create_function(database.Handle, name, arguments, this, onCall);

    /// <summary>Lets the script's functions go; SQLite no longer calls this one, or finds nothing to run.</summary>
    public void Release()
    {
        foreach (var reference in (int[])[step, final, userData])
        {
            if (reference > 0)
                database.Environment.ReleaseReference(reference);
        }

        step = final = userData = 0;
    }

    void Call(sqlite3_context native, sqlite3_value[] values)
    {
        var outer = scalarContext.Begin(native);
        try
        {
            Run(step, scalarContext, native, values);
        }
        finally
        {
            scalarContext.End(outer, isLast: outer is null);
        }
    }

    void Step(sqlite3_context native, sqlite3_value[] values)
    {
        var context = native.state as SqliteContext;
        if (context is null)
            native.state = context = new SqliteContext(this);
        context.Count++;
        var outer = context.Begin(native);
        try
        {
            Run(step, context, native, values);
        }
        finally
        {
            context.End(outer, isLast: false);
        }
    }

    // SQLite calls it once for each group whose step ran, and also for an empty query, and when a statement is
    // reset or finalized in the middle of one.
    void Final(sqlite3_context native)
    {
        var context = native.state as SqliteContext ?? new SqliteContext(this);
        var outer = context.Begin(native);
        try
        {
            Run(final, context, native, []);
        }
        finally
        {
            context.End(outer, isLast: true);
        }
    }

    void Run(int function, SqliteContext context, sqlite3_context native, sqlite3_value[] values)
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
                    PushValue(lua, value);
                callback.Run(0);
            }
        }
        catch (Exception error)
        {
            var message = error is LuaException ? error.Message : $"{error.GetType().Name}: {error.Message}";
            var traceback = message.IndexOf("\nstack traceback:", StringComparison.Ordinal);
            sqlite3_result_error(native, traceback < 0 ? message : message[..traceback]);
        }
    }

    static void PushValue(LuaStack lua, sqlite3_value value)
    {
        switch (sqlite3_value_type(value))
        {
            case SQLITE_INTEGER: lua.Push(sqlite3_value_int64(value)); break;
            case SQLITE_FLOAT: lua.Push(sqlite3_value_double(value)); break;
            case SQLITE_NULL: lua.PushNil(); break;
            default: lua.PushBytes(sqlite3_value_blob(value)); break;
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
