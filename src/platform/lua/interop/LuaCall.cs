namespace Brovik.Scripting;

/// <summary>
/// One call from the host into Lua: push the function, add arguments, run, read results, dispose. It keeps the
/// environment open while it lasts and restores the stack however it ends.
/// </summary>
public readonly struct LuaCall : IDisposable
{
    const int WorkingRoom = 32;

    readonly LuaEnvironment environment;
    readonly int handler;

    // Always on the main thread, even when a coroutine is running: Lua then counts nested calls in one place.
    public LuaCall(LuaEnvironment environment)
    {
        this.environment = environment;
        environment.CheckUsable();
        Stack.Reserve(WorkingRoom);
        environment.Enter();
        Stack.PushReference(environment.Prelude.Traceback);
        handler = Stack.Top;
    }

    public LuaStack Stack => environment.Main;

    public void Add<T>(T value) => Stack.Push(value);

    public void Run(int results) => Stack.Call(Stack.Top - handler - 1, results, handler);

    /// <summary>The result at a position counted from 1; nil gives the type's default.</summary>
    public T? Result<T>(int position) =>
        TryResult(position, out T? value) ? value : throw Misfit(position, typeof(T), "result from a Lua function");

    public bool TryResult<T>(int position, out T? value)
    {
        value = default;
        return Stack.IsNil(handler + position) || Stack.TryGet(handler + position, out value);
    }

    public LuaException Misfit(int position, Type expected, string what) =>
        new($"bad {what} ({Stack.WrongArgument(handler + position, expected).Message})");

    public object?[] RunForAllResults()
    {
        Run(AllResults);
        Stack.Reserve(WorkingRoom);
        return Stack.Rest<object?>(handler + 1);
    }

    public void Dispose()
    {
        Stack.SetTop(handler - 1);
        environment.Leave();
    }
}
