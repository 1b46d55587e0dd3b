/*
 * Draws the live state of the reference pools, one box per assembly, with a table row per pooled
 * class. A draw starts with the general figures, reads the name toggle, then regroups all pool
 * infos from scratch, so the numbers are current and nothing is sampled or kept for later. The
 * grouping goes through m_ReferencePoolInfos to DrawAssembly, which takes its headings and its
 * cells from the same column table.
 */
namespace BKDebugger.Runtime;

public sealed partial class DebuggerComponent
{
    /// <summary>The statistics of <see cref="ReferencePool"/>, by assembly and class.</summary>
    sealed class ReferencePoolInformationWindow : ScrollableDebuggerWindowBase
    {
        const float ColumnWidth = 60;

        /// <summary>
        /// Heading and reader sit in one entry, so header and rows keep the same columns in the
        /// same order; a new statistic needs only a new entry.
        /// </summary>
        static readonly (string Heading, Func<ReferencePoolInfo, int> Read)[] s_Columns =
        [
            ("<b>Unused</b>", info => info.UnusedReferenceCount),
            ("<b>Using</b>", info => info.UsingReferenceCount),
            ("<b>Acquire</b>", info => info.AcquireReferenceCount),
            ("<b>Release</b>", info => info.ReleaseReferenceCount),
            ("<b>Add</b>", info => info.AddReferenceCount),
            ("<b>Remove</b>", info => info.RemoveReferenceCount),
        ];

        /// <summary>
        /// Cleared and refilled within a draw; insertion order makes assemblies appear as the pool
        /// listing first mentions them.
        /// </summary>
        readonly OrderedDictionary<string, List<ReferencePoolInfo>> m_ReferencePoolInfos = [];
        bool m_ShowFullClassName;

        protected override void OnDrawScrollableWindow()
        {
            using (TitledBox("<b>Reference Pool Information</b>"))
            {
                DrawItem("Enable Strict Check", $"{ReferencePool.EnableStrictCheck}");
                DrawItem("Reference Pool Count", $"{ReferencePool.Count}");
            }
            m_ShowFullClassName = Gui.Toggle(m_ShowFullClassName, "Show Full Class Name");

            m_ReferencePoolInfos.Clear();
            // GroupBy yields a key once, so Add cannot meet a duplicate.
            foreach (var assembly in ReferencePool.GetAllReferencePoolInfos().GroupBy(AssemblyName))
                m_ReferencePoolInfos.Add(assembly.Key, [.. assembly]);
            foreach (var (assembly, infos) in m_ReferencePoolInfos)
                DrawAssembly(assembly, infos);
        }

        void DrawAssembly(string assembly, List<ReferencePoolInfo> infos)
        {
            using var box = TitledBox(Utility.Text.Format("<b>Assembly: {0}</b>", assembly));
            DrawColumns(
                m_ShowFullClassName ? "<b>Full Class Name</b>" : "<b>Class Name</b>",
                [.. s_Columns.Select(column => (column.Heading, ColumnWidth))]);
            if (infos.Count == 0)
                Gui.Label("<i>Reference Pool is Empty ...</i>");
            // Sorts by the text being shown, so flipping the toggle can reorder the rows as well
            // as rename them.
            foreach (var info in infos.OrderBy(ClassName))
                DrawColumns(ClassName(info), [.. s_Columns.Select(column => ($"{column.Read(info)}", ColumnWidth))]);
        }

        /// <summary>
        /// An assembly name may be null, which a dictionary key must not be; such assemblies share
        /// the empty key.
        /// </summary>
        static string AssemblyName(ReferencePoolInfo info) => info.Type.Assembly.GetName().Name ?? "";

        /// <summary>
        /// Type.FullName is null for some constructed generic types, hence the fall back to the
        /// short name.
        /// </summary>
        string ClassName(ReferencePoolInfo info) =>
            (m_ShowFullClassName ? info.Type.FullName : null) ?? info.Type.Name;
    }
}
