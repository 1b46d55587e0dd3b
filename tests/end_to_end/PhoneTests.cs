/*
 * Covers what the game does with the phone around it: login and payment, messages from the Android
 * side, and web pages and banners in a window. The first two tests run the game inside the test
 * process, step its frames by hand and read Lua globals through Script.Text. The last one starts
 * the executable on a virtual display and works it with mouse and keyboard, following its progress
 * through the output.
 */
namespace Brovik.Tests;

public class PhoneTests
{
    [Fact]
    public void Scripts_log_in_and_pay_before_and_after_a_restart() => Scenario.Run(() =>
    {
        // The steps hang on one another: a successful login pays, and a successful payment appends
        // to "bought". Both handlers are added before Login is called. The results are globals,
        // not locals, because the test reads them from outside.
        using var game = GameHost.Enter("""
            local json, events = require("CJson"), Host.BrovikSDKEventHandler.Instance
            events.OnLoginSuccess:Add(function(answer)
                user, token = json.decode(answer).userId, json.decode(answer).token
                Host.InitSdk.Pay("gems", "order-1", nil, user)
            end)
            events.OnPaySuccess:Add(function(answer) bought = (bought or "") .. json.decode(answer).goodsId end)
            Host.InitSdk.Login(nil)
            """);
        Frames.Step(3);
        var user = Script.Text("user");
        Assert.Equal("gems", Script.Text("bought"));

        GameHost.Restart();
        Frames.Step(3);

        // The script runs again after the restart. Had the old Lua globals survived, "bought"
        // would now read "gemsgems"; the user, on the other hand, must be the same as before.
        Assert.Equal(("gems", user), (Script.Text("bought"), Script.Text("user")));
        // The login token must not turn up in the log.
        Assert.False(Logged.Has(Script.Text("token")));
        Assert.Empty(Logged.Errors);
        Assert.Equal(
            "launchgame check_update_begin check_update_end prepare_first_launch_begin prepare_first_launch_end",
            string.Join(' ', FunnelSteps().Take(5)));
    });

    [Fact]
    public void Json_and_named_events_cross_between_the_android_side_and_scripts() => Scenario.Run(() =>
    {
        // The handlers share one string and append to it in the order in which they run, so its
        // final value shows which events reached the script and when.
        using var game = GameHost.Enter("""
            got = ""
            for _, id in ipairs { "Gift", "onInitFail", "NotchHeightInfo", "SetAdVertisingID" } do
                Host.LuaEvent.AddEvent(id, function(text) got = got .. text end)
            end
            Host.Util.GetDeviceAdId()
            Host.InitSdk.TrackGameEvent("guide_behavior", { guide_id = "from a script" })
            """);
        // One message for a script, three with names that the host handles itself, and two that
        // cannot be delivered: an object without "luaFun" and text that is not JSON.
        string[] messages =
        [
            """{"luaFun":"Gift","n":1}""",
            """{"luaFun":"onInitFail"}""",
            """{"luaFun":"NotchHeightInfo","topNotchHeight":"44","bottomNotchHeight":9}""",
            """{"luaFun":"setNewScreenResolution","newWidth":2000,"bottomNotchHeight":20}""",
            """{"n":1}""",
            "[",
        ];
        foreach (var message in messages)
            Android.SendMessage("Sdk", "JavaCallLua", message);
        Frames.Step(2);

        // The advertising ID comes first because it was asked for on entering. Nothing follows the
        // gift's text, so the messages about onInitFail and the notch did not reach the handlers
        // added for them.
        Assert.Equal(InitSdk.GetAdId() + messages[0], Script.Text("got"));
        // The top height arrives as the text "44". The bottom height is first 9 and then replaced
        // by the 20 of the later message.
        Assert.Equal("44 20", Script.Text("Host.InitSdk.topNotchHeight .. ' ' .. Host.InitSdk.bottomNotchHeight"));
        Assert.Equal(game.Url, Script.Text("Host.GateConfig.Config().Gate"));
        // The guide id reaches the journal without its spaces.
        Assert.Contains("fromascript", FunnelSteps());
        // Collection demands exactly these two errors in this order, so none of the other messages
        // may log one.
        Assert.Collection(
            Logged.Errors,
            error => Assert.Equal("""========luaFun id not found ==============={"n":1}""", error),
            error => Assert.Contains("not a JSON object", error));
    });

    [Fact]
    public void In_a_window_a_page_takes_typing_and_a_banner_above_it_takes_a_click()
    {
        using var deployment = new Deployment();
        deployment.Project
            .PackageFile("help.jpg", "")
            .PackageFile("help.js", "onload = () => requestAnimationFrame(() => sendToGame('hello'))")
            .PackageFile("help.html", """
                <!doctype html><meta name="viewport" content="width=device-width"><script src="help.js"></script>
                <body style="background: #00f; color: #fff; font-family: sans-serif"><h1>Help</h1><p>Ask us anything.
                <input style="position: fixed; left: 20px; top: 180px; height: 40px"
                    onfocus="sendToGame('focus')" oninput="sendToGame('typed ' + value)">
                """)
            .Script("Init.lua", """
                local phone = Host.SceneObject("Phone")
                local web = phone:AddComponent(Host.InGameWebView)
                web:SetUrl("help.html")
                web:OpenUrl(true)
                Host.LuaEvent.AddEvent("ClickNotify", function(info) print("clicked " .. info) end)
                phone:AddComponent(Host.NotifyMgr):SendNotify(
                    1, 0, "Your army is ready", "Come back and lead it.", nil, {r = 1, g = 0, b = 0},
                    nil, nil, nil, "army")
                """);
        deployment.Ship();
        var command = Executable.Command(
            "play", "--package", deployment.Package, "--documents", deployment.Documents, "--size", "450x600");

        // The game is killed in the end, and then cannot remove its browser's profile.
        using var temporary = new TempFolder();
        command.Environment["TMPDIR"] = temporary.Path;
        using var display = new VirtualDisplay(600, 800);
        using var game = display.Start(command);
        game.WaitFor("CallFromJS[hello]");
        var window = display.FocusGame();
        // The page can say hello before its picture is on the screen. Its background is pure blue,
        // and the margins allow for slight changes of colour in drawing.
        Assert.True(SpinWait.SpinUntil(
            () => display.Photograph()[300, 150] is { R: < 20, B: > 235 }, TimeSpan.FromMinutes(1)));

        display.Do("mousemove", "--window", window, "100", "400", "click", "1");
        game.WaitFor("CallFromJS[focus]");
        display.Do("type", "Hi 5");
        // The page reports its whole value at each input, so this text appears only when the last
        // key has arrived.
        game.WaitFor("CallFromJS[typed Hi 5]");

        display.Do("mousemove", "--window", window, "200", "50", "click", "1");
        // "army" is the last argument of SendNotify, and it comes back through the ClickNotify
        // event.
        game.WaitFor("clicked army");
    }

    /// <summary>
    /// Reads the journal anew on each enumeration and keeps the guide ids in their order. Turning
    /// "values" into text and parsing that works both for an object and for a string that holds
    /// JSON.
    /// </summary>
    static IEnumerable<string> FunnelSteps() => Handset.Journal("events.jsonl")
        .Where(entry => $"{entry["name"]}" == "guide_behavior")
        .Select(entry => $"{System.Text.Json.Nodes.JsonNode.Parse($"{entry["values"]}")!["guide_id"]}");
}
