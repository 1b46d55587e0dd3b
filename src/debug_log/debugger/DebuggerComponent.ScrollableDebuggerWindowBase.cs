namespace BKDebugger.Runtime;

public sealed partial class DebuggerComponent
{
    /// <summary>A tool window whose content scrolls, with the means to draw rows of titles and values.</summary>
    internal abstract class ScrollableDebuggerWindowBase : IDebuggerWindow
    {
        protected const float TitleWidth = 240;
        protected const float ButtonHeight = 30;

        static readonly string[] s_SizeFormats =
            ["{0:F2} KB", "{0:F2} MB", "{0:F2} GB", "{0:F2} TB", "{0:F2} PB", "{0:F2} EB"];

        Vector2 m_ScrollPosition;

        public virtual void Initialize(params object?[] args) { }

        public virtual void Shutdown() { }

        public virtual void OnEnter() { }

        public virtual void OnLeave() { }

        public virtual void OnUpdate(float elapseSeconds, float realElapseSeconds) { }

        public void OnDraw()
        {
            using (Gui.Scroll(ref m_ScrollPosition))
                OnDrawScrollableWindow();
        }

        public static string GetByteLengthString(long byteLength)
        {
            if (byteLength < 1024)
                return Utility.Text.Format("{0} Bytes", byteLength);
            int power = (int)long.Log2(byteLength) / 10;
            return Utility.Text.Format(s_SizeFormats[power - 1], byteLength / (float)(1L << (10 * power)));
        }

        /// <summary>A title and its value, which a click copies to the clipboard.</summary>
        protected static void DrawItem(string title, string content)
        {
            using var row = Gui.Row();
            Gui.Label(title, TitleWidth);
            if (Gui.Button(content, style: Gui.Skin.Value))
                CopyToClipboard(content);
        }

        protected static void DrawItems(IEnumerable<(string Title, object? Value)> rows)
        {
            foreach (var (title, value) in rows)
                DrawItem(title, Utility.Text.Format("{0}", value));
        }

        /// <summary>Draws a title, and puts what follows in a box below it until the result is disposed.</summary>
        protected static GuiScope TitledBox(string title)
        {
            Gui.Label(title);
            return Gui.Box();
        }

        /// <summary>A row of a table: a name that takes the spare room, then columns of fixed widths.</summary>
        protected static void DrawColumns(string name, params ReadOnlySpan<(string Text, float Width)> columns)
        {
            using var row = Gui.Row();
            Gui.Label(name);
            foreach (var (text, width) in columns)
                Gui.Label(text, width);
        }

        protected abstract void OnDrawScrollableWindow();
    }
}
