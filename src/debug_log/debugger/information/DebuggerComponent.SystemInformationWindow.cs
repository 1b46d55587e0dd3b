/*
 * Describes the machine: its identity, processor, memory, operating system and battery, and the
 * sensors it supports. The file also holds the test for mobile platforms that the environment
 * window shares.
 */
using System.Security.Cryptography;

namespace BKDebugger.Runtime;

public sealed partial class DebuggerComponent
{
    sealed class SystemInformationWindow() : InformationWindow("<b>System Information</b>")
    {
        /// <summary>
        /// The unique ID is the first 16 bytes of the hash, written as 32 hexadecimal digits; it
        /// changes when the machine is renamed. A battery level below 0 means that there is no
        /// reading.
        /// </summary>
        protected override (string, object?)[] ReadRows() =>
        [
            ("Device Unique ID", UniqueId),
            ("Device Name", Environment.MachineName),
            ("Device Type", IsMobile ? "Handheld" : "Desktop"),
            ("Device Model", Device.Model),
            ("Processor Type", Device.ProcessorName),
            ("Processor Count", Device.ProcessorCount),
            ("Processor Frequency", Utility.Text.Format("{0} MHz", Device.ProcessorFrequency)),
            ("System Memory Size", Megabytes(Device.MemoryMegabytes)),
            ("Operating System Family", SystemFamily),
            ("Operating System", Device.OperatingSystem),
            ("Battery Status", Device.BatteryStatus),
            ("Battery Level", Device.BatteryLevel < 0 ? "Unavailable" : Percent(Device.BatteryLevel)),
            ("Supports Audio", Audio.HasDevice),
            ("Supports Location Service", false),
            ("Supports Accelerometer", false),
            ("Supports Gyroscope", false),
            ("Supports Vibration", false),
        ];

        /// <summary>A digest, so that the row tells machines apart and gives away nothing else.</summary>
        static string UniqueId =>
            Convert.ToHexStringLower(SHA256.HashData(Utility.Converter.GetBytes(Environment.MachineName)), 0, 16);

        static string SystemFamily =>
            OperatingSystem.IsLinux() ? "Linux" : OperatingSystem.IsMacOS() ? "MacOS" : "Windows";

        /// <summary>
        /// Expects a fraction from 0 to 1 and rounds to whole percents: 0.5 gives "50%".
        /// </summary>
        static string Percent(float fraction) => Utility.Text.Format("{0:F0}%", fraction * 100);
    }

    /// <summary>
    /// Tests the platform the device reports, not the size of the screen or the presence of touch.
    /// </summary>
    static bool IsMobile => Device.Platform is Platform.Android or Platform.Ios;
}
