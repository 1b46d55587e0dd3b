/*
 * Holds four small tables: the scene, the folders in use, the clock and the web player. Each
 * window only supplies rows, and the shared base class draws them. The time window is the one that
 * calculates: it converts game seconds to real seconds and puts the time scale into words.
 */
namespace BKDebugger.Runtime;

public sealed partial class DebuggerComponent
{
    // The engine holds one scene, which code builds.
    sealed class SceneInformationWindow() : InformationWindow("<b>Scene Information</b>")
    {
        /// <summary>
        /// The name and the number of roots are live readings; the other rows follow from there
        /// being a single scene that is always loaded.
        /// </summary>
        protected override (string, object?)[] ReadRows() =>
        [
            ("Scene Count", 1),
            ("Scene Count In Build Settings", 1),
            ("Active Scene Handle", 0),
            ("Active Scene Name", Scene.Name),
            ("Active Scene Path", ""),
            ("Active Scene Build Index", 0),
            ("Active Scene Is Dirty", false),
            ("Active Scene Is Loaded", true),
            ("Active Scene Is Valid", true),
            ("Active Scene Root Count", Scene.Roots.Count),
            ("Active Scene Is Sub Scene", false),
        ];
    }

    sealed class PathInformationWindow() : InformationWindow("<b>Path Information</b>")
    {
        /// <summary>
        /// Each folder goes through the same path helper, so that all of them are shown in one
        /// notation. Path.GetTempPath is the platform's own, not a member of Utility.Path.
        /// </summary>
        protected override (string, object?)[] ReadRows() =>
        [
            ("Current Directory", Utility.Path.GetRegularPath(Environment.CurrentDirectory)),
            ("Data Path", Utility.Path.GetRegularPath(Device.DataPath)),
            ("Persistent Data Path", Utility.Path.GetRegularPath(Device.DocumentFolder)),
            ("Streaming Assets Path", Utility.Path.GetRegularPath(Device.PackageFolder)),
            ("Temporary Cache Path", Utility.Path.GetRegularPath(Path.GetTempPath())),
            ("Console Log Path", ""),
        ];
    }

    sealed class TimeInformationWindow() : InformationWindow("<b>Time Information</b>")
    {
        /// <summary>
        /// Fixed unscaled time is the unscaled time minus the real length of the lag between game
        /// time and physics time. With time 10, physics time 9.99 and scale 0.5, the lag of 0.01 is
        /// 0.02 real seconds, so the row shows the unscaled time less 0.02.
        /// </summary>
        protected override (string, object?)[] ReadRows() =>
        [
            ("Time Scale", Utility.Text.Format("{0} [{1}]", Clock.Scale, Describe(Clock.Scale))),
            ("Realtime Since Startup", Clock.RealTime),
            ("Time Since Level Load", Clock.Time - Scene.LoadedAt),
            ("Time", Clock.Time),
            ("Fixed Time", Clock.PhysicsTime),
            ("Unscaled Time", Clock.UnscaledTime),
            ("Fixed Unscaled Time", Clock.UnscaledTime - Unscaled(Clock.Time - Clock.PhysicsTime)),
            ("Delta Time", Clock.Delta),
            ("Fixed Delta Time", Clock.PhysicsDelta),
            ("Unscaled Delta Time", Clock.UnscaledDelta),
            ("Fixed Unscaled Delta Time", Unscaled(Clock.PhysicsDelta)),
            ("Smooth Delta Time", Clock.SmoothDelta),
            ("Maximum Delta Time", Clock.MaxDelta),
            ("Maximum Particle Delta Time", Clock.MaxDelta),
            ("Frame Count", Clock.Frame),
            ("Rendered Frame Count", Clock.Frame),
            ("Capture Framerate", 0),
            ("Capture Delta Time", 0),
            ("In Fixed Time Step", Clock.InPhysicsStep),
        ];

        /// <summary>
        /// Turns game seconds into real seconds: 0.02 at scale 0.5 gives 0.04. At scale 0 game time
        /// stands still and the division has no meaning, so the result is 0.
        /// </summary>
        static float Unscaled(float seconds) => Clock.Scale > 0 ? seconds / Clock.Scale : 0;

        /// <summary>
        /// The arms are tried in order, so 0.5 passes the first and gives "Slower". Only exactly 1
        /// counts as "Normal"; 1.01 is already "Faster".
        /// </summary>
        static string Describe(float timeScale) => timeScale switch
        {
            <= 0 => "Pause",
            < 1 => "Slower",
            1 => "Normal",
            _ => "Faster",
        };
    }

    sealed class WebPlayerInformationWindow() : InformationWindow("<b>Web Player Information</b>")
    {
        /// <summary>
        /// The program does not run in a web page, so there is no address to show.
        /// </summary>
        protected override (string, object?)[] ReadRows() => [("Absolute URL", "")];
    }
}
