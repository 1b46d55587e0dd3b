/*
 * Drives the static HULoading screen through the engine's frames and checks its pixels, its
 * progress texts, its dialogs and the tips they show. Tests open the screen, call its setters or
 * let a failure raise a dialog, then tap buttons through Finger and look at the widgets, the
 * recorded Handset calls or GameLoop.IsQuitting. Changes that need drawing or another thread's
 * work show only after Frames.Step. LoadingTip supplies the texts, which depend on the language in
 * Device.Profile.
 */
using System.Text.RegularExpressions;
using Brovik.UI;
using HotUpdate;
using Microsoft.AspNetCore.Http;

namespace Brovik.Tests;

public class HULoadingTests
{
    /// <summary>
    /// Single throws unless exactly one dialog is open, so every use also proves that dialogs do
    /// not pile up. It is looked up afresh each time.
    /// </summary>
    static UI_Alert Alert => UiStage.Root.Children.OfType<UI_Alert>().Single();

    [Fact]
    public void The_screen_shows_its_picture_and_progress_and_is_mirrored_for_arabic() => Scenario.Run(() =>
    {
        Gpu.Start(750, 1334);
        HULoading.Open();
        HULoading.SetFileCheckPercent(1, 2);
        Frames.Step();
        var (sun, castle) = (Gpu.Pixel(240, 700), Gpu.Pixel(509, 700));
        Assert.True(sun.R > 240 && castle.R < 120, $"The sun is {sun} and the castle {castle}.");
        // One file of two is 50%, so the bar is lit at x 350 and dark at x 400.
        Assert.True(Gpu.Pixel(350, 154).R > 240 && Gpu.Pixel(400, 154).R < 40, "The bar is half full.");

        Device.Profile = Device.Profile with { Language = "Arabic" };
        // The screen is opened again after the language change, and the sun then appears at the
        // mirrored column: 749 - 240 = 509.
        HULoading.Open();
        Frames.Step();
        Gpu.AssertPixel(sun.Unpack(), 509, 700);
        Assert.Equal([180, 0, 0, 180], HULoading.ins!.Children[..4].Select(child => child.RotationY));

        HULoading.Close();
        // With the screen closed these calls must neither add a widget nor log an error.
        HULoading.SetLoadingTip("check_version");
        HULoading.AlertUpdateError("ignored while closed");
        Assert.Equal(0, UiStage.Root.ChildCount);
        Assert.Empty(Logged.Errors);
    });

    [Fact]
    public void The_upper_line_tells_the_progress_and_each_tenth_is_reported_once() => Scenario.Run(() =>
    {
        Handset.Start();
        HULoading.Open();
        (Action Write, string Text)[] cases =
        [
            (() => HULoading.SetLoadingPercent(0.456f, 1536, 3 << 20), "downloading 45%"),
            (() => HULoading.SetTransferPercent(3, 8), "transfer 3/8"),
            (() => HULoading.SetFileCheckPercent(0, 0), "checking 0%"),
            (() => GameVersion.IsWhiteDevice = true, "checking 0%"),
            (() => HULoading.SetLoadingPercent(0.4f, 1536, 3 << 20), "downloading 0.00M/3.00M"),
            (() => HULoading.SetLoadingPercent(0.4f, 1536, 1 << 20), "downloading 1.50K/1024.00K"),
            (() => HULoading.SetLoadingPercent(0.4f, 512, 1024), "downloading 512.00B/1024.00B"),
        ];
        // The order of the cases matters, because IsWhiteDevice stays set and changes the later
        // downloads from percentages to sizes. The total picks the unit for both numbers and must
        // exceed 1024 of the smaller one: 1 << 20 is still 1024.00K, while 3 << 20 is 3.00M. A
        // percentage is cut, not rounded (0.456 gives 45%), and 0 of 0 files gives 0%.
        foreach (var (write, text) in cases)
        {
            write();
            Assert.Equal(text, HULoading.ins!.m_txtUp.Text);
        }

        HULoading.Close();
        HULoading.Open();
        // Reports from the cases above are dropped, so that only the loop is counted. It runs on
        // to 125% to show that nothing is reported past 100.
        Handset.Calls.Clear();
        for (var percent = 0; percent <= 125; percent++)
            HULoading.SetLoadingPercent(percent / 100f, 0, 0);

        var steps = Regex.Matches(string.Concat(Handset.Calls), @"resource_update_(\d+)per");
        Assert.Equal("0 10 20 30 40 50 60 70 80 90 100", string.Join(' ', steps.Select(step => step.Groups[1])));
    });

    [Fact]
    public void The_store_dialog_opens_the_store_or_the_support_chat_and_its_cross_quits() => Scenario.Run(() =>
    {
        Handset.Start(files:
            ("config.json", """{ "develop": { "Gate": "http://gate.test", "GPStore": "https://store.test/app" } }"""));
        HULoading.Open();
        HULoading.AlertUpdateApp();
        string Tap(Widget button) => string.Concat(Handset.CallsOf(() => Finger.Tap(button)));

        // The address may turn up in the Handset calls or in the log. The tap stands on the left
        // of the sum because it has to happen before the log is read.
        Assert.Contains("https://store.test/app", Tap(Alert.m_btnLeft) + string.Concat(Logged.All));
        Assert.Contains("E066", Tap(Alert.m_btnRight));
        InitSdk.UseAiHelp = false;
        Assert.Contains("Online", Tap(Alert.m_btnRight));

        // The earlier taps must not have quit, or the check after the cross would prove nothing.
        Assert.False(GameLoop.IsQuitting);
        Finger.Tap(Alert.m_btnClose);
        Assert.True(GameLoop.IsQuitting);
    });

    [Fact]
    public void Logging_in_again_from_the_check_failed_dialog_enters_the_game() => Scenario.Run(() =>
    {
        using var game = new Deployment();
        // Every request gets a page that is not JSON until Intercept is cleared, so the first
        // login fails and the one from the dialog can succeed.
        game.Intercept = context => context.Response.WriteAsync("<html>");
        GameHost.Boot(game);
        Frames.Until(() => Logged.Has("LoginFailed"));
        Assert.StartsWith(LoadingTip.GetTip("login_failed") + "errCode:", Alert.m_content.Text);

        game.Intercept = null;
        Finger.Tap(Alert.m_btnLeft);
        Frames.Until(() => GameHost.IsInGame);

        Assert.Equal(0, UiStage.Root.ChildCount);
    });

    [Fact]
    public void A_failed_write_shows_one_error_dialog_whose_only_button_quits() => Scenario.Run(() =>
    {
        HULoading.Open();
        // The path goes through an existing file as if it were a folder, so the write fails.
        // WriteFile opens the dialog itself and still throws.
        Assert.ThrowsAny<IOException>(() => Util.WriteFile(Scenario.Write("file", "") + "/inside", [1]));
        Assert.Contains("file", Alert.m_content.Text);

        // The error comes from a worker thread, and its text is looked for only after a frame has
        // run on this one. It takes over the open dialog.
        Task.Run(() => HULoading.AlertUpdateError("Timeout")).Wait();
        Frames.Step();
        Assert.Equal("timeout", Alert.m_content.Text);

        // New errors keep coming while the buttons are tapped, and the cross still must not quit.
        GameLoop.On(FramePhase.Frame, () => HULoading.AlertUpdateError("one more file"));
        Finger.Tap(Alert.m_btnClose);
        Assert.False(GameLoop.IsQuitting);
        Finger.Tap(Alert.m_btnLeft);
        Assert.True(GameLoop.IsQuitting);
    });

    [Fact]
    public void A_full_disk_is_recognised_by_its_code_or_its_words() => Scenario.Run(() =>
    {
        var tip = LoadingTip.GetTip("disk_memory_not_enough_tip");

        Assert.Equal(tip, HULoading.CheckErrorMsg("The Disk FULL", null));
        // The message "x" says nothing, so the tip can only come from the HResult passed as the
        // second argument.
        Assert.Equal(tip, HULoading.CheckErrorMsg(null, new IOException("x", -2147024784)));
        Assert.Equal(tip, HULoading.CheckErrorMsg("No space left on device : '/a'", null));
        // An exception outranks the message: "disk full" is ignored here and the exception's own
        // text is shown in lower case.
        Assert.Equal("cause", HULoading.CheckErrorMsg("disk full", new IOException("Cause")));
        Assert.Equal("unknown error check", HULoading.CheckErrorMsg(null, null));
    });

    [Fact]
    public void A_tip_falls_back_from_the_device_language_to_english_to_its_id() => Scenario.Run(() =>
    {
        // Asking for any tip loads the table, which the next lines read directly.
        LoadingTip.GetTip("");
        var members = "id en cn tw fr gr ru pt jp kr vi ar".Split();
        Assert.All(LoadingTip.tips!.Values, tip => Assert.Equal(members, tip.Keys));

        LoadingTip.tips = LoadingTip.Index("""
            [{ "id": "a", "en": "old" }, { "id": "a", "en": "A", "kr": "가" }, { "id": "b", "en": "B" }, { "id": "c" }]
            """);
        // The later of two entries with the same id wins, so "a" is "A" in English. Korean has
        // only "a", "c" has no text and "d" no entry, which gives 가, B, c, d.
        foreach (var (language, expected) in ((string, string)[])[("Korean", "가Bcd"), ("Swedish", "ABcd")])
        {
            Device.Profile = Device.Profile with { Language = language };
            Assert.Equal(expected, string.Concat("abcd".Select(id => LoadingTip.GetTip($"{id}"))));
        }
    });
}
