namespace BKDebugger.Runtime;

/// <summary>How grave a message is. The logger hands it to the sink and filters nothing by it.</summary>
public enum LogLevel : byte
{
    Debug,
    Info,
    Warning,
    Error,
    Fatal,
}
