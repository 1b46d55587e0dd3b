/*
 * Asks the gate server whether this install needs an update and acts on the answer.
 * processUpdateCheck posts the versions through requestUpdateInfo, TakeReply stores the reply in
 * the class's static state, and the callback leads to OnCheckSucceeded or OnCheckFailed. A failure
 * waits a second and starts over through CheckUpdate until retryLimit is used up, then shows a
 * dialog. A success drops any update under way and lets FollowVerdict enter the game, demand a new
 * app or start a download. An empty error text means success throughout.
 */
using System.Text.Json.Nodes;

namespace Brovik;

// Asking the gate, and acting on its verdict.
public static partial class GameVersion
{
    const int CheckTimeout = 4;

    static int retryLimit = 3;

    static void processUpdateCheck()
    {
        HULoading.SetLoadingTipUp("check version");
        HULoading.SetLoadingTip("check_version");
        if (IsFirstCheck)
            LossTrack.Add(LossReason.check_update_begin);
        TrackAttribution("check_update_begin");
        InitSdk.AFNetErrorEvent("15_check_update_begin");

        requestUpdateInfo(error =>
        {
            if (error == "")
                OnCheckSucceeded();
            else
                OnCheckFailed(error);
        });
    }

    /// <summary>Sends the check and calls back once, with the error text or the empty text.</summary>
    public static void requestUpdateInfo(Action<string> callback)
    {
        // The URL and the request body are kept in locals because OnAnswer reports both when the
        // check fails.
        var url = GateConfig.GateUrl() + "/auth/checkupdate";
        Log.Info("GateUrl: {0},Stage:{1}", url, GateConfig.GetStage());
        var request = new JsonObject
        {
            ["device_id"] = Util.GetDeviceId(),
            ["device_os"] = Util.GetDeviceOS(),
            ["version"] = LocalVersion.String,
            ["pkg_version"] = InAppVersion.String,
            ["identifier"] = Device.ApplicationId,
        }.ToJsonString();

        NetworkManager.Instance.PostJson(url, request, OnAnswer, CheckTimeout);

        void OnAnswer(string error, string body)
        {
            EngineLog.Info(body);
            EngineLog.Info(error);
            // The body is parsed only when the transfer itself went well. A reply that cannot be
            // parsed then takes the same path as a network error: it is reported, and the callback
            // gets its text.
            if (error == "")
                error = TakeReply(body);
            if (error != "")
            {
                InitSdk.AFNetErrorEvent(
                    "20_check_update_fail", failed_url: url, failed_url_parameter: request, failed_description: error);
            }
            callback(error);
        }
    }

    /// <summary>Gives the empty text, or what is wrong with a reply, which then changes nothing.</summary>
    static string TakeReply(string body)
    {
        GateReply reply;
        try
        {
            // Parsing comes before the first assignment, so a malformed reply leaves the state of
            // the last good one whole. Only FormatException is turned into an error text; other
            // exceptions pass through.
            reply = GateReply.Parse(body);
        }
        catch (FormatException fault)
        {
            return $"Invalid gate reply: {fault.Message}";
        }

        IsWhiteDevice = reply.IsWhiteDevice;
        UpdateType = reply.UpdateType;
        RemoteVersion = reply.Target;
        FormalServer = reply.Server;
        PreReleaseVersion = reply.PreDownload;
        InitSdk.UseAiHelp = reply.UseAiHelp;
        // A reply without a country keeps the one already set, here and in GateConfig.
        if (!string.IsNullOrEmpty(reply.Country))
        {
            Country = reply.Country;
            GateConfig.SetCountry(Country);
            GateConfig.CheckSetCountryBackup();
        }
        PreDownloader = new PreReleaseDownloader(reply.PreDownload.String);
        return "";
    }

    static void OnCheckFailed(string error)
    {
        HULoading.SetLoadingTipUp("retry check version");
        // Taken at the first failure, which is the last moment at which the country is known.
        if (retryCount == 0)
            retryLimit = Country == "CN" ? 4 : 3;
        GateConfig.CleanCountryInfo();
        NetPing.Recommend();

        // With a limit of 3, failures one to three raise the count to 1, 2 and 3 and each starts a
        // retry; the fourth finds 3 < 3 false and shows the dialog. That makes four checks in all,
        // or five for "CN". The count goes back to 0 so that a later check has all its retries
        // again.
        if (retryCount < retryLimit)
        {
            retryCount++;
            Main.Instance.StartRoutine(retryCheck());
        }
        else
        {
            retryCount = 0;
            HULoading.AlertLoginFailed(error);
        }
    }

    static IEnumerator retryCheck()
    {
        yield return Wait.Seconds(1);
        CheckUpdate();
    }

    static void OnCheckSucceeded()
    {
        // Must come before FollowVerdict, which may begin a new update that this call would
        // otherwise drop.
        AbandonUpdate();
        InitSdk.Init();
        TrackAttribution("check_update_end");
        InitSdk.AFNetErrorEvent("25_check_update_end");
        retryCount = 0;

        // When resources are read directly the verdict is not followed: the game starts whatever
        // UpdateType says, and IsFirstCheck stays as it was.
        if (ResMgr.IsReadDirect())
            Main.Instance.GotoGame();
        else
            FollowVerdict();
    }

    static void FollowVerdict()
    {
        switch (UpdateType)
        {
            case UpdateType.NoUpdate:
                Announce("不需要更新", "enter game");
                EndFirstCheck();
                // When this returns true, neither the pre-download check nor the entry into the
                // game follows from here.
                if (UndoInterruptedInstall())
                    break;
                processPreReleaseUpdateCheck();
                Main.Instance.GotoGame();
                break;
            case UpdateType.ForceUpdate:
                Announce("强制更包", "update app");
                HULoading.AlertUpdateApp();
                // Unlike the other known verdicts, this one leaves IsFirstCheck set, so a further
                // check in the same run logs its begin and end events again.
                if (IsFirstCheck)
                    LossTrack.Add(LossReason.check_update_end);
                break;
            case UpdateType.PreHotUpdate:
                Announce("静默下载", "download extra pack");
                EndFirstCheck();
                BeginUpdate(preUpdate());
                break;
            case UpdateType.HotUpdate:
                Announce("正常热更", "begin downloading");
                EndFirstCheck();
                BeginUpdate(hotUpdate());
                break;
            default:
                Log.Warning("Invalid UpdateType: {0}", (int)UpdateType);
                LossTrack.Add(LossReason.check_update_end);
                break;
        }
    }

    static void Announce(string warning, string status)
    {
        Log.Warning(warning);
        HULoading.SetLoadingTipUp(status);
    }

    /// <summary>
    /// The event must be logged before the flag drops; afterwards the flag keeps later checks from
    /// logging it here a second time.
    /// </summary>
    static void EndFirstCheck()
    {
        if (IsFirstCheck)
            LossTrack.Add(LossReason.check_update_end);
        IsFirstCheck = false;
    }
}
