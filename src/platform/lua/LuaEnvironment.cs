using System.Runtime.InteropServices;
using System.Text;

namespace Brovik.Scripting;

/// <summary>
/// One Lua state, with the standard library and the exposed types under <c>Host</c>. It belongs to the thread that
/// created it.
/// </summary>
public sealed unsafe class LuaEnvironment : IDisposable
{
    /// <summary>The module that the bridge supplies itself when no loader has one of that name.</summary>
    public const string UtilityModule = "host.util";

    readonly int thread = Environment.CurrentManagedThreadId;
    readonly StringBuilder warning = new();
    (string Message, Exception Error)? lastHostFailure;

    // The serial numbers of the calls into Lua that are running, the innermost last.
    long[] runningCalls = new long[16];
    int runningCount;
    long lastCall;

    // The error value that is not text and that Lua code raised last in a call from the host, so that a function
    // with native errors can raise that very value again. One registry slot holds it, so nothing piles up: a newer
    // error takes the slot, and raising the value again or the end of the outermost call empties it.
    readonly int raisedValueReference;
    int lastRaisedValue;
    int heldRaisedValue;

    public LuaEnvironment()
    {
        Main = new LuaStack(luaL_newstate());
        Main.ExtraSpace = GCHandle<LuaEnvironment>.ToIntPtr(new(this));
        luaL_openlibs(Main.L);
        lua_setwarnf(Main.L, &OnWarning, Main.L);
        Prelude = new Prelude(Main);
        Objects = new ObjectTable(Prelude);
        Types = new BoundTypes(Prelude);

        Main.PushReference(GlobalsReference);
        Globals = new LuaTable(Main, -1);
        Main.Pop();

        Main.Push(false);
        raisedValueReference = Main.PopReference();
    }

    /// <summary>Takes each line that a script prints.</summary>
    public static Action<string> Print { get; set; } = line => Console.WriteLine(line);

    /// <summary>Takes Lua's warnings, among them errors that have no caller to go to, as in a finalizer.</summary>
    public static Action<string> Warn { get; set; } = line => Console.Error.WriteLine(line);

    /// <summary>Takes the code of a script's <c>os.exit</c>, which never ends the process by itself.</summary>
    public static Action<int> Exit { get; set; } = _ => { };

    public LuaTable Globals { get; }

    public bool IsDisposed { get; private set; }

    /// <summary>The bytes that Lua has allocated.</summary>
    public long MemorySize => IsDisposed ? 0 : lua_gc(Main.L, GcKilobytes) * 1024L + lua_gc(Main.L, GcRemainder);

    internal LuaStack Main { get; }
    internal Prelude Prelude { get; }
    internal ObjectTable Objects { get; }
    internal BoundTypes Types { get; }
    internal ReferenceTable References { get; } = new();
    internal ModuleFinder Modules { get; } = new();

    /// <summary>Gives up a registry reference from any thread, a finalizer's too; Lua frees it at the next sweep.</summary>
    public void ReleaseReference(int reference) => References.Release(reference, 0);

    /// <summary>Runs source text and returns its results.</summary>
    public object?[] Run(string source, string chunkName = "chunk")
    {
        using var call = new LuaCall(this);
        Main.PushChunk(Encoding.UTF8.GetBytes(source), chunkName);
        return call.RunForAllResults();
    }

    /// <summary>The value of a module, loaded as <c>require</c> loads it. The name is data, never code.</summary>
    public object? Require(string module)
    {
        using var call = new LuaCall(this);
        Main.PushReference(Prelude.Require);
        call.Add(module);
        call.Run(1);
        return call.Result<object>(1);
    }

    internal LuaTable NewTable()
    {
        using var call = new LuaCall(this);
        return new LuaTable(Main, Main.PushTable());
    }

    /// <summary>Adds a source of modules: it gives the text of the module named, or null if it has none.</summary>
    public void AddLoader(Func<string, byte[]?> loader) => Modules.Add(loader);

    /// <summary>Adds a module that <paramref name="open"/> pushes when a script first requires it.</summary>
    public void AddBuiltIn(string name, LuaBody open) => Modules.Add(name, open);

    /// <summary>Runs a full collection of Lua's garbage.</summary>
    internal void Collect()
    {
        using var call = new LuaCall(this);
        lua_gc(Main.L, GcCollect);
    }

    /// <summary>
    /// Ends the environment. When a script is running, as one that asks for a restart is, that script finishes
    /// first and the state is freed as its call returns.
    /// </summary>
    public void Dispose()
    {
        if (IsDisposed)
            return;
        IsDisposed = true;
        if (runningCount == 0)
            Close();
    }

    internal void CheckUsable()
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        if (Environment.CurrentManagedThreadId != thread)
            throw new InvalidOperationException("Lua was called from a thread other than its own.");
    }

    /// <summary>Begins a call into Lua, and gives the number that ends it.</summary>
    internal long Enter()
    {
        if (runningCount == runningCalls.Length)
            Array.Resize(ref runningCalls, runningCount * 2);
        runningCalls[runningCount++] = ++lastCall;
        References.Sweep(Main);
        return lastCall;
    }

    internal bool IsOpen(long call) => IsInnermost(call) || runningCalls.AsSpan(0, runningCount).Contains(call);

    internal bool IsInnermost(long call) => runningCount > 0 && runningCalls[runningCount - 1] == call;

    /// <summary>Ends the innermost call.</summary>
    internal void Leave()
    {
        if (--runningCount > 0)
            return;
        lastHostFailure = null;
        if (heldRaisedValue != 0)
            DropRaisedValue();
        if (IsDisposed)
            Close();
    }

    /// <summary>Pops an error value that is not text into the one slot for it, and gives the number it is held by.</summary>
    internal int KeepRaisedValue(LuaStack lua)
    {
        lua.PopIntoReference(raisedValueReference);
        return heldRaisedValue = ++lastRaisedValue;
    }

    /// <summary>
    /// Pushes the error value held by that number and empties the slot; false if the slot holds another one, or
    /// none, since a newer error took it or the call that raised it has ended.
    /// </summary>
    internal bool TakeRaisedValue(LuaStack lua, int number)
    {
        if (number == 0 || number != heldRaisedValue)
            return false;
        lua.PushReference(raisedValueReference);
        DropRaisedValue();
        return true;
    }

    void DropRaisedValue()
    {
        heldRaisedValue = 0;
        Main.Push(false);
        Main.PopIntoReference(raisedValueReference);
    }

    /// <summary>Remembers the host exception behind a Lua error, in case no script catches it.</summary>
    internal void NoteCause(string message, Exception error)
    {
        var cause = error is LuaException ? error.InnerException : error;
        lastHostFailure = cause is null ? null : (message, cause);
    }

    internal Exception? TakeCauseOf(string message)
    {
        var failure = lastHostFailure;
        lastHostFailure = null;
        return failure is var (text, error) && message.Contains(text, StringComparison.Ordinal) ? error : null;
    }

    void Close()
    {
        // Closing runs the scripts' finalizers, which may still call the host.
        var handle = GCHandle<LuaEnvironment>.FromIntPtr(Main.ExtraSpace);
        lua_close(Main.L);
        handle.Dispose();
        Objects.Clear();
    }

    [UnmanagedCallersOnly]
    static void OnWarning(nint state, byte* piece, int continues)
    {
        var warning = new LuaStack(state).Environment.warning;
        warning.Append(Marshal.PtrToStringUTF8((nint)piece));
        if (continues != 0)
            return;

        var text = warning.ToString();
        warning.Clear();
        try
        {
            // "@on" and "@off" are switches for a stand-alone interpreter.
            if (!text.StartsWith('@'))
                Warn($"Lua warning: {text}");
        }
        catch (Exception error)
        {
            Console.Error.WriteLine(error);
        }
    }
}
