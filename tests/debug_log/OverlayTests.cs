/*
 * Runs the debugger overlay as a user would: GuiUser clicks and drags by the texts on screen,
 * Frames steps the frames, and the tests read back texts, pixels, clipboard and stored
 * preferences. Most tests begin with Open, which adds the component and expands its icon into the
 * full window. Each test but the one for byte sizes runs its body through Scenario.Run.
 */
using BKDebugger.Runtime;

namespace Brovik.Tests;

public class OverlayTests
{
    [Fact]
    public void All_thirty_windows_draw() => Scenario.Run(() =>
    {
        Gpu.Start(750, 700);
        var overlay = Open();
        // Groups are flattened to the windows in them, because only a window has content of its
        // own to draw.
        string[] paths = [.. ((string[])["Console", "Information", "Profiler", "Other"]).SelectMany(PathsBelow)];
        var pictures = new HashSet<string>();
        foreach (string path in paths)
        {
            Assert.True(overlay.SelectDebuggerWindow(path));
            Frames.Step();
            // A set drops repeats, so the count of 30 below also proves that no two windows show
            // the same texts.
            pictures.Add(string.Join("|", GuiUser.Texts));
            // Texts alone would not prove drawing, so pixels near the label colour are counted as
            // well; the path names the window that fails.
            Assert.True(Gpu.Count(GuiSkin.Standard.Label.TextColor, tolerance: 40) > 500, path);
        }

        Assert.Equal(30, pictures.Count);
        Assert.Empty(Logged.Errors);

        overlay.SelectDebuggerWindow("Information/Graphics");
        Frames.Step();
        // From "Device ID" to the end there are 70 rows, each with a name and a value.
        Assert.Equal(2 * 70, GuiUser.Texts.SkipWhile(text => text != "Device ID").Count());
        Assert.Equal(Graphics.Device.Name, GuiUser.ValueOf("Device Name"));

        // Recurses until a path is no longer a group: "Console" gives itself, while "Profiler"
        // gives longer paths such as "Profiler/Memory/Summary".
        IEnumerable<string> PathsBelow(string path) => overlay.GetDebuggerWindow(path) is IDebuggerWindowGroup group
            ? group.GetDebuggerWindowNames().SelectMany(name => PathsBelow($"{path}/{name}"))
            : [path];
    });

    [Fact]
    public void The_console_counts_filters_selects_and_copies() => Scenario.Run(() =>
    {
        var overlay = Open();
        EngineLog.Info(new string('x', 300));
        EngineLog.Write(LogKind.Assertion, "first line\nsecond line", "the stack");
        Frames.Step();
        // The cut at 200 characters counts the opening colour tag, which is not displayed: 200 -
        // 17 leaves 183 visible.
        Assert.Equal(200 - "<color=#ffffffff>".Length, GuiUser.Texts.Single(text => text.EndsWith("xxx")).Length);

        // The "] " picks the row in the list, where a prefix precedes the message. The second
        // click, on the details, copies message, blank line and stack.
        GuiUser.Click("] first line", "second line");
        Assert.Equal("first line\nsecond line\n\nthe stack", Screen.Clipboard);

        // An assertion counts as an error. The click switches the filter off, which hides the row
        // and its details but keeps the count.
        GuiUser.Click("Error (1)");
        Assert.Contains("Error (1)", GuiUser.Texts);
        Assert.DoesNotContain(GuiUser.Texts, text => text.Contains("first line"));
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, Preferences.GetInt("Brovik_Debugger.Console.ErrorFilter", -1));

        GuiUser.Click("Clear All", "Close");
        Assert.False(overlay.ShowFullWindow);
    });

    [Fact]
    public void The_console_keeps_a_hundred_pooled_entries_even_while_inactive() => Scenario.Run(() =>
    {
        var overlay = Open();
        EngineLog.Info("selected");
        Frames.Step();
        GuiUser.Click("] selected");
        overlay.ActiveWindow = false;
        for (int i = 1; i <= 150; i++)
            EngineLog.Info($"line {i}");
        Frames.Step();
        Assert.Empty(GuiUser.Texts);

        List<DebuggerComponent.LogNode> recent = [];
        overlay.GetRecentLogs(recent);
        Assert.Equal((100, "line 51"), (recent.Count, recent[0].LogMessage));
        // The list is passed again with its hundred nodes still in it; the call must replace them,
        // not append.
        overlay.GetRecentLogs(recent, 2);
        Assert.Equal(["line 149", "line 150"], recent.Select(node => node.LogMessage));
        // 151 messages needed only 101 objects: the hundred that are kept and one more, the rest
        // being reused.
        Assert.Equal(101, ReferencePool.GetAllReferencePoolInfos().Single().AddReferenceCount);

        overlay.ActiveWindow = true;
        Frames.Step();
        // The selected entry has been dropped and its node may now carry a later message. List
        // rows start with a prefix, so a text starting with "line" would be the details of such a
        // reused node.
        Assert.DoesNotContain(GuiUser.Texts, text => text.StartsWith("line"));
    });

    [Fact]
    public void The_icon_shows_the_rate_in_the_colour_of_the_gravest_entry() => Scenario.Run(() =>
    {
        Gpu.Start(750, 200);
        new SceneObject().AddComponent<DebuggerComponent>();
        EngineLog.Error("grave");
        // The milder entry comes last, so an icon that followed the latest entry would not be red.
        EngineLog.Warning("mild");
        Frames.For(1);

        Assert.Contains("FPS: 50.00", GuiUser.Texts);
        Assert.True(Gpu.Count(Color.Red, tolerance: 30) > 20);
    });

    [Fact]
    public void Readings_are_live_and_a_click_copies_one() => Scenario.Run(() =>
    {
        Utility.Init();
        Open();
        Clock.Scale = 0.5f;
        GuiUser.Click("Information", "Screen", "750 px");
        Assert.Equal("750 px", Screen.Clipboard);

        GuiUser.Click("Input", "Gyroscope");
        // The sensor's readings appear only once it is enabled.
        Assert.DoesNotContain("Gravity", GuiUser.Texts);
        GuiUser.Click("Enable");
        Assert.Contains("Gravity", GuiUser.Texts);

        GuiUser.Click("Other", "Time");
        Assert.Equal("0.5 [Slower]", GuiUser.ValueOf("Time Scale"));
        GuiUser.Click("Quality", "Low");
        Assert.Equal(0, Quality.Level);

        GuiUser.Click("Profiler");
        Assert.Equal("1.00 KB", GuiUser.ValueOf("Lua Used Size"));
    });

    [Fact]
    public void A_census_lists_the_largest_objects_and_counts_duplicates() => Scenario.Run(() =>
    {
        // Sizes run from 0 to 397 bytes, then come two twins of 398: 79003 + 796 = 79799 bytes, or
        // 77.93 KB. One twin counts as the duplicate.
        for (int i = 0; i < 400; i++)
            _ = new TextAsset(new byte[Math.Min(i, 398)]) { Name = i < 398 ? $"text {i}" : "twin" };
        Open();
        GuiUser.Click("Profiler", "Memory", "TextAsset", "Take Sample for TextAsset");
        Assert.Matches(
            @"^400 TextAssets \(77.93 KB\) obtained at .*, while 1 TextAssets \(398 Bytes\) might be duplicated.$",
            GuiUser.ValueOf("Take Sample for TextAsset"));
        // The list stops at 300 objects: the two twins and the 298 from "text 397" down to "text
        // 100".
        Assert.Contains("text 100", GuiUser.Texts);
        Assert.DoesNotContain("text 99", GuiUser.Texts);

        GuiUser.Click("Summary", "Take Sample");
        Assert.Equal("400", GuiUser.ValueOf("TextAsset"));
    });

    [Fact]
    public void The_layout_is_stored_from_the_settings_and_restored_at_the_next_start() => Scenario.Run(() =>
    {
        var first = Open();
        // The pointer's y axis points up and the window's down, so -100 moves the window from y =
        // 10 to 110.
        GuiUser.Drag(new Vector2(300, Screen.Height - 20), new Vector2(40, -100));
        GuiUser.Click("Other");
        // The drag goes far past the slider's end, so the width stops at its limit of 730.
        GuiUser.Drag(GuiUser.Find("Width:") + new Vector2(200, 0), new Vector2(2000, 0));
        GuiUser.Click("+");
        Assert.Equal(1.02f, first.WindowScale, 0.001f);
        GuiUser.Click("1.5x");
        // The first overlay is gone before the second opens, so the layout can only come from the
        // preferences.
        first.Owner.DestroyNow();

        var second = Open();
        Assert.Equal((new Rect(50, 110, 730, 480), 1.5f), (second.WindowRect, second.WindowScale));
        GuiUser.Click("Other", "Reset Layout");
        Assert.Equal(10, Preferences.GetFloat("Brovik_Debugger.Window.Y"));
        Assert.Equal(1, Preferences.GetFloat("Brovik_Debugger.Window.Scale"));
    });

    /// <summary>
    /// Open has to click the icon, so the icon cases already fail there if it stays out of reach.
    /// </summary>
    [Theory]
    [InlineData("Icon.X", 5000)]
    [InlineData("Icon.Y", -300)]
    [InlineData("Icon.Y", 5000)]
    [InlineData("Window.X", -5000)]
    [InlineData("Window.X", 5000)]
    [InlineData("Window.Y", 5000)]
    [InlineData("Window.Scale", 0)]
    public void A_stored_layout_that_is_out_of_reach_comes_back(string key, float value) => Scenario.Run(() =>
    {
        Preferences.SetFloat("Brovik_Debugger." + key, value);
        var overlay = Open();
        // The top 25 units of the window serve as its handle; the part on screen must keep the
        // full height and a width of 60.
        var handle = (overlay.WindowRect with { Height = 25 }).Intersect(new Rect(0, 0, Screen.Width, Screen.Height));

        Assert.True(handle is { Width: >= 60, Height: 25 }, $"{overlay.WindowRect}");
    });

    /// <summary>
    /// Covers both sides of the first unit step. 3 &lt;&lt; 19 is 1.5 times 2^20, and
    /// long.MaxValue, one below 2^63, rounds to 8 times 2^60.
    /// </summary>
    [Theory]
    [InlineData(-5, "-5 Bytes")]
    [InlineData(1023, "1023 Bytes")]
    [InlineData(1024, "1.00 KB")]
    [InlineData(3 << 19, "1.50 MB")]
    [InlineData(1L << 30, "1.00 GB")]
    [InlineData(long.MaxValue, "8.00 EB")]
    public void Sizes_are_readable(long bytes, string text) =>
        Assert.Equal(text, DebuggerComponent.ScrollableDebuggerWindowBase.GetByteLengthString(bytes));

    static DebuggerComponent Open()
    {
        var overlay = new SceneObject("Debugger").AddComponent<DebuggerComponent>();
        Frames.Step(2);
        GuiUser.Click("FPS");
        Assert.True(overlay.ShowFullWindow);
        return overlay;
    }
}
