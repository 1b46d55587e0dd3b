/*
 * Starts the crash reporter in production and does nothing in other builds. InitCrashReportSDK
 * sets the defaults, starts the reporter, and then adds the user id and the callback that
 * describes the player.
 */
using System.Text;

namespace Brovik;

/// <summary>Starts the crash reporter in production builds.</summary>
public sealed class CrashReportTool
{
    public const string VersionFileName = "version.txt";

    CrashReportTool()
    {
    }

    public static CrashReportTool Instance => field ??= new();

    public void InitCrashReportSDK()
    {
        if (!GateConfig.IsProduction())
            return;

        // A null result from the load becomes an empty version text, so the start still goes
        // ahead.
        var installedVersion = Encoding.UTF8.GetString(ResMgr.LoadFileBytes(VersionFileName, true) ?? []);
        CrashReporter.SetDebugMode(false);
        CrashReporter.SetDefaults(channel: null, installedVersion, user: null, delay: 0);
        CrashReporter.Start(DeploymentKeys.Current.CrashReporterAppId);
        CrashReporter.SetUserId(Util.GetUdid());
        CrashReporter.LogCallback = DescribePlayer;
        CrashReporter.ReportUncaughtExceptions();
    }

    /// <summary>
    /// Reads the ids at each call, not at start; without a Main instance it returns null.
    /// </summary>
    static string? DescribePlayer(string condition, string stackTrace, LogKind kind) => Main.Instance is { } main
        ? $"ServerId: {main.GetData("ServerId")} , PlayerId: {main.GetData("PlayerId")} , "
            + $"GameVersion: {main.GetData("GameVersion")}"
        : null;
}
