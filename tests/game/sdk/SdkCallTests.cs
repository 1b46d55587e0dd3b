/*
 * Checks the calls that the SDK classes make into the phone's methods, and what they log, store
 * and return. Each test runs inside Scenario.Run, and those that expect calls first use
 * Handset.Start, because calls are dropped without it. Handset.CallsOf runs an action and returns
 * the calls it caused as text, such as show('a'), so expectations are exact strings. Other results
 * are read from Logged, from the events journal or from files on disk.
 */
using System.Text.Json.Nodes;
using broviksdk;

namespace Brovik.Tests;

public class SdkCallTests
{
    /// <summary>
    /// Every value that must stay private contains SECRET, so one search of the logs and files
    /// finds a leak of any of them. The prefix tells which pair was chosen: rel-SECRET can only
    /// come from releaseKeys. The two data sets differ only in baseUrl, which is therefore what
    /// tells them apart.
    /// </summary>
    const string Keys = """
        {
          "developKeys": { "signKey": "dev-SECRET", "publicKey": "dev-pub" },
          "releaseKeys": { "signKey": "rel-SECRET", "publicKey": "rel-pub" },
          "cloudKeys": { "signKey": "cloud-SECRET", "publicKey": "cloud-pub" },
          "liveKeys": { "signKey": "live-SECRET", "publicKey": "live-pub" },
          "testData": { "baseUrl": "test", "secretId": "id-SECRET", "appSecret": "app-SECRET", "aesKey": "aes-SECRET" },
          "liveData": { "baseUrl": "live", "secretId": "id-SECRET", "appSecret": "app-SECRET", "aesKey": "aes-SECRET" },
          "supportChat": { "appKey": "chat-SECRET", "domain": "help.test", "appId": "chatid-SECRET" },
          "realName": { "host": "id.test", "gameId": "g1", "secretKey": "name-SECRET" }
        }
        """;

    // The calls run against the phone, so each row also shows that it has a method of that name and those types.
    [Fact]
    public void Each_call_reaches_its_method_with_the_arguments_in_order() => Scenario.Run(() =>
    {
        // The phone has to be started before the first row runs, or the calls would be dropped and
        // the rows would see no text.
        Handset.Start("production");
        var (sdk, forwarder) = (BrovikSDK.GetInstance(), BrovikSDKImp.getInstance());
        var caller = BrovikSupportAndroid.getInstance();
        (Action Call, string Expected)[] rows =
        [
            (() => InitSdk.Pay("a", "b", "c", "d"), "requestPay('a', 'b', 'c', 'd')"),
            (() => InitSdk.InitAdSDK("a", "b", "c", 4, "e"), "initAdSDK('a', 'b', 'c', 4, 'e')"),
            (() => InitSdk.InitChatSDK(1, "b", "c"), "initConfig(1, 'b', 'c')"),
            (() => InitSdk.GetAppsflyID(), "getAppsFlyerId()"),
            (() => InitSdk.GetOpenAppUrl(), "getOpenByUrl()"),
            (() => InitSdk.ThirdBusness(1, "vk"), "thirdBusness(1, 'vk')"),
            (() => InitSdk.LoadGoodsDetail("a", 2), "loadGoodsDetail('a', 2)"),
            (() => InitSdk.ShowAd("a"), "show('a')"),
            (() => InitSdk.SelectPic(true, 30, 20), "selectCustomImage('1', 30, 20)"),
            (() => InitSdk.SelectPic(false, 30, 20), "selectCustomImage('2', 30, 20)"),
            (InitSdk.GetFireBaseToken, "getFireBaseToken()"),
            (() => InitSdk.BrovRequestPermission("a", 2), "requestPermisson('a', 2)"),
            (() => InitSdk.openDMA("a", "b", true), "openMDA('a', 'b', True)"),
            (InitSdk.OpenAccountModule, "openAccountModule()"),
            (() => InitSdk.UpdateCustomUserInfo("a", "b", "c", "d", "e", "f", "g"),
                "updateUserInfo('a', 'b', 'c', 'd', 'e', 'f', 'g')"),
            (InitSdk.QueryUnreadMessageNumber, "queryUnreadMessageNumber()"),
            (() => InitSdk.JumpToMoudle("a"), "jumpToEntry('a')"),
            (InitSdk.LoginNewAccount, "requestDeviceLanguage() requestLogin('en', 'tourist', 6)"),
            (InitSdk.CheckStoragePermission, "canAccessStorage()"),
            (InitSdk.RequestStorage, "requestStorage()"),
            (InitSdk.CheckCameraPermission, "canAccessCamera()"),
            (() => InitSdk.InitCrashReportInfo("a", "b"), "initCrashReportInfo('a', 'b')"),
            (() => InitSdk.FireBaseEventMoreAttribute("a", "b"), "requestFireBaseEvent('a', 'b')"),
            (() => InitSdk.AFEventAndFirebaseEvent("a", "b", "c", 0), "requestFireBaseEvent('a', 'b', 'c')"),
            (() => InitSdk.AFEventAndFirebaseEvent("a", "b", "c", 1),
                "trackEvent('a', 'b', 'c') requestFireBaseEvent('a', 'b', 'c')"),
            (() => InitSdk.SetSupportChatLan("a"), "setLanguage('a')"),
            (() => InitSdk.SetCustomerInfo("a", "b", "c", "d"), "setUser('a', 'b', 'c', 'd')"),
            (() => InitSdk.ShowEntranceFAQ("a"), "showEntrance('a', null)"),
            (() => InitSdk.ShowSingleFAQ("a", "b", "c", "d", "e"), "showArticle('d', True)"),
            (() => InitSdk.ShowConversation("a", "b", "c"), "showEntrance('E002', 'c')"),
            (() => Assert.False(InitSdk.OpenBrowserByBrovik("a") || sdk.IsInstallApp("a")), ""),
            (() => LossTrack.AddEvent("a", "b", "c"), ""),
            (() => sdk.SetListener(null), ""),
            (() => sdk.CloseBuildNewAccount(true), "openBuildNewAccount(True)"),
            (() => sdk.CreateRole("a"), "requestCreateRole('a')"),
            (sdk.ShowDebuggerView, "showDebugger()"),
            (() => sdk.IsReady("a"), "isReady('a')"),
            (() => forwarder.setDebug(false), "requestDebug(False)"),
            (() => forwarder.needShowLoginLoading(true), "needShowLoginLoading(True)"),
            (() => forwarder.copyData("a"), "copy('a')"),
            (() => forwarder.iptCoinsPay("a", "b", "c", "d"), "iptCoinsPay('a', 'b', 'c', 'd')"),
            (() => caller.bind("a"), "requestBind('a')"),
            (() => caller.unbind("a"), "requestUnBind('a')"),
            (() => caller.isBind("a"), "requestIsBind('a')"),
            (() => caller.bazaarPay("a", "b", "c", "d"), "requestBaZaarPay('a', 'b', 'c', 'd')"),
            (() => caller.getUserId(), "getUserId()"),
            (() => caller.getSDKVersion(), "getSDKVersion()"),
            (() => caller.ISSupportASTC(true), "supportASTC(True)"),
            (() => caller.StartAuthRealName("a"), "startAuthRealName('a')"),
            (caller.deleteAccount, "deleteAccount()"),
            (() => caller.getDeviceManuf(), "requestDeviceManuf()"),
            (() => caller.getDeviceModel(), "requestDeviceModel()"),
            (() => caller.loadHwSubscribeDetail("a"), "requestHwSubsDetails('a')"),
            (() => caller.openSubsCenter("a"), "openSubsCenter('a')"),
            (() => caller.QRCodeScan(1, "b", "c"), "qrCodeScan(1, 'b', 'c')"),
            (caller.showAlbumPermissonDialog, "showPermissonDialog()"),
            (() => caller.setProtocolState(true, false, false, true), "setProtocolState(True, False, False, True)"),
        ];

        // The calls of a row are joined with a space, so a row that expects two calls also fixes
        // their order, and an empty expectation means that the phone must not be called.
        // Assert.All goes through all the rows before it fails, so one run shows each broken row.
        Assert.All(rows, row => Assert.Equal(row.Expected, string.Join(' ', Handset.CallsOf(row.Call))));
    });

    /// <summary>
    /// Handset.Start is left out on purpose here: that is what makes the current activity null.
    /// </summary>
    [Fact]
    public void Without_an_activity_calls_are_dropped() => Scenario.Run(() =>
    {
        // Pay has to return quietly. An exception would end the scenario, and an error message
        // would break the exact list of errors below.
        InitSdk.Pay("a", "b", "c", "d");
        BrovikSDK.GetInstance().SetListener(BrovikSDKEventHandler.Instance);

        // Joining the three results accepts null as well as an empty string from each getter,
        // since null adds nothing to a C# string.
        Assert.Equal("", InitSdk.GetDeviceId() + InitSdk.GetAdId() + InitSdk.GetCountry());
        // The comparison is with the whole list, so SetListener is the one call here that may
        // report the missing activity.
        Assert.Equal(["setListener error, current activity is null"], Logged.Errors);
    });

    /// <summary>
    /// The columns are the stage, the environment name sent to requestInit, the number sent to
    /// initConfig, the prefix of the expected key pair and the expected baseUrl. A region suffix
    /// such as _vn does not hinder the match: release_vn takes the rel keys. Keys and data are
    /// chosen separately, as preRelease shows with the live keys but the test data.
    /// </summary>
    [Theory]
    [InlineData("develop", "dev", 0, "dev", "test")]
    [InlineData("cloud", "Release", 1, "cloud", "test")]
    [InlineData("release_vn", "Release", 1, "rel", "test")]
    [InlineData("preRelease", "advance", 3, "live", "test")]
    [InlineData("production_tw", "formal", 2, "live", "live")]
    public void Init_passes_the_stages_keys_and_none_is_logged_or_stored(
        string stage, string environment, int chat, string pair, string data) => Scenario.Run(() =>
    {
        Handset.Start(stage, files: ("sdk.json", Keys));
        // Adding the component already makes calls of its own. They are captured apart from those
        // of Init, so that the exact list for Init below does not contain them.
        var waking = Handset.CallsOf(() => new SceneObject().AddComponent<InitSdk>());
        // This has to be set before Init, which passes it on as the fifth argument of requestInit.
        InitSdk.LocalVersion = "1.2.3";
        var calls = Handset.CallsOf(InitSdk.Init);
        // The result is not checked directly. The call is made before the search for secrets, so
        // that whatever it logs or stores is searched too.
        InitSdk.ShowEntranceFAQ("E001");

        // The support chat must be the first thing started when the component wakes, hence the
        // fixed index. The order of the later calls is left open.
        Assert.Equal("start('chat-SECRET', 'help.test', 'chatid-SECRET')", waking[0]);
        // Debugging is requested exactly when the data set is not the live one: in four of the
        // five rows, and not for production_tw.
        Assert.Equal(data != "live", waking.Contains("requestDebug(True)"));
        // The whole sequence is compared, so an added, missing or moved call fails. The keys
        // change places between two of the calls: requestInit takes the sign key before the public
        // key, while initConfig takes the public key first. For cloud that is 'cloud-SECRET',
        // 'cloud-pub' and then 'cloud-pub', 'cloud-SECRET'.
        Assert.Equal(
        [
            "requestDeviceLanguage()",
            $"requestInit(77, 1, '{environment}', 'en', '1.2.3', True, '{pair}-SECRET', '{pair}-pub')",
            "supportPGS(True)",
            "getDeviceID()",
            $"initDataSdk('{data}', 'id-SECRET', 'app-SECRET', 'aes-SECRET', '{Util.GetUdid()}')",
            $"initConfig({chat}, '{pair}-pub', '{pair}-SECRET')",
        ], calls);
        // The name is escaped in the address, where a&b becomes a%26b, but the hash is taken over
        // the plain name, a bar and the secret key. Hashing the escaped form would give another
        // value. The key itself appears in the address only through the hash.
        Assert.Equal(
            $"https://id.test/v1/profile/g1?user_name=a%26b&hash={Util.md5("a&b|name-SECRET")}",
            InitSdk.StartAuthRealName("a&b"));
        Assert.False(Logged.Has("SECRET"));
        // GetFiles looks at the files directly in this folder, not in its subfolders. It must come
        // after all the calls above, so that whatever they wrote is read.
        Assert.DoesNotContain("SECRET", string.Concat(Directory.GetFiles(Handset.FileOf("")).Select(File.ReadAllText)));
    });

    /// <summary>
    /// The rows cover a stage for which nothing is configured, a config.json that comes without an
    /// sdk.json, and an sdk.json in which a key pair is a string instead of an object. Only in the
    /// last case does Init still call the phone. The last column holds that expectation.
    /// </summary>
    [Theory]
    [InlineData("Develop", "unused", "", "Develop==>没有配置sdk相关参数，请检查", false)]
    [InlineData(
        "develop", "config.json", """{ "develop": { "Gate": "http://gate.test", "GameID_Android": "x7" } }""", "'x7'",
        false)]
    [InlineData("develop", "sdk.json", """{ "liveKeys": "SECRET" }""", "sdk.json is not valid at line 1;", true)]
    public void Init_reports_a_bad_deployment(string stage, string file, string content, string error, bool goesOn) =>
        Scenario.Run(() =>
        {
            Handset.Start(stage, files: (file, content));

            // Init counts as having gone on if it made at least one call to the phone.
            Assert.Equal(goesOn, Handset.CallsOf(InitSdk.Init).Length > 0);
            // Assert.Single returns the only error, so a second message for the same fault fails
            // the test even if the first has the right text.
            Assert.Contains(error, Assert.Single(Logged.Errors));
        });

    [Fact]
    public void Tracking_texts_are_exact() => Scenario.Run(() =>
    {
        Handset.Start();
        // The stored language has to be in place before Login, whose expected call carries 'vi'
        // instead of the language of the device.
        Util.SetPlayerData("LoginLanguage", "vi");
        (InitSdk.LocalVersion, InitSdk.PkgVersion) = ("1.0.2", "1.0.0");
        // Both values are read from the running game and inserted into the expected texts, which
        // therefore do not depend on fixed identifiers.
        var (device, adId) = (Util.GetDeviceId(), InitSdk.GetAdId());

        InitSdk.Login("");
        // The arguments are chosen for their effect on the JSON text: null must stay null and not
        // become an empty string, the quotes must be escaped, and the ampersand, the plus sign and
        // the Chinese characters must be kept as they are.
        InitSdk.AFNetErrorEvent("20", "r", "s", "a", "http://x/?a=1&b=+", null, "7", "超时 \"q\"");
        // The second argument must not reach the event: user_data is expected to be empty, while
        // guide_id carries the name of the reason.
        LossTrack.Add(LossReason.check_update_end, "not sent");
        // The name ip is already among the fields of the data event expected below. Passing it
        // again must throw, and the exact journal shows that no clash event was written.
        Assert.Throws<ArgumentException>(() => InitSdk.TrackGameEvent("clash", new JsonObject { ["ip"] = "1" }));

        Assert.Contains("requestLogin('vi', 'tourist', 3)", Handset.Calls);
        // The entries are compared as text in the order of the journal, so the order of the fields
        // and the spacing count as well. The long texts are wrapped for reading only:
        // ReplaceLineEndings removes the breaks, and a space added at the end of a wrapped line
        // would become part of the expectation.
        Assert.Equal(
        [
            $$"""attribution login_sdk_begin {"device_id":"{{device}}"}""",
            $$"""
            attribution login_process {"role_id":"","user_sever_id":"","account_id":"","device_id":"{{device}}",
            "device_os":"ANDROID","step":"1_login_sdk_begin","failed_url":"","failed_url_parameter":"",
            "failed_code":"","failed_description":""}
            """.ReplaceLineEndings(""),
            "analytics login ",
            $$"""
            attribution login_process {"role_id":"r","user_sever_id":"s","account_id":"a","device_id":"{{device}}",
            "device_os":"ANDROID","step":"20","failed_url":"http://x/?a=1&b=+","failed_url_parameter":null,
            "failed_code":"7","failed_description":"超时 \"q\""}
            """.ReplaceLineEndings(""),
            $$"""
            data guide_behavior {"server_id":"","role_name":"","base_level":0,"role_level":0,"adid":"{{adId}}",
            "alliance_id":"","country":"US","register_country":"","life_cycle":0,"ip":"","device_os":"ANDROID",
            "device_name":"BrovikPhone","device_language":"English","app_version":"1.0.2","game_version":"1.0.0",
            "guide_type":"custom_loss","guide_id":"check_update_end","user_data":""}
            """.ReplaceLineEndings(""),
        ], Handset.Journal("events.jsonl").Select(entry => $"{entry["service"]} {entry["name"]} {entry["values"]}"));
    });

    [Fact]
    public void An_avatar_is_written_only_inside_its_folder() => Scenario.Run(() =>
    {
        // YWJj is valid Base64 for abc, so in this call and the next only the name can be the
        // reason for the exception: first it climbs out with two dots, then it is an absolute
        // path.
        Assert.Throws<ArgumentException>(() => InitSdk.Base64ToImg("YWJj", "../out"));
        Assert.Throws<ArgumentException>(() => InitSdk.Base64ToImg("YWJj", Scenario.Folder + "/out"));
        Assert.Throws<FormatException>(() => InitSdk.Base64ToImg("not base64!", "me"));
        // This has to come before the successful call, whose me.jpg the search would find.
        Assert.Empty(Directory.GetFiles(Scenario.Folder, "*.jpg", SearchOption.AllDirectories));

        // The caller gives a bare name. The folder and the .jpg ending are added, and the full
        // path is returned.
        Assert.Equal(Device.DocumentFolder + "/Avatar/me.jpg", InitSdk.Base64ToImg("YWJj", "me"));
        Assert.Equal("abc", File.ReadAllText(Device.DocumentFolder + "/Avatar/me.jpg"));
    });

    [Fact]
    public void The_browser_gets_an_address_as_one_argument() => Scenario.Run(() =>
    {
        var opener = Scenario.Write("opener", "#!/bin/sh\nprintf '%s|' \"$@\" > part && mv part opened\n");
        // The script can only be started once it is marked executable. SetUnixFileMode is not
        // supported on Windows.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        SystemBrowser.Opener = new Desktop.DesktopAddressOpener(opener);

        // An opener would read this as an option and not as an address, so it must be refused with
        // an error and never reach the script.
        InitSdk.OpenBrowser("--help");
        InitSdk.OpenBrowser("https://store.test/?a=1&b=$(id);c");
        Frames.Until(() => File.Exists("opened"));

        // The single bar at the end proves that the address arrived as one argument. The
        // ampersand, the semicolon and $(id) are still there as written, which they would not be
        // if a shell had read the line.
        Assert.Equal("https://store.test/?a=1&b=$(id);c|", File.ReadAllText("opened"));
        Assert.Contains("'--help'", Assert.Single(Logged.Errors));
    });
}
