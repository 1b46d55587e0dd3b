/*
 * Counts all engine objects by type name and adds up their memory, so that the heaviest types
 * stand at the top. The button triggers TakeSample, which stores the grouped records, their totals
 * and the time; draws in between show that stored result and do not walk the objects again. Until
 * a first sample exists, only the prompt is drawn.
 */
namespace BKDebugger.Runtime;

public sealed partial class DebuggerComponent
{
    /// <summary>A census of all engine objects by type, taken on demand.</summary>
    sealed class RuntimeMemorySummaryWindow : ScrollableDebuggerWindowBase
    {
        const float ColumnWidth = 120;

        List<Record> m_Records = [];
        DateTime m_SampleTime;
        int m_SampleCount;
        long m_SampleSize;

        protected override void OnDrawScrollableWindow()
        {
            using var box = TitledBox("<b>Runtime Memory Summary</b>");
            // Sampling comes before the time check, so the press that takes the first sample also
            // shows its table.
            if (Gui.Button("Take Sample", height: ButtonHeight))
                TakeSample();
            if (m_SampleTime == default)
            {
                Gui.Label("<b>Please take sample first.</b>");
                return;
            }

            Gui.Label(Utility.Text.Format(
                "<b>{0} Objects ({1}) obtained at {2:yyyy-MM-dd HH:mm:ss}.</b>",
                m_SampleCount, GetByteLengthString(m_SampleSize), m_SampleTime.ToLocalTime()));
            DrawRow("<b>Type</b>", "<b>Count</b>", "<b>Size</b>");
            foreach (var (name, count, size) in m_Records)
                DrawRow(name, Utility.Text.Format("{0}", count), GetByteLengthString(size));
        }

        static void DrawRow(string type, string count, string size) =>
            DrawColumns(type, (count, ColumnWidth), (size, ColumnWidth));

        void TakeSample()
        {
            m_SampleTime = DateTime.UtcNow;
            m_Records = EngineObject.All
                .GroupBy(each => each.GetType().Name)
                .Select(type => new Record(type.Key, type.Count(), type.Sum(each => each.MemorySize)))
                .OrderByDescending(record => record.m_Size)
                .ThenBy(record => record.m_Count)
                .ThenBy(record => record.m_Name)
                .ToList();
            // The totals are summed from the records, so they agree with the rows below them.
            m_SampleCount = m_Records.Sum(record => record.m_Count);
            m_SampleSize = m_Records.Sum(record => record.m_Size);
        }

        sealed record Record(string m_Name, int m_Count, long m_Size);
    }
}
