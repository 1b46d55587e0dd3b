/*
 * Shows the state of the input devices in three tables: mouse, keyboard and text entry; touches;
 * and acceleration. The first two read the input state and the window's hardware report anew on
 * each call, while the acceleration rows are fixed, as no such sensor is read.
 */
namespace BKDebugger.Runtime;

public sealed partial class DebuggerComponent
{
    sealed class InputSummaryInformationWindow() : InformationWindow("<b>Input Summary Information</b>")
    {
        protected override (string, object?)[] ReadRows()
        {
            // Queried once, so that the mouse and caret rows describe the same moment.
            var hardware = Screen.Window.QueryHardware();
            // A caret that is not null means that text entry is active; without one the cursor
            // position falls back to zero. The input string joins the text of all strokes in
            // Input.Typing, in their order.
            return
            [
                ("Back Button Leaves App", false),
                ("Device Orientation", Orientation),
                ("Mouse Present", hardware.HasMouse),
                ("Mouse Position", Input.MousePosition),
                ("Mouse Scroll Delta", Input.Wheel),
                ("Any Key", Input.AnyKeyHeld),
                ("Any Key Down", Input.AnyKeyWentDown),
                ("Input String", string.Concat(Input.Typing.ToArray().Select(stroke => stroke.Text))),
                ("IME Is Selected", hardware.TextCaret != null),
                ("IME Composition Mode", "Auto"),
                ("Compensate Sensors", false),
                ("Composition Cursor Position", hardware.TextCaret?.Position ?? Vector2.Zero),
                ("Composition String", Input.Composition),
            ];
        }
    }

    sealed class InputTouchInformationWindow() : InformationWindow("<b>Input Touch Information</b>")
    {
        /// <summary>
        /// The last row puts all touches on one line, separated by "; ", each as position, delta,
        /// raw position, pressure and phase. It is empty while nothing touches the screen.
        /// </summary>
        protected override (string, object?)[] ReadRows() =>
        [
            ("Touch Supported", Screen.Window.QueryHardware().HasTouchScreen),
            ("Touch Pressure Supported", false),
            ("Stylus Touch Supported", false),
            ("Simulate Mouse With Touches", false),
            ("Multi Touch Enabled", Input.MultiTouchEnabled),
            ("Touch Count", Input.TouchCount),
            ("Touches", Joined(Input.Touches.ToArray().Select(Describe))),
        ];

        // Positions are not filtered and pressure is not measured: the raw position is the same, and the pressure 1.
        static string Describe(Touch touch) =>
            Utility.Text.Format("{0}, {1}, {2}, {3}, {4}", touch.Position, touch.Delta, touch.Position, 1, touch.Phase);
    }

    sealed class InputAccelerationInformationWindow()
        : InformationWindow("<b>Input Acceleration Information</b>")
    {
        /// <summary>
        /// Zero vectors and an empty list are also what a device at rest without events would
        /// report, so the table keeps its usual shape.
        /// </summary>
        protected override (string, object?)[] ReadRows() =>
        [
            ("Acceleration", Vector3.Zero),
            ("Acceleration Event Count", 0),
            ("Acceleration Events", ""),
        ];
    }
}
