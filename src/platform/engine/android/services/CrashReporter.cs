using System.Diagnostics.CodeAnalysis;

namespace Brovik.Engine;

/// <summary>Hands uncaught errors and crashes to the Android side's reporter, on a device that has one.</summary>
public static class CrashReporter
{
    public const string ClassName = "com.brovik.crash.Reporter";

    static bool reportsUncaught;

    /// <summary>Given an entry's text, stack trace and kind, answers with a note for its report, or null.</summary>
    public static Func<string, string, LogKind, string?>? LogCallback { get; set; }

    static AndroidHandle? Reporter => Android.FindClass(ClassName);

    public static void SetDebugMode(bool on) => Reporter?.Call("setDebugMode", on);

    /// <summary>What reports say until told otherwise; the delay is the milliseconds before they are sent.</summary>
    public static void SetDefaults(string? channel, string appVersion, string? user, long delay) =>
        Reporter?.Call("setDefaults", channel, appVersion, user, delay);

    public static void Start(string appId) => Reporter?.Call("start", appId);

    public static void SetUserId(string userId) => Reporter?.Call("setUserId", userId);

    /// <summary>From now on, reports the exceptions that reach the log or end the process.</summary>
    public static void ReportUncaughtExceptions()
    {
        if (reportsUncaught)
            return;

        reportsUncaught = true;
        EngineLog.Logged += (message, stackTrace, kind) =>
        {
            if (kind == LogKind.Exception)
                Report("exception", message, stackTrace, LogCallback?.Invoke(message, stackTrace, kind));
        };

        // The callback is left out here: this may be any thread, and the game's state may be what broke.
        AppDomain.CurrentDomain.UnhandledException += (_, crash) =>
            Report("crash", (crash.ExceptionObject as Exception)?.Message ?? "", $"{crash.ExceptionObject}");
    }

    /// <summary>Ends the process at once with a fatal error, as a crash does: nothing is closed or saved.</summary>
    [DoesNotReturn]
    public static void ForceCrash()
    {
        const string Reason = "Forced crash";
        Report("crash", Reason, Environment.StackTrace);
        Environment.FailFast(Reason);
    }

    static void Report(string kind, string message, string stackTrace, string? note = null) =>
        Reporter?.Call("report", kind, message, stackTrace, note);
}
