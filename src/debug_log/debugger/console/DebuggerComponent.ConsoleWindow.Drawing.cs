namespace BKDebugger.Runtime;

public sealed partial class DebuggerComponent
{
    public sealed partial class ConsoleWindow
    {
        const float SwitchWidth = 90;

        readonly int logLineLimit = 200;
        Vector2 m_LogScrollPosition;
        Vector2 m_StackScrollPosition;

        public void OnDraw()
        {
            RefreshCount();
            DrawSwitches();
            DrawList();
            DrawDetail();
        }

        /// <summary>An entry's line in the list: its time, its frame and the first line of its message.</summary>
        public string GetLogString(LogNode logNode)
        {
            var (r, g, b, a) = GetLogStringColor(logNode.LogType);
            string message = logNode.LogMessage ?? "";
            string firstLine = message.AsSpan().IndexOfAny('\r', '\n') is >= 0 and var end ? message[..end] : message;
            return Utility.Text.Format(
                "<color=#{0:x2}{1:x2}{2:x2}{3:x2}>[{4:HH:mm:ss.fff}][{5}] {6}</color>",
                r, g, b, a, logNode.LogTime.ToLocalTime(), logNode.LogFrameCount, firstLine);
        }

        public PackedColor GetLogStringColor(LogKind logType) => logType switch
        {
            LogKind.Info => m_InfoColor,
            LogKind.Warning => m_WarningColor,
            LogKind.Error => m_ErrorColor,
            LogKind.Exception => m_FatalColor,
            _ => PackedColor.White,
        };

        bool IsListed(LogNode node) => node.LogType switch
        {
            LogKind.Info => m_InfoFilter,
            LogKind.Warning => m_WarningFilter,
            LogKind.Exception => m_FatalFilter,
            _ => m_ErrorFilter,
        };

        void DrawSwitches()
        {
            using var row = Gui.Row();
            if (Gui.Button("Clear All", width: 100))
                Clear();
            m_LockScroll = Gui.Toggle(m_LockScroll, "Lock Scroll", SwitchWidth);
            Gui.Spring();
            DrawFilter(ref m_InfoFilter, "Info ({0})", m_InfoCount);
            DrawFilter(ref m_WarningFilter, "Warning ({0})", m_WarningCount);
            DrawFilter(ref m_ErrorFilter, "Error ({0})", m_ErrorCount);
            DrawFilter(ref m_FatalFilter, "Fatal ({0})", m_FatalCount);
        }

        static void DrawFilter(ref bool filter, string format, int count) =>
            filter = Gui.Toggle(filter, Utility.Text.Format(format, count), SwitchWidth);

        void DrawList()
        {
            if (m_LockScroll)
                m_LogScrollPosition.Y = float.MaxValue;
            using var box = Gui.Box();
            using var view = Gui.Scroll(ref m_LogScrollPosition, height: 300);

            bool anyIsOn = false;
            foreach (var node in m_LogNodes.Where(IsListed))
            {
                string line = GetLogString(node);
                line = line[..Math.Min(line.Length, logLineLimit)];
                if (!Gui.Toggle(node == m_SelectedNode, line, style: Gui.Skin.ListItem))
                    continue;
                anyIsOn = true;
                if (node != m_SelectedNode)
                    (m_SelectedNode, m_StackScrollPosition) = (node, Vector2.Zero);
            }
            if (!anyIsOn)
                m_SelectedNode = null;
        }

        void DrawDetail()
        {
            using var box = Gui.Box();
            using var view = Gui.Scroll(ref m_StackScrollPosition, height: 200);
            if (m_SelectedNode is not { } node)
                return;

            var (r, g, b, a) = GetLogStringColor(node.LogType);
            string lineBreak = Environment.NewLine;
            string detail = Utility.Text.Format(
                "<color=#{0:x2}{1:x2}{2:x2}{3:x2}><b>{4}</b></color>{6}{6}{5}",
                r, g, b, a, node.LogMessage, node.StackTrack, lineBreak);
            if (Gui.Button(detail, style: Gui.Skin.Label))
                CopyToClipboard(Utility.Text.Format("{0}{2}{2}{1}", node.LogMessage, node.StackTrack, lineBreak));
        }
    }
}
