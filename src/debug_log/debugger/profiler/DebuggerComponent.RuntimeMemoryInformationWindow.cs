/*
 * Lists the loaded engine objects of type T with their sizes and marks those that look like copies
 * of one another. Nothing is measured until the button is pressed: TakeSample then replaces the
 * list and its totals together, and later draws only read them. The heading reports on the whole
 * sample, while the table stops at a fixed number of rows.
 */
namespace BKDebugger.Runtime;

public sealed partial class DebuggerComponent
{
    /// <summary>A census of one kind of engine object, taken on demand, with likely duplicates highlighted.</summary>
    sealed class RuntimeMemoryInformationWindow<T> : ScrollableDebuggerWindowBase
        where T : EngineObject
    {
        /// <summary>
        /// Limits the rows drawn, not the sample: with 1000 objects the heading still counts 1000,
        /// and the 300 largest are listed.
        /// </summary>
        const int ShowSampleCount = 300;

        List<Sample> m_Samples = [];
        /// <summary>
        /// Stays at default until the first sample, which is how Heading tells "not sampled yet"
        /// from a sample that found nothing.
        /// </summary>
        DateTime m_SampleTime;
        long m_SampleSize;
        long m_DuplicateSampleSize;
        int m_DuplicateSimpleCount;

        static string Kind => typeof(T).Name;

        protected override void OnDrawScrollableWindow()
        {
            using var box = TitledBox(Utility.Text.Format("<b>{0} Runtime Memory Information</b>", Kind));
            if (Gui.Button(Utility.Text.Format("Take Sample for {0}", Kind), height: ButtonHeight))
                TakeSample();
            Gui.Label(Heading());
            if (m_Samples.Count == 0)
                return;

            DrawRow("{0}", Utility.Text.Format("<b>{0} Name</b>", Kind), "<b>Type</b>", "<b>Size</b>");
            foreach (var (name, type, size, highlight) in m_Samples.Take(ShowSampleCount))
                DrawRow(highlight ? "<color=yellow>{0}</color>" : "{0}", name, type, GetByteLengthString(size));
        }

        /// <summary>
        /// The format wraps each cell, so one argument colours a whole row; the texts go in as
        /// arguments, and braces in an object's name are not read as placeholders.
        /// </summary>
        static void DrawRow(string cellFormat, string name, string type, string size) => DrawColumns(
            Utility.Text.Format(cellFormat, name),
            (Utility.Text.Format(cellFormat, type), 240),
            (Utility.Text.Format(cellFormat, size), 80));

        string Heading()
        {
            if (m_SampleTime == default)
                return Utility.Text.Format("<b>Please take sample for {0} first.</b>", Kind);

            // Both formats get the same six arguments; the shorter one leaves the last two unused.
            string format = m_DuplicateSimpleCount > 0
                ? "<b>{0} {1}s ({2}) obtained at {3:yyyy-MM-dd HH:mm:ss}, while {4} {1}s ({5}) might be duplicated.</b>"
                : "<b>{0} {1}s ({2}) obtained at {3:yyyy-MM-dd HH:mm:ss}.</b>";
            return Utility.Text.Format(
                format, m_Samples.Count, Kind, GetByteLengthString(m_SampleSize), m_SampleTime.ToLocalTime(),
                m_DuplicateSimpleCount, GetByteLengthString(m_DuplicateSampleSize));
        }

        void TakeSample()
        {
            // Every sample that equals an earlier one is a duplicate; the order puts them side by side.
            var seen = new HashSet<Sample>();
            m_SampleTime = DateTime.UtcNow;
            // OfType also admits subclasses of T, so the type column shows the runtime type and
            // can differ from Kind.
            m_Samples = EngineObject.All.OfType<T>()
                .Select(each => new Sample(each.Name, each.GetType().Name, each.MemorySize))
                .OrderByDescending(sample => sample.m_Size)
                .ThenBy(sample => sample.m_Type)
                .ThenBy(sample => sample.m_Name)
                .Select(sample => sample with { m_Highlight = !seen.Add(sample) })
                .ToList();
            m_SampleSize = m_Samples.Sum(sample => sample.m_Size);
            m_DuplicateSimpleCount = m_Samples.Count(sample => sample.m_Highlight);
            m_DuplicateSampleSize = m_Samples.Where(sample => sample.m_Highlight).Sum(sample => sample.m_Size);
        }

        /// <summary>
        /// Record equality compares name, type, size and flag, which is what makes two samples
        /// duplicates; a new property here would narrow that test.
        /// </summary>
        sealed record Sample(string m_Name, string m_Type, long m_Size, bool m_Highlight = false);
    }
}
