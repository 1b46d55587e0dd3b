using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Brovik;

/// <summary>The levelled log of the host and the scripts. In production only errors are written.</summary>
public partial class Log
{
    /// <summary>Error records name their caller by stack depth, so these frames must really be on the stack.</summary>
    internal const MethodImplOptions KeepFrame = MethodImplOptions.NoInlining | MethodImplOptions.NoOptimization;

    static readonly string Trailer = $"\n\n{new string('=', 65)}\n\n";
    static readonly bool _isProduction;

    /// <summary>The lowest level that is written.</summary>
    [Lua] public static LogLevel LogLevel = LogLevel.Info;

    public static readonly bool IsEditor;

    static Log()
    {
        try
        {
            IsEditor = Device.IsEditor;
            _isProduction = GateConfig.IsProduction();
        }
        catch (Exception failure)
        {
            LogConsole_MultiThread("Log Static Constructor Failed!");
            LogConsole_MultiThread(failure.Message + " , " + failure.StackTrace);
        }
    }

    [Lua] public static void Trace(string? log, params object?[]? args) => DoLog(log, args, LogLevel.Trace);

    [Lua] public static void Debug(string? log, params object?[]? args) => DoLog(log, args, LogLevel.Debug);

    [Lua] public static void Info(string? log, params object?[]? args) => DoLog(log, args, LogLevel.Info);

    [Lua] public static void Warning(string? err, params object?[]? args) => DoLog(err, args, LogLevel.Warning);

    [Lua] public static void LogWarning(string? err, params object?[]? args) => DoLog(err, args, LogLevel.Warning);

    /// <summary>Writes each value followed by a comma.</summary>
    [Lua] public static void Logs(params object?[] logs) => Info(string.Concat(logs.Select(value => $"{value}, ")));

    [Lua, MethodImpl(KeepFrame)]
    public static void Error(string? err, params object?[]? args) => LogErrorWithStack(Fill(err, args), 2);

    [Lua, MethodImpl(KeepFrame)]
    public static void LogError(string? err, params object?[]? args) => LogErrorWithStack(Fill(err, args), 2);

    [Lua, MethodImpl(KeepFrame)]
    public static void LogException(Exception e)
    {
        var inner = e.InnerException is { } cause ? $" InnerException: {cause.Message}" : "";
        LogErrorWithStack($"Exception: {e.Message}{inner} , {e.StackTrace}", 2);
    }

    /// <summary>Writes an error that names a caller: at depth 1 this method's, at 2 that one's.</summary>
    [Lua, MethodImpl(KeepFrame)]
    public static void LogErrorWithStack(string err = "", int stack = 2)
    {
        var record = "";
        try
        {
            var frame = GetTopStack(stack + 1);
            record = $"[ERROR]{err}\n\n{frame.GetFileName()}:{frame.GetFileLineNumber()}\t{frame.GetMethod()}";
        }
        catch (ArgumentOutOfRangeException)
        {
            // The record stays empty; the error is still announced.
        }

        EngineLog.Output.Write(record);
        DoLog(record, null, LogLevel.Error);
        RaiseErrorEvent(err);
    }

    /// <summary>The frame at that depth, this method's own being 0, or else the outermost.</summary>
    [Lua, MethodImpl(KeepFrame)]
    public static StackFrame GetTopStack(int stack = 2)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(stack);
        var frames = new StackTrace(fNeedFileInfo: true).GetFrames();
        return frames[Math.Min(stack, frames.Length - 1)];
    }

    /// <summary>Outside the editor, writes a line to standard output, past the engine's log.</summary>
    [Lua]
    public static void LogConsole_MultiThread(string? log, params object?[]? args)
    {
        if (IsEditor)
            DoLog(log, args, LogLevel.Info);
        else
            EngineLog.Output.WriteLine(Fill(log, args));
    }

    /// <summary>Whether the object is there; an error is logged when it is not.</summary>
    public static bool Check(object? obj, string? formatStr = null, params object?[]? args)
    {
        if (obj is null)
            LogError("[!!!]" + (string.IsNullOrEmpty(formatStr) ? "[Check Null] Failed!" : formatStr), args);
        return obj is not null;
    }

    [MethodImpl(KeepFrame)] public static void Assert(bool result) => FailUnless(result);

    [MethodImpl(KeepFrame)] public static void Assert(int result) => FailUnless(result != 0);

    [MethodImpl(KeepFrame)] public static void Assert(long result) => FailUnless(result != 0);

    [MethodImpl(KeepFrame)] public static void Assert(object? result) => FailUnless(result is not null);

    /// <summary>A text without arguments is not a format, so it may hold braces, as JSON and tracebacks do.</summary>
    internal static string Fill(string? format, object?[]? args) =>
        args is null or [] ? format ?? "" : string.Format(format ?? "", args);

    [MethodImpl(KeepFrame)]
    static void FailUnless(bool result)
    {
        if (result)
            return;
        LogErrorWithStack("Assertion Failed!", 3);
        throw new InvalidOperationException("Assert");
    }

    static void DoLog(string? szMsg, object?[]? args, LogLevel level)
    {
        if (level < LogLevel || (_isProduction && level <= LogLevel.Warning))
            return;

        var text = szMsg;
        try
        {
            text = Fill(szMsg, args) + Trailer;
        }
        catch (FormatException)
        {
            EngineLog.Error("szMsg DoLog format Error");
        }

        var kind = level switch
        {
            LogLevel.Trace or LogLevel.Warning => LogKind.Warning,
            LogLevel.Error => LogKind.Error,
            _ => LogKind.Info,
        };
        EngineLog.Write(kind, text);
    }
}

public class Logger : Log;
