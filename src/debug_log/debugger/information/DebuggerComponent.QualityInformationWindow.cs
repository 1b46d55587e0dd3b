/*
 * Shows the quality level with controls to change it, followed by three boxes of fixed renderer
 * settings. The window draws itself instead of using the single-table base class, since it needs
 * several boxes. DrawLevel comes first in each frame and passes a new choice to the quality
 * settings; the boxes below it do not depend on the level.
 */
namespace BKDebugger.Runtime;

public sealed partial class DebuggerComponent
{
    /// <summary>
    /// The rows are static because they are the same in every frame and on every level, so they are
    /// built once and shared.
    /// </summary>
    sealed class QualityInformationWindow : ScrollableDebuggerWindowBase
    {
        // How the renderer works, on every quality level.
        static readonly (string Title, (string, object?)[] Rows)[] s_Boxes =
        [
            ("<b>Rendering Information</b>",
            [
                ("Active Color Space", "Gamma"),
                ("Desired Color Space", "Gamma"),
                ("Max Queued Frames", 1),
                ("Pixel Light Count", 1),
                ("Master Texture Limit", 0),
                ("Anisotropic Filtering", "Off"),
                ("Anti Aliasing", 0),
                ("Soft Particles", false),
                ("Soft Vegetation", false),
                ("Realtime Reflection Probes", false),
                ("Billboards Face Camera Position", false),
                ("Resolution Scaling Fixed DPI Factor", 1),
                ("Texture Streaming Enabled", false),
                ("Texture Streaming Add All Cameras", false),
                ("Texture Streaming Memory Budget", 0),
                ("Texture Streaming Renderers Per Frame", 0),
                ("Texture Streaming Max Level Reduction", 0),
                ("Texture Streaming Max File IO Requests", 0),
            ]),
            ("<b>Shadows Information</b>",
            [
                ("Shadowmask Mode", "None"),
                ("Shadow Quality", "Off"),
                ("Shadow Resolution", "None"),
                ("Shadow Projection", "None"),
                ("Shadow Distance", 0),
                ("Shadow Near Plane Offset", 0),
                ("Shadow Cascades", 0),
                ("Shadow Cascade 2 Split", 0),
                ("Shadow Cascade 4 Split", Vector3.Zero),
            ]),
            ("<b>Other Information</b>",
            [
                ("Skin Weights", 4),
                ("VSync Count", 0),
                ("LOD Bias", 1),
                ("Maximum LOD Level", 0),
                ("Particle Raycast Budget", 0),
                ("Async Upload Time Slice", "0 ms"),
                ("Async Upload Buffer Size", "0 MB"),
                ("Async Upload Persistent Buffer", false),
            ]),
        ];

        /// <summary>
        /// Kept between frames because the toggle is drawn anew each time and needs its previous
        /// state passed in.
        /// </summary>
        bool m_ApplyExpensiveChanges;

        protected override void OnDrawScrollableWindow()
        {
            DrawLevel();
            foreach (var (title, rows) in s_Boxes)
            {
                // The using statement closes each box before the next one opens; otherwise they
                // would nest.
                using (TitledBox(title))
                    DrawItems(rows);
            }
        }

        void DrawLevel()
        {
            using var box = TitledBox("<b>Quality Level</b>");
            DrawItem("Current Quality Level", Quality.Names[Quality.Level]);
            // The toggle is read before the choice below, so a level picked in this frame is
            // applied with the setting currently shown. Changing the toggle alone applies nothing.
            m_ApplyExpensiveChanges =
                Gui.Toggle(m_ApplyExpensiveChanges, "Apply expensive changes on quality level change.");
            // The choice works with indices into the names, so their order must match the level
            // numbers.
            int chosen = Gui.Choice(Quality.Level, [.. Quality.Names], columns: 3);
            // The choice returns an index in every frame, so this comparison keeps SetLevel from
            // running again while the level stays the same.
            if (chosen != Quality.Level)
                Quality.SetLevel(chosen, m_ApplyExpensiveChanges);
        }
    }
}
