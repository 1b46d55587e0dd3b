using System.Diagnostics;

namespace Brovik.Engine;

[Lua]
public enum LogKind
{
    Error = 0,
    Assertion = 1,
    Warning = 2,
    Info = 3,
    Exception = 4,
}

public delegate void LogListener(string message, string stackTrace, LogKind kind);

/// <summary>
/// The log that everything ends up in. It writes to standard output and may be called from any thread.
/// </summary>
public static class EngineLog
{
    [ThreadStatic] static bool notifying;

    /// <summary>Raised on the main thread; entries of other threads arrive with the next frame.</summary>
    public static event LogListener? Logged;

    /// <summary>Raised at once, on the thread that logged.</summary>
    public static event LogListener? LoggedOnAnyThread;

    public static TextWriter Output { get; set; } = Console.Out;

    [Lua] public static void Info(string? message) => Write(LogKind.Info, message);

    [Lua] public static void Warning(string? message) => Write(LogKind.Warning, message);

    [Lua] public static void Error(string? message) => Write(LogKind.Error, message);

    public static void Exception(Exception failure)
    {
        var inner = failure.InnerException is { } cause ? $"\n ---> {cause}" : "";
        Write(LogKind.Exception, $"{failure.GetType().Name}: {failure.Message}", failure.StackTrace + inner);
    }

    public static void Write(LogKind kind, string? message, string? stackTrace = null)
    {
        message ??= "null";
        Print(kind, message, stackTrace);

        // What a listener logs is printed but not announced, or it would feed itself for ever.
        if (notifying || (Logged is null && LoggedOnAnyThread is null))
            return;
        stackTrace ??= new StackTrace(2, fNeedFileInfo: kind is not (LogKind.Info or LogKind.Warning)).ToString();

        Notify(LoggedOnAnyThread, message, stackTrace, kind);
        if (GameLoop.IsMainThread)
            Notify(Logged, message, stackTrace, kind);
        else if (Logged is not null)
            GameLoop.Post(() => Notify(Logged, message, stackTrace, kind));
    }

    static void Print(LogKind kind, string message, string? stackTrace)
    {
        var label = kind == LogKind.Info ? "" : $"[{kind}] ";
        Output.WriteLine(string.IsNullOrEmpty(stackTrace) ? label + message : $"{label}{message}\n{stackTrace}");
    }

    static void Notify(LogListener? listeners, string message, string stackTrace, LogKind kind)
    {
        notifying = true;
        foreach (var listener in Delegate.EnumerateInvocationList(listeners))
        {
            try
            {
                listener(message, stackTrace, kind);
            }
            catch (Exception failure)
            {
                Exception(failure);
            }
        }
        notifying = false;
    }
}
