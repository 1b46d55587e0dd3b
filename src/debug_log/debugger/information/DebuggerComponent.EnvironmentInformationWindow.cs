/*
 * Lists facts about the application, its build and the state it runs in, for the information
 * window that draws them. Product, platform and editor rows come from the device, versions and
 * company from assembly metadata, and the focus and quitting state from the game loop.
 */
using System.Reflection;

namespace BKDebugger.Runtime;

public sealed partial class DebuggerComponent
{
    sealed class EnvironmentInformationWindow() : InformationWindow("<b>Environment Information</b>")
    {
        protected override (string, object?)[] ReadRows() =>
        [
            ("Product Name", Device.ProductName),
            ("Company Name", Application.GetCustomAttribute<AssemblyCompanyAttribute>()?.Company),
            ("Game Identifier", Application.GetName().Name),
            ("Debugger Version", DebuggerVersion),
            ("Application Version", Application.GetName().Version?.ToString(3)),
            ("Brovik Engine Version", typeof(GameLoop).Assembly.GetName().Version?.ToString(3)),
            ("Platform", Device.Platform),
            ("System Language", Device.Language),
            ("Cloud Project Id", ""),
            ("Build Guid", Application.ManifestModule.ModuleVersionId),
            ("Target Frame Rate", Clock.TargetFrameRate),
            ("Internet Reachability", Device.IsNetworkReachable ? "Reachable" : "Unreachable"),
            ("Background Loading Priority", ThreadPriority.Normal),
            ("Is Playing", !GameLoop.IsQuitting),
            ("Splash Screen Is Finished", true),
            ("Run In Background", false),
            ("Install Name", ""),
            ("Install Mode", Device.IsEditor ? "Project" : "Package"),
            ("Sandbox Type", "None"),
            ("Is Mobile Platform", IsMobile),
            ("Is Console Platform", false),
            ("Is Editor", Device.IsEditor),
            ("Is Debug Build", Device.IsDebugBuild),
            ("Is Focused", GameLoop.HasFocus),
            ("Is Batch Mode", Screen.Window is NullWindow),
        ];

        /// <summary>
        /// GetEntryAssembly returns null when unmanaged code hosts the runtime; the debugger's own
        /// assembly then supplies the name, version and company.
        /// </summary>
        static Assembly Application => Assembly.GetEntryAssembly() ?? typeof(DebuggerComponent).Assembly;
    }
}
