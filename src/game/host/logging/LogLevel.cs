/*
 * Ranks severities by number, so Log can compare an entry with its threshold.
 */
namespace Brovik;

[Lua]
public enum LogLevel
{
    All = 0,
    Trace = 1,
    Debug = 2,
    Info = 3,
    Warning = 4,
    Error = 5,
}
