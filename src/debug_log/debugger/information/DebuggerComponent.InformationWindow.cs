namespace BKDebugger.Runtime;

public sealed partial class DebuggerComponent
{
    /// <summary>
    /// A window that is one table of readings, taken anew for each frame in which it shows. A constant in a table
    /// stands for something that this engine or machine does not have, and is what it behaves like.
    /// </summary>
    abstract class InformationWindow(string title) : ScrollableDebuggerWindowBase
    {
        protected abstract (string Title, object? Value)[] ReadRows();

        protected static string Megabytes(int size) => Utility.Text.Format("{0} MB", size);

        protected static string Joined<T>(IEnumerable<T> items) => string.Join("; ", items);

        /// <summary>Draws what comes before the rows.</summary>
        protected virtual void DrawControls() { }

        protected sealed override void OnDrawScrollableWindow()
        {
            using var box = TitledBox(title);
            DrawControls();
            DrawItems(ReadRows());
        }
    }
}
