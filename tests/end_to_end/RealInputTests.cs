/*
 * Plays a scripted form through real mouse and key events on a virtual display. The three
 * constants make up the game: the form's layout, the start script that shows it, and the form's
 * own script, which prints what happens and restarts the game when the button is clicked. The test
 * goes through the same steps twice, and the click that ends the first round brings about the
 * second.
 */
namespace Brovik.Tests;

public class RealInputTests
{
    /// <summary>
    /// The layout is 750 wide and the window 375, so positions halve: the button from 400 to 600
    /// lies at 200 to 300 in the window, where the click at 250 meets it.
    /// </summary>
    const string Form = """
        { "children": [
          { "name": "_name", "type": "TextInput", "size": [750, 200] },
          { "name": "_send", "type": "Button", "position": [0, 400], "size": [750, 200] } ] }
        """;

    const string Init = """
        Host.CustomResLoader.AddPackage("Game")
        Host.UIController("Game", "Form", true):Show()
        print("form is open")
        """;

    const string FormScript = """
        return { New = function()
            return { OnInit = function(self)
                self._send.Clicked:Add(function()
                    print("sent " .. self._name.Text)
                    Host.Main.Instance:Restart()
                end)
                self._name.Pressed:Add(function() Host.UiTween.Run(nil, 0, function() print("typing") end) end)
            end }
        end }
        """;

    [Fact]
    public void Real_clicks_and_keys_reach_a_scripted_window_before_and_after_a_restart()
    {
        using var game = new Deployment();
        game.Project.UiPackage("Game", ("Form", Form)).Script("Init.lua", Init).Script("UI/Game/Form.lua", FormScript);
        game.Ship();
        using var display = new VirtualDisplay();
        using var player = display.Start(Executable.Command(
            "play", "--package", game.Package, "--documents", game.Documents, "--size", "375x667"));

        // The output of both rounds piles up in one process, so round two has to wait for the
        // second occurrence of each line.
        for (var run = 1; run <= 2; run++)
        {
            player.WaitFor("form is open", times: run);
            var window = display.FocusGame();
            display.Do("mousemove", "--window", window, "180", "50", "click", "1");
            player.WaitFor("typing", times: run);
            display.Do("type", $"Run {run}x");
            // The key takes back the "x" typed before it, which tests an editing key along with
            // plain characters.
            display.Do("key", "BackSpace", "mousemove", "--window", window, "180", "250", "click", "1");
            // The line break ends the match right after the number, so "Run 1x" would not pass.
            player.WaitFor($"sent Run {run}\n");
        }

        Assert.DoesNotContain("[Error]", player.Output);
    }
}
