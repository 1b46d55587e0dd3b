using System.Text.Json.Nodes;

namespace Brovik.Tests;

public class SdkAnswerTests
{
    static readonly List<string> raised = [];

    [Fact]
    public void Each_message_raises_its_event() => Scenario.Run(() =>
    {
        Listen();
        (string Message, string Raised)[] rows =
        [
            ("onInitSuccess", "OnInitSuccess:Init Succeess!"),
            ("onBrovLoginFailed", "OnLoginFailed:T"),
            ("onBrovPaySuccess", "OnPaySuccess:T"),
            ("onBrovPayFailed", "OnPayFailed:T"),
            ("onBrovPayCancel", "OnPayCancel:"),
            ("onBrovBindSuccess", "OnBindSuccess:T"),
            ("onBrovBindFailed", "OnBindFailed:T"),
            ("unbindBrovSuccess", "OnUnbindSuccess:T"),
            ("unbindBrovFailed", "OnUnbindFailed:T"),
            ("onBrovSkuSuccess", "OnSkuSuccess:T"),
            ("onBrovSkuFailed", "OnSkuFailed:T"),
            ("onRewardLoadStateChanged", "OnRewardAdLoadStateChanged:T"),
            ("onRewardPlayStateChanged", "OnRewardAdPlayStateChanged:T"),
            ("deleteAccountResult", "OnDeleteAccountResult:Delete Account  Succeess!"),
            ("closeAuthRealName", "OnCloseAuthRealName:T"),
            ("brov_switchAccountSuccess", "OnBrovSwitchAccountSuccess:T"),
            ("verifyResult", "OnVerifyResult:T"),
            ("onBrovSubSuccess", "OnBrovSubSuccess:T"),
            ("onBrovSubFailed", "OnBrovSubFailed:T"),
            ("dma_auth_result", "OnDmaAuthResult:T"),
            ("CheckPermission", "OnCheckPermission:T"),
            ("CheckCameraPermission", "OnCheckCameraPermission:T"),
            ("PermissionRequestSuccess", "OnRequestPermissionSuccess:T"),
            ("PermissionRequestFail", "OnRequestPermissionFail:T"),
            ("NewMessageArrived", "OnReceiveNewCSMessage:T"),
            ("OnFireBaseTokenReceived", "OnFireBaseMsgTokenReceive:T"),
            ("OnGetChannel", "OnGetChannelSuccess:T"),
            ("brovUnReadMessage", "OnUnReadMessage:T"),
            .. """
            onInitFailed onExitSuccess checkBindStatus onBrovCancelLogin onBrovBindCancel onBrovUnBindCancel
            unReadMessage fireBaseToken onShareResult customHead loadBindInfo SetKeyboardHeight BrovNativeBack
            onBrovSaveScoreToGameCenterSuccess onBrovSaveScoreToGameCenterFail
            onBrovSaveAchievmentToGameCenterSuccess onBrovSaveAchievmentToGameCenterFail
            """.Split().Select(silent => (silent, "")),
        ];

        Assert.All(rows, row => Assert.Equal(row.Raised, Deliver(row.Message, "T")));
        Assert.Equal("OnSimpleHeadReceive:abc", Deliver("customHead", """{"data":"abc"}"""));
        Assert.Empty(Logged.Warnings.Concat(Logged.Errors));
        Assert.Equal("TT", BrovikSDKEventHandler.Instance.GetKeyboardHeight() + InitSdk.storeChannel);

        BrovikSDKEventHandler.Instance.UnRegisterAllDelegate();
        Assert.All(rows, row => Assert.Equal("", Deliver(row.Message, "T")));
        Assert.True(Logged.Has("OnPaySuccess注册失败！"));
    });

    [Fact]
    public void The_json_road_reaches_only_the_one_string_operations() => Scenario.Run(() =>
    {
        Listen();
        const string Products = """{"event_name":"onBrovSkuSuccess","price":1}""";
        string[] names = ["onbrovskusuccess", "Dispose", "BrovNativeBack", "set_Name", "onPayCancel", "ToString"];
        string[] malformed = ["", "[]", "{}", """{"event_name":"\ud800"}""", """{"event_name":1,"event_name":2}"""];

        Assert.All(
            names.Select(name => $$"""{"event_name":"{{name}}"}""").Concat(malformed),
            text => Assert.Equal("", Deliver("BrovNativeBack", text)));
        Assert.Equal($"OnSkuSuccess:{Products}", Deliver("BrovNativeBack", Products));
        Assert.Empty(Logged.Errors);
    });

    [Fact]
    public void Credentials_reach_the_events_and_never_the_log() => Scenario.Run(() =>
    {
        Listen();
        string[] answers =
        [
            "onBrovLoginSuccess", "onBrovBindSuccess", "unbindBrovSuccess", "brov_switchAccountSuccess", "verifyResult",
            "onBrovPaySuccess", "onBrovSubSuccess", "OnFireBaseTokenReceived",
        ];
        foreach (var answer in answers)
        {
            var json = $$"""{"event_name":"{{answer}}","luaFun":"{{answer}}","userId":"u7","x":{"y":"hunter2"} }""";
            Assert.Contains(":hunter2", Deliver(answer, "hunter2"));
            Assert.Contains(json, Deliver("BrovNativeBack", json));
            Deliver("JavaCallLua", json, "Sdk");
        }

        string[] strays =
        [
            """{"luaFun":"Other","data":[{"accessToken":"hunter2"}]}""",
            """{"luaFun":"Other","data":"{\"token\":\"hunter2\"}"}""",
            """{"no id":1,"receipt":"hunter2"}""",
            """{"cut off":1,"token":"hunter2""",
        ];
        foreach (var stray in strays)
        {
            Deliver("JavaCallLua", stray, "Sdk");
            Deliver("onBrovLoginFailed", stray);
        }

        Deliver("onBrovPayFailed", """{"purchase":"hunter2"}""");
        Deliver("onBrovPayFailed", "no funds");
        Assert.False(Logged.Has("hunter2"));
        Assert.True(Logged.Has("\"userId\":\"u7\"") && Logged.Has("no funds"));
    });

    [Fact]
    public void The_phone_answers_in_a_later_frame_as_its_settings_say() => Scenario.Run(() =>
    {
        Listen();
        (string Setting, Action Request, string Success, string Failure, string Cancel)[] rows =
        [
            ("init", InitSdk.Init, "OnInitSuccess OnGetChannelSuccess", "", ""),
            ("login", () => InitSdk.Login("google"), "OnLoginSuccess OnReceiveAdId", "OnLoginFailed", ""),
            ("binding", () => InitSdk.ThirdBusness(1, "vk"), "OnBindSuccess", "OnBindFailed", ""),
            ("binding", () => InitSdk.ThirdBusness(2, "vk"), "OnUnbindSuccess", "OnUnbindFailed", ""),
            ("payment", () => InitSdk.Pay("a", "b", "c", "d"), "OnPaySuccess", "OnPayFailed", "OnPayCancel"),
            ("products", () => InitSdk.LoadGoodsDetail("a,b", 0), "OnSkuSuccess", "OnSkuFailed", "OnSkuFailed"),
            ("permissions", InitSdk.RequestStorage,
                "OnRequestPermissionSuccess", "OnRequestPermissionFail", "OnRequestPermissionFail"),
            ("avatar", () => InitSdk.SelectPic(true, 8, 8), "OnSimpleHeadReceive", "", ""),
            ("pushToken", InitSdk.GetFireBaseToken, "OnFireBaseMsgTokenReceive", "", ""),
        ];

        string Events(string setting, string outcome, Action request)
        {
            Handset.Configure($$"""{ "{{setting}}": "{{outcome}}" }""");
            return string.Join(' ', AnswersTo(request).Select(each => each.Split(':')[0]));
        }

        Assert.All(rows, row => Assert.Equal(
            [row.Success, row.Failure, row.Cancel],
            ((string[])["success", "failure", "cancel"]).Select(outcome => Events(row.Setting, outcome, row.Request))));
        Assert.Contains(AnswersTo(() => InitSdk.ShowAd("slot")), answer => answer.Contains("rewarded"));
        Handset.Configure("""{ "ads": "cancel" }""");
        Assert.DoesNotContain(AnswersTo(() => InitSdk.ShowAd("slot")), answer => answer.Contains("rewarded"));
        Assert.Empty(Logged.Errors);

        Assert.Equal("OnPaySuccess", Events("paymnt", "failure", () => InitSdk.Pay("a", "b", "c", "d")));
        Assert.Contains("settings.json", Logged.Errors[0]);
    });

    [Fact]
    public void The_device_id_and_the_guest_account_outlive_the_process()
    {
        using var documents = new TempFolder();
        var folder = documents.Path;

        string Launch(bool newAccount) => Scenario.Run(() =>
        {
            Device.Profile = Device.Profile with { DocumentFolder = folder };
            Listen();
            var answer = AnswersTo(newAccount ? InitSdk.LoginNewAccount : () => InitSdk.Login(""))[0];
            Console.WriteLine($"<<{Util.GetDeviceId()} {JsonNode.Parse(answer.Split(':', 2)[1])!["userId"]}<<");
        }).Split("<<")[1];

        var (first, second, third) = (Launch(false), Launch(false), Launch(true));
        Assert.Matches("^[0-9a-f]{32} guest-", first);
        Assert.Equal(first, second);
        Assert.Equal(first[..32], third[..32]);
        Assert.NotEqual(first, third);
    }

    [Fact]
    public void A_disposed_handler_loses_messages_until_its_successor_exists() => Scenario.Run(() =>
    {
        Listen();
        Deliver("SetKeyboardHeight", "300");
        BrovikSDKEventHandler.Instance.Dispose();
        Assert.Empty(AnswersTo(() => InitSdk.Pay("a", "b", "c", "d")));

        Assert.Equal("0", BrovikSDKEventHandler.Instance.GetKeyboardHeight());
        Assert.Empty(AnswersTo(() => InitSdk.Login("")));
        Assert.True(Logged.Has("10_login_sdk_end") && Logged.Has("OnLoginSuccess注册失败！"));
        Assert.False(Logged.Has("ADID"));
    });

    static void Listen()
    {
        Handset.Start();
        new SceneObject("Sdk").AddComponent<InitSdk>();
        Frames.Step();
        foreach (var each in typeof(BrovikSDKEventHandler).GetEvents())
            each.AddEventHandler(BrovikSDKEventHandler.Instance, (string text) => raised.Add($"{each.Name}:{text}"));
    }

    static string[] AnswersTo(Action request)
    {
        raised.Clear();
        request();
        Assert.Empty(raised);
        Frames.Step(2);
        return [.. raised];
    }

    static string Deliver(string message, string text, string target = "BrovikSDKEventHandler") =>
        string.Join(' ', AnswersTo(() => Android.SendMessage(target, message, text)));
}
