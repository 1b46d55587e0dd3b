using System.Reflection;
using System.Runtime.InteropServices;

namespace Brovik.Scripting;

/// <summary>Reads its arguments from the stack, pushes its results and returns how many there are.</summary>
public delegate int LuaBody(LuaStack lua);

/// <summary>
/// A managed function that Lua can call, and the one door through which it enters managed code. It lives as long
/// as the process and serves every environment.
/// </summary>
public sealed unsafe class HostFunction
{
    readonly string name;
    readonly LuaBody body;
    readonly CallForm form;
    readonly bool nativeErrors;
    readonly nint handle;

    /// <param name="nativeErrors">
    /// Raise errors as a function of a native Lua library does, for modules that stand in for one: at the caller's
    /// line only when a Lua function is the caller; a <see cref="PlainLuaException"/>, and the text that a Lua
    /// function called from the body raised, at none; and a bad argument named as the caller names the function.
    /// Otherwise an error is raised at the nearest line of a script and names the function by
    /// <paramref name="name"/>.
    /// </param>
    public HostFunction(string name, LuaBody body, CallForm form = CallForm.Function, bool nativeErrors = false)
    {
        this.name = name;
        this.body = body;
        this.form = form;
        this.nativeErrors = nativeErrors;
        handle = GCHandle<HostFunction>.ToIntPtr(new(this));
    }

    public void Push(LuaStack lua) => Push(lua, upvalues: 0);

    /// <summary>Pushes the function with the values on top of the stack, which it pops, as its further upvalues.</summary>
    internal void Push(LuaStack lua, int upvalues)
    {
        lua_pushlightuserdata(lua.L, handle);
        lua_rotate(lua.L, -upvalues - 1, 1);
        lua_pushcclosure(lua.L, &Enter, upvalues + 1);
    }

    /// <summary>Pushes a table that holds the functions under their names, and returns its index.</summary>
    public static int PushAll(LuaStack lua, HostFunction[] functions)
    {
        var table = lua.PushTable(fields: functions.Length);
        foreach (var function in functions)
            lua.SetField(table, function.name[(function.name.LastIndexOf('.') + 1)..], function);
        return table;
    }

    [UnmanagedCallersOnly]
    static int Enter(nint state)
    {
        var function = GCHandle<HostFunction>.FromIntPtr((nint)lua_touserdata(state, FirstUpvalue)).Target;
        try
        {
            return function.body(new LuaStack(state));
        }
        catch (Exception error)
        {
            var lua = new LuaStack(state);
            lua.Environment.Prelude.RestoreFailures(state);
            function.Fail(lua, error);
            return 0;
        }
    }

    // Leaves a to-be-closed value whose __close raises the error. Lua closes it after the function has returned,
    // when no managed frame is left for the longjmp to cross.
    void Fail(LuaStack lua, Exception error)
    {
        if (error is TargetInvocationException or TypeInitializationException && error.InnerException is { } inner)
            error = inner;

        var bad = nativeErrors ? error as BadArgumentException : null;
        var message = bad is null ? Explain(error) : error.Message;
        lua.SetTop(0);
        lua_createtable(lua.L, 2, 0);
        // An error value that is not text goes on as that very value, as a native library passes it on.
        var isRaisedValue = nativeErrors && error is LuaException { RaisedValue: not 0 } raised
            && lua.Environment.TakeRaisedValue(lua, raised.RaisedValue);
        if (!isRaisedValue)
            lua.PushText(message);
        lua.PopIntoItem(1, 1);
        if (bad is not null)
        {
            lua.Push(bad.Index);
            lua.PopIntoItem(1, 2);
        }
        if (nativeErrors && (isRaisedValue || error is PlainLuaException or LuaException { IsRaisedText: true }))
        {
            lua.Push(true);
            lua.PopIntoItem(1, 3);
        }
        lua.PushReference(nativeErrors ? lua.Environment.Prelude.NativeFailure : lua.Environment.Prelude.Failure);
        lua_setmetatable(lua.L, 1);
        lua.Environment.NoteCause(message, error);
        lua_toclose(lua.L, 1);
    }

    string Explain(Exception error) => (error, form) switch
    {
        (BadArgumentException { Index: 1 }, not CallForm.Function) => $"bad self for '{name}' ({error.Message})",
        (BadArgumentException, CallForm.Assignment) => $"bad value for '{name}' ({error.Message})",
        (BadArgumentException bad, _) =>
            $"bad argument #{bad.Index - (form == CallForm.Method ? 1 : 0)} to '{name}' ({error.Message})",
        (LuaException, _) => error.Message,
        _ => $"{name}: {error.GetType().Name}: {error.Message}",
    };
}

/// <summary>How a script writes the call, which decides how its arguments are counted in a message.</summary>
public enum CallForm
{
    Function,
    Method,
    Assignment,
}

/// <summary>
/// An error that a function with native errors raises as its message alone, with no position, as a native library
/// raises a message that it did not make.
/// </summary>
public sealed class PlainLuaException(string message) : LuaException(message);

/// <summary>The value at a stack index is not what the function needs.</summary>
public sealed class BadArgumentException(int index, string message) : LuaException(message)
{
    internal int Index => index;
}
