namespace Brovik.Scripting;

/// <summary>
/// A Lua function. An error in it is thrown as a <see cref="LuaException"/>. Once its environment is disposed of,
/// calls are dropped: that is what keeps a callback that outlives a restart from running.
/// </summary>
public sealed partial class LuaFunction : LuaReference
{
    internal LuaFunction(LuaStack lua, int index) : base(lua, index)
    {
    }

    /// <summary>Whether the callback runs a Lua function, and so belongs on its environment's thread.</summary>
    public static bool IsScript(Delegate callback) => callback.Target is LuaFunction;

    /// <summary>Whether the callback is a Lua function whose environment is gone.</summary>
    public static bool IsDropped(Delegate callback) => callback.Target is LuaFunction { IsAlive: false };

    /// <summary>The function as a delegate, which stays valid when this reference is disposed of.</summary>
    internal T As<T>() where T : Delegate
    {
        using var call = new LuaCall(Environment);
        call.Add(this);
        return call.Stack.Get<T>(-1);
    }

    /// <summary>Calls the function and returns all its results.</summary>
    public object?[] Call(params object?[]? arguments)
    {
        if (Environment.IsDisposed)
            return [];

        using var call = new LuaCall(Environment);
        call.Add(this);
        call.Stack.Reserve((arguments?.Length ?? 0) + 8);
        foreach (var argument in arguments ?? [])
            call.Add(argument);
        return call.RunForAllResults();
    }

    /// <summary>Calls the function for its effect, without allocating.</summary>
    public void Invoke()
    {
        if (Environment.IsDisposed)
            return;
        using var call = new LuaCall(Environment);
        call.Add(this);
        call.Run(0);
    }
}
