/*
 * Draws the windows for location, gyroscope and compass, each with an "Enable" and a "Disable"
 * button above its rows. DrawSensorSwitch reports a click, and the gyroscope and compass windows
 * store it in the shared sensor flags, which then decide whether the full table or a single row
 * appears.
 */
namespace BKDebugger.Runtime;

public sealed partial class DebuggerComponent
{
    /// <summary>True when "Enable" was clicked, false for "Disable", and otherwise null.</summary>
    static bool? DrawSensorSwitch()
    {
        using var row = Gui.Row();
        // Both buttons are drawn before either result is used, so a click on the first does not
        // make the second vanish for that frame.
        bool enable = Gui.Button("Enable", height: 30);
        bool disable = Gui.Button("Disable", height: 30);
        return enable || disable ? enable : null;
    }

    sealed class InputLocationInformationWindow() : InformationWindow("<b>Input Location Information</b>")
    {
        // There is no location service to switch.
        protected override void DrawControls() => DrawSensorSwitch();

        protected override (string, object?)[] ReadRows() => [];
    }

    sealed class InputGyroscopeInformationWindow() : InformationWindow("<b>Input Gyroscope Information</b>")
    {
        /// <summary>
        /// Without a click the switch gives null and the flag is assigned its own value, so it
        /// stays as it was.
        /// </summary>
        protected override void DrawControls() =>
            Sensors.GyroscopeEnabled = DrawSensorSwitch() ?? Sensors.GyroscopeEnabled;

        /// <summary>
        /// The base class draws the controls before it reads the rows, so a click already shows in
        /// the same frame.
        /// </summary>
        protected override (string, object?)[] ReadRows() => !Sensors.GyroscopeEnabled ? [("Enabled", false)] :
        [
            ("Enabled", true),
            ("Update Interval", 0),
            ("Attitude", Vector3.Zero),
            ("Gravity", Vector3.Zero),
            ("Rotation Rate", Vector3.Zero),
            ("Rotation Rate Unbiased", Vector3.Zero),
            ("User Acceleration", Vector3.Zero),
        ];
    }

    sealed class InputCompassInformationWindow() : InformationWindow("<b>Input Compass Information</b>")
    {
        /// <summary>
        /// Works as for the gyroscope, but on a flag of its own, so the two sensors switch
        /// independently.
        /// </summary>
        protected override void DrawControls() =>
            Sensors.CompassEnabled = DrawSensorSwitch() ?? Sensors.CompassEnabled;

        protected override (string, object?)[] ReadRows() => !Sensors.CompassEnabled ? [("Enabled", false)] :
        [
            ("Enabled", true),
            ("Heading Accuracy", 0),
            ("Magnetic Heading", 0),
            ("Raw Vector", Vector3.Zero),
            ("Timestamp", 0),
            ("True Heading", 0),
        ];
    }
}
