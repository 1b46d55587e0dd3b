/*
 * Checks windows whose behaviour is written in Lua. UIController joins a package component to a
 * script module, whose functions are called as the window opens and closes, while SetExtension
 * gives individual components peers with callbacks of their own. Play mounts the "Bag" package
 * with the scripts below and starts the game, which runs Init.lua. The callbacks note themselves
 * in the Lua table "heard", and Do runs some Lua and then empties that table into a string, so the
 * expected strings show the exact order of calls.
 */
using Brovik.UI;
using static Brovik.Tests.UiProject;

namespace Brovik.Tests;

public class UIControllerTests
{
    /// <summary>
    /// Each Slot contains a "_gem", so this window has four components with peers. "_ok" follows
    /// the right edge: the test taps it at x 700 although it is laid out at 200.
    /// </summary>
    const string BagMain = """
        { "size": [300, 300], "children": [
          { "name": "first", "item": "./Slot" },
          { "name": "last", "item": "./Slot" },
          { "name": "_ok", "type": "Button", "position": [200, 200], "size": [100, 100], "followX": "End" },
          { "name": "_name", "type": "TextInput", "size": [200, 50] } ] }
        """;

    /// <summary>
    /// One extension serves both Slot and Gem, and OnCtor tells them apart by whether the panel has
    /// a "_gem" child. OnDtor fails on purpose, but only after it has noted its call, so the order
    /// can still be checked.
    /// </summary>
    const string Init = """
        heard = {}
        function hear(...) heard[#heard + 1] = table.concat({ ... }, ":") end
        function take() local all = table.concat(heard, " "); heard = {}; return all end

        Host.CustomResLoader.AddPackage("Bag")
        local extension = {}
        function extension.Extend()
            local peer = {}
            function peer.OnCtor(panel) hear("OnCtor", peer._gem and "slot" or "gem") end
            function peer.OnBaseClose(panel) hear("OnBaseClose", panel.Name) end
            function peer.OnDtor(panel) hear("OnDtor", panel.Name); error("broken peer") end
            return peer
        end
        Host.UIUtils.SetExtension("ui://Bag/Slot", Host.Panel, extension)
        Host.UIUtils.SetExtension(Host.UiPackage.UrlOf("Bag", "Gem"), Host.Button, extension)
        window = Host.UIController("Bag", "Bag/BagMain", true)
        """;

    /// <summary>
    /// The close functions note IsShowing to show on which side of the hiding they run. OnOpen
    /// notes the type of self because that depends on whether arguments were set.
    /// </summary>
    const string BagScript = """
        local Bag = {}
        Bag.__index = Bag
        function Bag.New(window) return setmetatable({ window = window }, Bag) end
        function Bag:OnInit()
            hear("OnInit")
            self._ok.Clicked:Add(function() hear("click", self._name.Text) end)
        end
        function Bag:DoOpenAnim(...) hear("DoOpenAnim", ...) end
        function Bag:OnOpen(...) hear("OnOpen", type(self), ...) end
        function Bag:DoCloseAnim() hear("DoCloseAnim", tostring(self.window.IsShowing)) end
        function Bag:OnClose() hear("OnClose", tostring(self.window.IsShowing)) end
        return Bag
        """;

    [Fact]
    public void A_window_and_its_peers_are_called_in_order() => Scenario.Run(() =>
    {
        Play();

        // Inner components are constructed first, so each gem comes before its slot, and OnInit
        // follows when all four exist. Without SetArgs, OnOpen receives no self, hence "nil".
        Assert.Equal("OnCtor:gem OnCtor:slot OnCtor:gem OnCtor:slot OnInit DoOpenAnim OnOpen:nil", Do("window:Show()"));
        // Showing a window that is already open calls nothing.
        Assert.Equal("", Do("window:Show()"));
        Assert.Equal(
            "DoCloseAnim:true OnClose:false OnBaseClose:_gem OnBaseClose:last OnBaseClose:_gem OnBaseClose:first",
            Do("window:Hide()"));
        // Reopening constructs and initialises nothing again. Now that arguments are set, OnOpen
        // receives the module table followed by them.
        Assert.Equal("DoOpenAnim:7:b OnOpen:table:7:b", Do("window:SetArgs(7, 'b'); window:Show()"));
        Assert.Empty(Logged.Errors);

        Assert.Equal("OnDtor:_gem OnDtor:last disposed OnDtor:_gem OnDtor:first",
            Do("window.Content:Child('last').__onDispose = function() hear('disposed') end; window:Dispose()"));
        // All four peers fail in OnDtor. Each failure is logged and keeps neither the other peers
        // nor __onDispose from running.
        Assert.Equal(4, Logged.Count("broken peer"));
    });

    [Fact]
    public void Clicks_and_typing_reach_the_scripts_before_and_after_a_restart() => Scenario.Run(() =>
    {
        Play();
        // The second pass repeats everything after a restart, and with another text, so a value
        // left from the first run cannot satisfy it.
        for (var run = 0; run < 2; run++)
        {
            Do("window:Show()");
            Finger.Tap(10, 10);
            Input.ReportText($"run{run}");
            Frames.Step();
            Finger.Tap(700, 250);
            Assert.Equal($"click:run{run}", Do(""));

            // Hidden, and so not reached through the root.
            var window = (Window)Lua("window:Hide(); return window")!;
            GameHost.Restart();
            Assert.True(window.IsDisposed);
        }

        Assert.All(Logged.Errors, error => Assert.Contains("broken peer", error));
    });

    [Fact]
    public void A_window_without_a_module_is_an_error_for_the_caller() => Scenario.Run(() =>
    {
        // The module exists but returns a number instead of a table.
        new TestProject().Script("UI/Bag/Empty.lua", "return 1").Mount();

        var error = Assert.Throws<LuaException>(() => Lua("Host.UIController('Bag', 'Empty', false)"));

        Assert.Contains("UI/Bag/Empty", error.Message);
    });

    static void Play() => new TestProject()
        .UiPackage("Bag", ("BagMain", BagMain), ("Gem", "{}"),
            ("Slot", """{ "children": [{ "name": "_gem", "item": "./Gem" }] }"""))
        .Script("Init.lua", Init)
        .Script("UI/Bag/Bag/BagMain.lua", BagScript)
        .Play();

    /// <summary>
    /// The line break keeps the appended return apart from the source. An empty source just
    /// collects what was heard since the last call.
    /// </summary>
    static object? Do(string source) => Lua($"{source}\nreturn take()");
}
