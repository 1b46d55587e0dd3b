/*
 * Collects the engine's log into a queue of pooled nodes and keeps the console's settings in the
 * preferences. Initialize subscribes to the log and loads the settings, OnUpdate writes back those
 * that have changed, and Shutdown unsubscribes and empties the queue. Each message passes through
 * OnLogMessageReceived, which adds a node at the back and releases the oldest ones above the line
 * limit. The counts are not kept up to date by that path: RefreshCount must run before they are
 * read. GetRecentLogs hands out the queued nodes themselves, so a caller's list can hold nodes
 * that a later message sends back to the pool.
 */
namespace BKDebugger.Runtime;

public sealed partial class DebuggerComponent
{
    /// <summary>Keeps the most recent entries of the engine's log, whether or not the overlay shows.</summary>
    public sealed partial class ConsoleWindow : IDebuggerWindow
    {
        const string LockScrollKey = "Debugger.Console.LockScroll";
        const string InfoFilterKey = "Debugger.Console.InfoFilter";
        const string WarningFilterKey = "Debugger.Console.WarningFilter";
        const string ErrorFilterKey = "Debugger.Console.ErrorFilter";
        const string FatalFilterKey = "Debugger.Console.FatalFilter";

        /// <summary>
        /// The values given here for the scroll lock and the filters last until Initialize, which
        /// replaces them with the stored preferences; the line limit and the colours are not
        /// stored.
        /// </summary>
        [Authored] bool m_LockScroll;
        [Authored] int m_MaxLine = 100;
        [Authored] bool m_InfoFilter = true;
        [Authored] bool m_WarningFilter = true;
        [Authored] bool m_ErrorFilter = true;
        [Authored] bool m_FatalFilter = true;
        [Authored] PackedColor m_InfoColor = new(255, 255, 255, 255);
        [Authored] PackedColor m_WarningColor = new(255, 235, 4, 255);
        [Authored] PackedColor m_ErrorColor = new(255, 0, 0, 255);
        [Authored] PackedColor m_FatalColor = new(178, 51, 51, 255);

        readonly Queue<LogNode> m_LogNodes = new();
        /// <summary>
        /// Reset when its node leaves through the line limit, because the pool may reuse that
        /// object for another entry.
        /// </summary>
        LogNode? m_SelectedNode;
        int m_InfoCount;
        int m_WarningCount;
        int m_ErrorCount;
        int m_FatalCount;
        /// <summary>
        /// The m_Last fields hold what the preferences were last known to contain, and a difference
        /// from the live setting is what triggers a write.
        /// </summary>
        bool m_LastLockScroll = true;
        bool m_LastInfoFilter = true;
        bool m_LastWarningFilter = true;
        bool m_LastErrorFilter = true;
        bool m_LastFatalFilter = true;

        public bool LockScroll { get => m_LockScroll; set => m_LockScroll = value; }
        public int MaxLine { get => m_MaxLine; set => m_MaxLine = value; }
        public bool InfoFilter { get => m_InfoFilter; set => m_InfoFilter = value; }
        public bool WarningFilter { get => m_WarningFilter; set => m_WarningFilter = value; }
        public bool ErrorFilter { get => m_ErrorFilter; set => m_ErrorFilter = value; }
        public bool FatalFilter { get => m_FatalFilter; set => m_FatalFilter = value; }
        public PackedColor InfoColor { get => m_InfoColor; set => m_InfoColor = value; }
        public PackedColor WarningColor { get => m_WarningColor; set => m_WarningColor = value; }
        public PackedColor ErrorColor { get => m_ErrorColor; set => m_ErrorColor = value; }
        public PackedColor FatalColor { get => m_FatalColor; set => m_FatalColor = value; }

        // As of the last RefreshCount.
        public int InfoCount => m_InfoCount;
        public int WarningCount => m_WarningCount;
        public int ErrorCount => m_ErrorCount;
        public int FatalCount => m_FatalCount;

        public void Initialize(params object?[] args)
        {
            EngineLog.Logged += OnLogMessageReceived;
            // Both fields take the loaded value, so the first OnUpdate finds no difference and
            // does not write back what was just read.
            m_LockScroll = m_LastLockScroll = GetBool(LockScrollKey, false);
            m_InfoFilter = m_LastInfoFilter = GetBool(InfoFilterKey, true);
            m_WarningFilter = m_LastWarningFilter = GetBool(WarningFilterKey, true);
            m_ErrorFilter = m_LastErrorFilter = GetBool(ErrorFilterKey, true);
            m_FatalFilter = m_LastFatalFilter = GetBool(FatalFilterKey, true);
        }

        public void Shutdown()
        {
            EngineLog.Logged -= OnLogMessageReceived;
            Clear();
        }

        public void OnEnter() { }

        public void OnLeave() { }

        public void OnUpdate(float elapseSeconds, float realElapseSeconds)
        {
            // The setters only change their field; comparing here once per update saves a change
            // whichever way it was made.
            SaveIfChanged(LockScrollKey, m_LockScroll, ref m_LastLockScroll);
            SaveIfChanged(InfoFilterKey, m_InfoFilter, ref m_LastInfoFilter);
            SaveIfChanged(WarningFilterKey, m_WarningFilter, ref m_LastWarningFilter);
            SaveIfChanged(ErrorFilterKey, m_ErrorFilter, ref m_LastErrorFilter);
            SaveIfChanged(FatalFilterKey, m_FatalFilter, ref m_LastFatalFilter);
        }

        /// <summary>Drops the entries without returning them to the pool.</summary>
        public void Clear() => m_LogNodes.Clear();

        public void RefreshCount()
        {
            // Each count walks the whole queue, so this costs four passes. Exceptions are what the
            // console counts as fatal.
            m_InfoCount = CountOf(LogKind.Info);
            m_WarningCount = CountOf(LogKind.Warning);
            m_ErrorCount = CountOf(LogKind.Error);
            m_FatalCount = CountOf(LogKind.Exception);
        }

        /// <summary>Replaces the list's content with all entries, oldest first.</summary>
        public void GetRecentLogs(List<LogNode> results) => GetRecentLogs(results, int.MaxValue);

        /// <summary>Replaces the list's content with the last entries; a count below 1 leaves it as it is.</summary>
        public void GetRecentLogs(List<LogNode> results, int count)
        {
            // This check comes before the list is touched, so with such a count even a missing
            // list goes unnoticed.
            if (count < 1)
                return;
            Require.Present(results, "Results is invalid.").Clear();
            results.AddRange(m_LogNodes.TakeLast(count));
        }

        public void OnLogMessageReceived(string logMessage, string stackTrace, LogKind logType)
        {
            // Assertions are stored as errors, so they fall under the error count and need no kind
            // of their own here.
            logType = logType == LogKind.Assertion ? LogKind.Error : logType;
            m_LogNodes.Enqueue(LogNode.Create(logType, logMessage, stackTrace));
            // With a limit of 100 the 101st entry pushes out one node. After the limit is lowered
            // to 40, the next message releases 61 at once. A limit of 0 or less releases the new
            // entry too, and TryDequeue then ends the loop on the empty queue.
            while (m_LogNodes.Count > m_MaxLine && m_LogNodes.TryDequeue(out var oldest))
            {
                // The record comes back as another entry, which must not find itself selected.
                if (oldest == m_SelectedNode)
                    m_SelectedNode = null;
                ReferencePool.Release(oldest);
            }
        }

        /// <summary>
        /// Flags are stored as integers: 1 or 0 when written, and anything other than 0 reads as
        /// true.
        /// </summary>
        public static bool GetBool(string key, bool defaultValue) =>
            Preferences.GetInt(PreferenceKey(key), defaultValue ? 1 : 0) != 0;

        public static void SetBool(string key, bool value) => Preferences.SetInt(PreferenceKey(key), value ? 1 : 0);

        static void SaveIfChanged(string key, bool value, ref bool lastWritten)
        {
            // The assignment inside the call updates the caller's field as well, so one change
            // leads to one write.
            if (value != lastWritten)
                SetBool(key, lastWritten = value);
        }

        int CountOf(LogKind logType) => m_LogNodes.Count(node => node.LogType == logType);
    }
}
