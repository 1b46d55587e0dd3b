namespace BKDebugger.Runtime;

public sealed partial class DebuggerManager
{
    /// <summary>One level of the tree. It settles the first name of a path and hands the rest to a child.</summary>
    sealed class DebuggerWindowGroup : IDebuggerWindowGroup
    {
        readonly List<(string Name, IDebuggerWindow Window)> m_DebuggerWindows = [];
        int m_SelectedIndex;
        string[] m_DebuggerWindowNames = [];

        public int DebuggerWindowCount => m_DebuggerWindows.Count;

        public int SelectedIndex
        {
            get => m_SelectedIndex;
            set => m_SelectedIndex = value;
        }

        public IDebuggerWindow? SelectedWindow => ChildAt(m_SelectedIndex);

        public void Initialize(params object?[] args)
        {
        }

        public void Shutdown()
        {
            foreach (var (_, window) in m_DebuggerWindows)
                window.Shutdown();
            m_DebuggerWindows.Clear();
            RefreshNames();
        }

        public void OnEnter() => SelectedWindow?.OnEnter();

        public void OnLeave() => SelectedWindow?.OnLeave();

        public void OnUpdate(float elapseSeconds, float realElapseSeconds) =>
            SelectedWindow?.OnUpdate(elapseSeconds, realElapseSeconds);

        // The overlay draws a group's tabs itself.
        public void OnDraw()
        {
        }

        public string[] GetDebuggerWindowNames() => m_DebuggerWindowNames;

        public IDebuggerWindow? GetDebuggerWindow(string? path)
        {
            var (index, rest) = Find(path);
            return rest == null ? ChildAt(index) : (ChildAt(index) as DebuggerWindowGroup)?.GetDebuggerWindow(rest);
        }

        public bool SelectDebuggerWindow(string? path)
        {
            var (index, rest) = Find(path);
            var group = ChildAt(index) as DebuggerWindowGroup;
            if (index < 0 || (rest != null && group == null))
                return false;
            m_SelectedIndex = index;
            return rest == null || group!.SelectDebuggerWindow(rest);
        }

        public void RegisterDebuggerWindow(string path, IDebuggerWindow debuggerWindow)
        {
            Require.That(!string.IsNullOrEmpty(path), "Path is invalid.");
            Require.Present(debuggerWindow, "Debugger window is invalid.");
            var (name, rest) = Split(path);
            var child = ChildAt(IndexOf(name));
            if (rest == null)
            {
                Require.That(child == null, "Debugger window has been registered.");
                Add(name, debuggerWindow);
            }
            else if ((child ?? Add(name, new DebuggerWindowGroup())) is DebuggerWindowGroup group)
            {
                group.RegisterDebuggerWindow(rest, debuggerWindow);
            }
            else
            {
                throw new BKException("Debugger window has been registered, can not create debugger window group.");
            }
        }

        public bool UnregisterDebuggerWindow(string? path)
        {
            var (index, rest) = Find(path);
            if (ChildAt(index) is not { } child)
                return false;
            if (rest != null)
                return child is DebuggerWindowGroup group && group.UnregisterDebuggerWindow(rest);

            m_DebuggerWindows.RemoveAt(index);
            child.Shutdown();
            RefreshNames();
            return true;
        }

        /// <summary>The position of the child that a path begins with, or -1, and the rest of the path.</summary>
        (int Index, string? Below) Find(string? path)
        {
            if (string.IsNullOrEmpty(path))
                return (-1, null);
            var (name, rest) = Split(path);
            return (IndexOf(name), rest);
        }

        /// <summary>A slash at the very end is part of the name.</summary>
        static (string Name, string? Below) Split(string path)
        {
            int slash = path.IndexOf('/');
            return slash < 0 || slash == path.Length - 1 ? (path, null) : (path[..slash], path[(slash + 1)..]);
        }

        int IndexOf(string name) => m_DebuggerWindows.FindIndex(child => child.Name == name);

        IDebuggerWindow? ChildAt(int index) =>
            index >= 0 && index < m_DebuggerWindows.Count ? m_DebuggerWindows[index].Window : null;

        IDebuggerWindow Add(string name, IDebuggerWindow window)
        {
            m_DebuggerWindows.Add((name, window));
            RefreshNames();
            return window;
        }

        void RefreshNames() => m_DebuggerWindowNames = [.. m_DebuggerWindows.Select(child => child.Name)];
    }
}
