using System.Collections.Concurrent;

namespace Brovik;

public partial class Log
{
    public delegate void LogCallback(string condition, string stackTrace, LogLevel type);

    static readonly Lock subscriberLock = new();
    static readonly ConcurrentQueue<Action> owedToScripts = [];
    static LogListener? platformLogCallback;
    static bool _hasRegisterLogCallback;

    /// <summary>Raised with the message of every error record.</summary>
    [Lua] public static event Action<string>? LogErrorEvent;

    static event LogCallback? LogCallbackEvent;

    /// <summary>
    /// Subscribes to every entry of the engine's log. C# is called on the thread that logged; a script is called on
    /// the main thread, in order.
    /// </summary>
    [Lua]
    public static void AddLogCallback(LogCallback callback)
    {
        ListenToEngine(callback);
        ForgetDroppedSubscribers();
        LogCallbackEvent += callback;
    }

    [Lua]
    public static void RemoveLogCallback(LogCallback callback)
    {
        ListenToEngine(callback);
        LogCallbackEvent -= callback;
    }

    /// <summary>The one listener that passes the engine's entries on to the subscribers.</summary>
    public static LogListener GetPlatformLogCallback(LogCallback? callback) =>
        platformLogCallback ??= (message, stackTrace, kind) => OnLogCallback(message, stackTrace, kind switch
        {
            LogKind.Error => LogLevel.Error,
            LogKind.Warning => LogLevel.Warning,
            _ => LogLevel.Info,
        });

    public static void OnLogCallback(string condition, string stackTrace, LogLevel type)
    {
        // The scripts are paid after the lock, so that a thread that logs never waits for them.
        bool owed;
        lock (subscriberLock)
            owed = CallOrOwe(LogCallbackEvent, subscriber => subscriber(condition, stackTrace, type));
        if (owed)
            PayScriptsOnMainThread();
    }

    static void RaiseErrorEvent(string err) => Deliver(LogErrorEvent, subscriber => subscriber(err));

    static void ListenToEngine(LogCallback callback)
    {
        if (!Interlocked.Exchange(ref _hasRegisterLogCallback, true))
            EngineLog.LoggedOnAnyThread += GetPlatformLogCallback(callback);
    }

    // Every restart's scripts subscribe anew, and those of the environment before are never called again.
    static void ForgetDroppedSubscribers()
    {
        foreach (var subscriber in Delegate.EnumerateInvocationList(LogCallbackEvent))
        {
            if (LuaFunction.IsDropped(subscriber))
                LogCallbackEvent -= subscriber;
        }
    }

    static void Deliver<T>(T? subscribers, Action<T> call) where T : Delegate
    {
        if (CallOrOwe(subscribers, call))
            PayScriptsOnMainThread();
    }

    /// <summary>
    /// Calls the subscribers of C# in their order and queues the calls of the scripts; true when it queued any.
    /// </summary>
    static bool CallOrOwe<T>(T? subscribers, Action<T> call) where T : Delegate
    {
        var owed = false;
        foreach (var subscriber in Delegate.EnumerateInvocationList(subscribers))
        {
            if (LuaFunction.IsScript(subscriber))
            {
                owedToScripts.Enqueue(() => call(subscriber));
                owed = true;
            }
            else
            {
                call(subscriber);
            }
        }
        return owed;
    }

    static void PayScriptsOnMainThread()
    {
        if (GameLoop.IsMainThread)
            PayScripts();
        else
            GameLoop.Post(PayScripts);
    }

    // A Lua state belongs to one thread. One queue for all entries keeps those of the main thread from overtaking.
    static void PayScripts()
    {
        while (owedToScripts.TryDequeue(out var call))
            Guarded.Call(call);
    }
}
