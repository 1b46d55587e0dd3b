/*
 * Reports the display, the window and the cursor, combining the window's hardware report with the
 * engine's screen values and the device profile. It also defines the orientation text that the
 * input summary shares.
 */
namespace BKDebugger.Runtime;

public sealed partial class DebuggerComponent
{
    sealed class ScreenInformationWindow() : InformationWindow("<b>Screen Information</b>")
    {
        protected override (string, object?)[] ReadRows()
        {
            var hardware = Screen.Window.QueryHardware();
            // A top inset of 0 means no cutout and gives an empty row. On a screen of 1080 x 2400
            // an inset of 80 gives the rectangle (0, 2320, 1080, 80), a strip across the full
            // width.
            int notch = Device.Profile.TopInset;
            return
            [
                ("Current Resolution", Resolution(hardware.Display)),
                ("Screen Width", Length(Screen.Width)),
                ("Screen Height", Length(Screen.Height)),
                ("Screen DPI", Screen.Density),
                ("Screen Orientation", Orientation),
                ("Is Full Screen", hardware.IsFullScreen),
                ("Full Screen Mode", hardware.IsFullScreen ? "FullScreen" : "Windowed"),
                ("Sleep Timeout", Screen.NeverSleep ? "Never Sleep" : "System Setting"),
                ("Brightness", 1),
                ("Cursor Visible", hardware.IsCursorVisible),
                ("Cursor Lock State", "None"),
                ("Auto Landscape Left", false),
                ("Auto Landscape Right", false),
                ("Auto Portrait", false),
                ("Auto Portrait Upside Down", false),
                ("Safe Area", Screen.SafeArea),
                ("Cutouts", Joined<Rect>(notch > 0 ? [new Rect(0, Screen.Height - notch, Screen.Width, notch)] : [])),
                ("Support Resolutions", Joined(hardware.DisplayModes.Select(Resolution))),
            ];
        }

        static string Resolution(DisplayMode mode) =>
            Utility.Text.Format("{0} x {1} @ {2}Hz", mode.Width, mode.Height, mode.RefreshRate);

        /// <summary>
        /// Physical lengths need a known density. At 96 DPI, 960 pixels show as "960 px / 10.00 in
        /// / 25.40 cm"; with a density of 0 or less only the pixels are shown.
        /// </summary>
        static string Length(int pixels) => Utility.Converter.ScreenDpi > 0
            ? Utility.Text.Format(
                "{0} px / {1:F2} in / {2:F2} cm",
                pixels,
                Utility.Converter.GetInchesFromPixels(pixels),
                Utility.Converter.GetCentimetersFromPixels(pixels))
            : Utility.Text.Format("{0} px", pixels);
    }

    /// <summary>
    /// Judged by the shape of the screen and not by a sensor; a square one counts as landscape.
    /// </summary>
    static string Orientation => Screen.Height > Screen.Width ? "Portrait" : "Landscape";
}
