/*
 * Copies the engine's log into one file a day. Switching IsLogFile on subscribes
 * LogFileCallbackHandler, which shapes each entry and passes it to LogToFile. The path is worked
 * out anew for every write, so entries after midnight go to a new file.
 */
using System.Text;

namespace Brovik;

public partial class Log
{
    /// <summary>
    /// The handler runs on whichever thread logged, so writes take turns here.
    /// </summary>
    static readonly Lock fileLock = new();
    static bool _isLogFile;

    /// <summary>Whether every entry of the engine's log is appended to the day's file.</summary>
    [Lua]
    public static bool IsLogFile
    {
        get => _isLogFile;
        set
        {
            _isLogFile = value;
            if (value)
                AddLogCallback(LogFileCallbackHandler);
            else
                RemoveLogCallback(LogFileCallbackHandler);
        }
    }

    [Lua]
    public static void LogFileCallbackHandler(string condition, string stacktrace, LogLevel type)
    {
        try
        {
            // Errors go without the stack trace; those from LogErrorWithStack already name their
            // caller in the message.
            LogToFile(type < LogLevel.Error ? condition + stacktrace + "\n\n" : condition + "\n\n");
        }
        catch (Exception failure)
        {
            LogToFile($"LogFileError: {condition}, {failure.Message}");
        }
    }

    /// <summary>Writes to the day's file; without append, the file must not exist yet.</summary>
    [Lua]
    public static void LogToFile(string szMsg, bool append = true)
    {
        var path = GetLogPath();
        // Opening the stream can create the file but not its folder.
        Util.EnsureHaveDir(path);
        lock (fileLock)
        {
            var mode = append ? FileMode.Append : FileMode.CreateNew;
            using var file = new FileStream(path, mode, FileAccess.Write, FileShare.ReadWrite);
            file.Write(Encoding.UTF8.GetBytes(szMsg));
        }
    }

    [Lua] public static bool HasLogFile() => File.Exists(GetLogPath());

    [Lua]
    public static string GetLogPath()
    {
        var folder = IsEditor ? "logs/" : Path.Combine(Device.DocumentFolder, "logs/");
        var today = DateTime.Now;
        // Month and day are not padded, so the fifth of March ends in _3_5.log.
        return $"{folder}game_{today.Year}_{today.Month}_{today.Day}.log";
    }
}
