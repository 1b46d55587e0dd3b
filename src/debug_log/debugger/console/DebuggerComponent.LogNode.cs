namespace BKDebugger.Runtime;

public sealed partial class DebuggerComponent
{
    /// <summary>An entry of the console. It is pooled: keep none beyond the frame in which you got it.</summary>
    public sealed class LogNode : IReference
    {
        /// <summary>When it arrived, in UTC.</summary>
        public DateTime LogTime { get; private set; }

        public int LogFrameCount { get; private set; }
        public LogKind LogType { get; private set; } = LogKind.Error;
        public string? LogMessage { get; private set; }
        public string? StackTrack { get; private set; }

        public static LogNode Create(LogKind logType, string? logMessage, string? stackTrack)
        {
            var node = ReferencePool.Acquire<LogNode>();
            (node.LogTime, node.LogFrameCount) = (DateTime.UtcNow, Clock.Frame);
            (node.LogType, node.LogMessage, node.StackTrack) = (logType, logMessage, stackTrack);
            return node;
        }

        public void Clear()
        {
            (LogTime, LogFrameCount) = (default, 0);
            (LogType, LogMessage, StackTrack) = (LogKind.Error, null, null);
        }
    }
}
