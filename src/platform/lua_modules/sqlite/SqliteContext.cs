using System.Text;
using Native = Brovik.LuaModules.Sqlite.SqliteNative;

namespace Brovik.LuaModules.Sqlite;

/// <summary>
/// What a script's SQL function is given first: it sets the result, and an aggregate keeps its data in it from one
/// row to the next. It serves only while SQLite is calling the function.
/// </summary>
sealed unsafe class SqliteContext(SqliteFunction function)
{
    public static readonly HostFunction[] Functions =
    [
        Method("user_data", lua =>
        {
            var context = Usable(lua);
            context.Push(lua, context.function.UserData);
            return 1;
        }),
        Method("aggregate_count", lua => lua.Return(OfAggregate(lua).Count)),
        Method("get_aggregate_data", lua =>
        {
            var context = OfAggregate(lua);
            context.Push(lua, context.data);
            return 1;
        }),
        Method("set_aggregate_data", lua =>
        {
            var context = OfAggregate(lua);
            context.ReleaseData();
            lua.PushCopy(2);
            context.data = lua.PopReference();
            return 0;
        }),
        Method("result", lua => Result(lua, static (context, lua) =>
        {
            switch (lua.KindOf(2))
            {
                case LuaKind.None or LuaKind.Nil: Native.sqlite3_result_null(context); break;
                case LuaKind.Number when lua.IsInteger(2):
                    Native.sqlite3_result_int64(context, lua.Get<long>(2));
                    break;
                case LuaKind.Number: Native.sqlite3_result_double(context, lua.Get<double>(2)); break;
                case LuaKind.String: ResultText(context, lua); break;
                // The usual binding's words, which name the kind of the context, whatever the value was.
                default: throw new LuaException("invalid result type userdata");
            }
        })),
        Method("result_null", lua => Result(lua, static (context, _) => Native.sqlite3_result_null(context))),
        Method("result_number", lua => Result(lua, static (context, lua) =>
            Native.sqlite3_result_double(context, NativeArguments.Number(lua, 2)))),
        Method("result_double", lua => Result(lua, static (context, lua) =>
            Native.sqlite3_result_double(context, NativeArguments.Number(lua, 2)))),
        Method("result_int", lua => Result(lua, static (context, lua) =>
            Native.sqlite3_result_int64(context, NativeArguments.Integer(lua, 2)))),
        Method("result_text", lua => Result(lua, static (context, lua) => ResultText(context, lua))),
        // A number gives the bytes of its text.
        Method("result_blob", lua => Result(lua, static (context, lua) =>
        {
            NativeArguments.String(lua, 2);
            var blob = SqliteText.StringAt(lua, 2, out var length);
            Native.sqlite3_result_blob(context, blob, length, Native.Transient);
        })),
        Method("result_error", lua => Result(lua, static (context, lua) =>
        {
            NativeArguments.String(lua, 2);
            var message = SqliteText.StringAt(lua, 2, out var length);
            Native.sqlite3_result_error(context, message, length);
        })),
        Method("__tostring", ObjectText.Tostring(static (lua, address) => Self(lua).current != 0
            ? $"sqlite function context ({address})"
            : "sqlite function context (closed)")),
    ];

    readonly SqliteFunction function = function;
    nint current;
    int data;

    /// <summary>The number of rows that an aggregate has been given so far.</summary>
    public long Count { get; set; }

    /// <summary>Serves the call that SQLite is making now; gives the one it served before, for a nested call.</summary>
    public nint Begin(nint native)
    {
        var outer = current;
        current = native;
        return outer;
    }

    /// <summary>Serves the outer call again. After an aggregate's last call, or a function's, its data goes.</summary>
    public void End(nint outer, bool isLast)
    {
        current = outer;
        if (isLast)
            ReleaseData();
    }

    void ReleaseData()
    {
        if (data > 0)
            function.Database.Environment.ReleaseReference(data);
        data = 0;
    }

    void Push(LuaStack lua, int reference)
    {
        if (reference > 0)
            lua.PushReference(reference);
        else
            lua.PushNil();
    }

    static int Result(LuaStack lua, Action<nint, LuaStack> set)
    {
        set(Usable(lua).current, lua);
        return 0;
    }

    // A number too becomes text, as Lua writes it.
    static void ResultText(nint context, LuaStack lua)
    {
        NativeArguments.String(lua, 2);
        var text = SqliteText.StringAt(lua, 2, out var length);
        Native.sqlite3_result_text(context, text, length, Native.Transient);
    }

    /// <summary>Makes the call fail with the message, which becomes the statement's.</summary>
    public static void ResultError(nint context, string message)
    {
        var bytes = Encoding.UTF8.GetBytes(message);
        fixed (byte* text = bytes)
            Native.sqlite3_result_error(context, text, bytes.Length);
    }

    static SqliteContext Self(LuaStack lua) =>
        lua.HostObjectAt(1) as SqliteContext ?? throw NativeArguments.WrongType(lua, 1, ":sqlite3:ctx");

    static SqliteContext Usable(LuaStack lua) => Self(lua) is { current: not 0 } context ? context
        : throw new BadArgumentException(1, "invalid sqlite context");

    // The data and the count belong to an aggregate's groups.
    static SqliteContext OfAggregate(LuaStack lua) => Usable(lua) is { function.IsAggregate: true } context ? context
        : throw new LuaException("attempt to call aggregate method from scalar function");

    static HostFunction Method(string name, LuaBody body) =>
        new($"context:{name}", body, CallForm.Method, nativeErrors: true);
}
