namespace Brovik.Scripting;

/// <summary>
/// One call from the host into Lua: push the function, add arguments, run, read results, dispose. It keeps the
/// environment open while it lasts and restores the stack however it ends. Disposing of it again does nothing.
/// </summary>
public readonly struct LuaCall : IDisposable
{
    const int WorkingRoom = 32;

    readonly LuaEnvironment environment;

    // Tells this call from every other, so that only its first Dispose ends it, whatever copies of it there are.
    readonly long serial;

    // The function goes above this index, which is the traceback handler's unless there is none.
    readonly int frame;
    readonly int handler;

    internal LuaCall(LuaEnvironment environment) : this(environment, traceback: true)
    {
    }

    // Always on the main thread, even when a coroutine is running: Lua then counts nested calls in one place.
    /// <param name="traceback">
    /// Whether a failed call's message gets Lua's traceback, for the host's log. Without it the error stays the
    /// value that was raised, for a script that is to read it.
    /// </param>
    public LuaCall(LuaEnvironment environment, bool traceback)
    {
        this.environment = environment;
        environment.CheckUsable();
        environment.Main.Reserve(WorkingRoom);
        serial = environment.Enter();
        if (traceback)
            Stack.PushReference(environment.Prelude.Traceback);
        frame = Stack.Top;
        handler = traceback ? frame : 0;
    }

    /// <summary>The stack to push the function and its arguments on, while the call lasts.</summary>
    public LuaStack Stack => IsOpen
        ? environment.Main
        : throw new ObjectDisposedException(nameof(LuaCall), "The call into Lua has ended.");

    bool IsOpen => environment?.IsOpen(serial) == true;

    internal void Add<T>(T value) => Stack.Push(value);

    internal void Run(int results) => Stack.Call(Arguments(), results, handler);

    /// <summary>
    /// Runs as <see cref="Run"/> does, but on an error gives false and leaves the error on top. Without a function
    /// pushed since the call began, it is refused.
    /// </summary>
    public bool TryRun(int results) => Stack.TryCall(Arguments(), results, handler);

    /// <summary>The result at a position counted from 1; nil gives the type's default.</summary>
    internal T? Result<T>(int position) =>
        TryResult(position, out T? value) ? value : throw Misfit(position, typeof(T), "result from a Lua function");

    internal bool TryResult<T>(int position, out T? value)
    {
        value = default;
        return Stack.IsNil(frame + position) || Stack.TryGet(frame + position, out value);
    }

    internal LuaException Misfit(int position, Type expected, string what) =>
        new($"bad {what} ({Stack.WrongArgument(frame + position, expected).Message})");

    internal object?[] RunForAllResults()
    {
        Run(AllResults);
        Stack.Reserve(WorkingRoom);
        return Stack.Rest<object?>(frame + 1);
    }

    public void Dispose()
    {
        if (!IsOpen)
            return;
        if (!environment.IsInnermost(serial))
            throw new InvalidOperationException("A call into Lua cannot end before the calls that began inside it.");

        environment.Main.SetTop(handler == 0 ? frame : frame - 1);
        environment.Leave();
    }

    int Arguments()
    {
        var arguments = Stack.Top - frame - 1;
        return arguments >= 0 ? arguments : throw new LuaException("There is nothing to call: push a function first.");
    }
}
