/*
 * Checks the services that describe the device: its performance tier, the battery readings, the
 * power panel and the crash reporter. Handset.Start puts a simulated phone behind the Android
 * calls, and Handset.Configure changes its settings. Power reads the battery through that phone,
 * and PowerTest turns the samples into its Readout text as frames pass. A forced crash ends its
 * scenario, so that test reads the report file afterwards from a folder outside it.
 */
using broviksdk;

namespace Brovik.Tests;

public class DeviceServiceTests
{
    /// <summary>
    /// The rows sit on the limits. Vendor 0x8086 is Low whatever else it has, and so are 4
    /// processors or graphics of 1999. High needs 8000 memory along with graphics of 6000: 7999 or
    /// 5999 gives Mid, and 3999 memory gives Low.
    /// </summary>
    [Fact]
    public void Devices_fall_into_tiers() => Scenario.Run(() =>
    {
        (int Vendor, int Processors, int Graphics, int Memory, DeviceLevel Level)[] devices =
        [
            (0x8086, 8, 8192, 8192, DeviceLevel.Low),
            (1, 4, 8192, 8192, DeviceLevel.Low),
            (1, 5, 1999, 8000, DeviceLevel.Low),
            (1, 5, 2000, 4000, DeviceLevel.Mid),
            (1, 8, 5999, 8000, DeviceLevel.Mid),
            (1, 8, 6000, 8000, DeviceLevel.High),
            (1, 8, 6000, 7999, DeviceLevel.Mid),
            (1, 8, 6000, 3999, DeviceLevel.Low),
        ];

        Assert.All(devices, device => Assert.Equal(
            device.Level,
            CheckDeviceLevelUtil.LevelOf(device.Vendor, device.Processors, device.Graphics, device.Memory)));
    });

    /// <summary>
    /// Where a row leaves out the voltage, the phone supplies 3.9. With 0 percent the capacity
    /// reads as 0.
    /// </summary>
    [Theory]
    [InlineData("""{ "capacityMilliampHours": 5000, "percent": 50, "currentMilliamps": 300 }""", 5000, 3.9f, 300)]
    [InlineData("""{ "percent": 0, "millivolts": 3400, "currentMilliamps": -20 }""", 0, 3.4f, -20000)]
    [InlineData(null, 0, 0, 0)]
    public void The_battery_is_read_from_the_phone(string? battery, int capacity, float volts, float current) =>
        Scenario.Run(() =>
        {
            // The null row starts no phone at all, and then every reading is zero.
            if (battery is not null)
            {
                Handset.Start();
                Handset.Configure($$"""{ "battery": {{battery}} }""");
            }

            Assert.Equal((capacity, volts, current), (Power.capacity, Power.voltage, Power.electricity));
        });

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_battery_that_does_not_answer_reads_as_zero_and_stops_nothing(bool fromTheStart) => Scenario.Run(() =>
    {
        Handset.Start();
        Handset.Configure("""{ "battery": { "capacityMilliampHours": 5000, "percent": 50, "currentMilliamps": 300 } }""");
        var silent = fromTheStart;
        // The lambda captures the variable, so changing it later silences the battery in the
        // middle of the test.
        Android.Side = new SilentBattery(Android.Side, () => silent);

        Assert.Equal(fromTheStart ? 0 : 5000, Power.capacity);
        silent = true;
        var panel = new SceneObject().AddComponent<PowerTest>();
        Frames.For(2.5);

        Assert.Contains("实时电流<color=#ff0000>0</color>", panel.Readout);
        // Several samples are taken in 2.5 seconds, but the failure is logged once if the first
        // reading fails, and not at all if the battery answered before it fell silent.
        Assert.Equal(fromTheStart ? 1 : 0, Logged.Count(SilentBattery.Failure));
    });

    [Fact]
    public void The_power_panel_shows_the_last_sample() => Scenario.Run(() =>
    {
        Gpu.Start(750, 260);
        Handset.Start();
        var panel = new SceneObject().AddComponent<PowerTest>();
        // Before the first sample the panel shows zero hours.
        Assert.Contains(">0.00</color>小时", panel.Readout);
        Frames.For(1.1);

        // The figures belong together: 450 at 3.9 volts is 1755, and 8.89 hours at 450 use about
        // 4000. The line break is spelled out because a dot does not match it.
        Assert.Matches("450</color>毫安.*1755</color>\n.*8.89</color>小时", panel.Readout);
        Assert.InRange(Gpu.Pixel(15, 245).G, 100, 200);
        // Searches a stretch of one row for a dark pixel, so the test does not depend on where
        // exactly the letters fall.
        Assert.Contains(Enumerable.Range(30, 400), x => Gpu.Pixel(x, 210).G < 40);
    });

    [Fact]
    public void Outside_production_the_crash_reporter_is_left_alone() => Scenario.Run(() =>
    {
        Handset.Start("develop");
        CrashReportTool.Instance.InitCrashReportSDK();
        InitSdk.InitCrashReportInfo("user", "1.0.0");

        Assert.Empty(Handset.Calls);
    });

    [Fact]
    public void Uncaught_errors_and_a_forced_crash_are_reported_with_version_and_user()
    {
        using var documents = new TempFolder();
        var folder = documents.Path;
        documents.Write("version.txt", "1.2.3\n");

        // The crash ends the scenario with an exception, so it has to be expected here and the
        // file checked outside.
        var ended = Assert.Throws<ScenarioFailedException>(() => Scenario.Run(() =>
        {
            Device.Profile = Device.Profile with { DocumentFolder = folder };
            Handset.Start("production");
            CrashReportTool.Instance.InitCrashReportSDK();
            // Fails in each of the five frames, yet the file must hold a single exception line.
            // The handled error below must add none.
            GameLoop.On(FramePhase.Frame, () => throw new InvalidOperationException("every frame"));
            Frames.Step(5);
            EngineLog.Error("handled");
            InitSdk.InitCrashReportInfo("player-9", "2.0.0");
            InitSdk.ForceCrash();
        }));

        Assert.StartsWith("Exit code", ended.Message);
        // The first report has the version from version.txt, with its line break, and a generated
        // user of 32 characters. The second has what InitCrashReportInfo set. A raw string cannot
        // begin with a quote, hence the outer spaces and Trim.
        Assert.Collection(
            File.ReadLines(documents["phone/crashes.jsonl"]),
            line => Assert.Matches(""" "exception","version":"1.2.3\\n","userId":"\w{32}".*every frame""".Trim(), line),
            line => Assert.Matches(""" "crash","version":"2.0.0","userId":"player-9".*Forced crash""".Trim(), line));
    }

    /// <summary>A phone whose battery manager fails, with an error of no particular kind, while it is silent.</summary>
    sealed class SilentBattery(IAndroidSide phone, Func<bool> silent) : IAndroidSide
    {
        public const string Failure = "The battery manager does not answer.";

        public object? FindClass(string name) => phone.FindClass(name);

        public object Construct(string className, object?[] arguments) => phone.Construct(className, arguments);

        public object? Read(object target, string field) => phone.Read(target, field);

        /// <summary>
        /// Only battery properties fail, and only while silent. Other calls still reach the wrapped
        /// phone.
        /// </summary>
        public object? Call(object target, string method, object?[] arguments) =>
            method == "getIntProperty" && silent()
                ? throw new InvalidOperationException(Failure)
                : phone.Call(target, method, arguments);
    }
}
