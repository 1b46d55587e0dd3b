namespace BKDebugger.Runtime;

/// <summary>The sink of <see cref="BKDebugLogger"/>. It may be called from any thread.</summary>
public interface ILogHelper
{
    void Log(LogLevel level, object? message);
}
