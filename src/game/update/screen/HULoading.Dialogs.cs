using HotUpdate;

namespace Brovik;

// The dialogs open only over the screen, but outlive it: each stays until one of its buttons acts.
public sealed partial class HULoading
{
    const int ERROR_HANDLE_DISK_FULL = unchecked((int)0x80070027);
    const int ERROR_DISK_FULL = unchecked((int)0x80070070);

    const string SupportEntrance = "E066";
    const string SupportWelcome = "Hello! Tell us what went wrong, and we will help you get into the game.";

    // The last is how Linux and macOS say it. A download's failure reaches the dialog as words alone.
    static readonly string[] DiskFullPhrases =
        ["disk full", "failed to create file", "unable to write data", "no space left on device"];

    static UI_Alert? errorAlert;

    /// <summary>Tells the player that only a new version of the application will do.</summary>
    public static void AlertUpdateApp()
    {
        if (ins is null)
            return;

        Log.Info("CheckUpdate: UpdateApp");
        ShowChoice("Go to update app!", "Update", _ => OpenStorePage());
    }

    /// <summary>Tells the player that the gate did not answer, and offers to ask it again.</summary>
    public static void AlertLoginFailed(string? errCode)
    {
        if (ins is null)
            return;

        Log.Info("LoginFailed~~~!!!");
        ShowChoice(LoadingTip.GetTip("login_failed") + "errCode:" + errCode, "ReLogin", alert =>
        {
            GameVersion.CheckUpdate();
            alert.Dispose();
        });
    }

    public static void AlertUpdateError(Exception exception) => ShowError(null, exception);

    public static void AlertUpdateError(string? message) => ShowError(message, null);

    /// <summary>
    /// What a dialog says about an error: the tip about a full disk, or else the message in lower case.
    /// </summary>
    public static string CheckErrorMsg(string? message, Exception? exception)
    {
        var text = (exception?.Message ?? message ?? "Unknown Error Check").ToLowerInvariant();
        var isDiskFull = exception?.HResult is ERROR_HANDLE_DISK_FULL or ERROR_DISK_FULL
            || DiskFullPhrases.Any(text.Contains);
        return isDiskFull ? LoadingTip.GetTip("disk_memory_not_enough_tip") : text;
    }

    static void ShowChoice(string text, string action, Action<UI_Alert> act)
    {
        var alert = UI_Alert.CreateInstance();
        alert.m_content.Text = text;
        alert.m_btnLeft.Title = action;
        alert.m_btnLeft.Clicked += _ => act(alert);
        alert.m_btnRight.Title = "Contact GM";
        alert.m_btnRight.Clicked += _ => OpenSupportChat();
        alert.m_btnClose.Enabled = true;
        alert.m_btnClose.Clicked += _ => UIUtils.QuitGame();
        AddToRoot(alert);
    }

    static void ShowError(string? message, Exception? exception)
    {
        // Files are written on other threads too.
        if (!GameLoop.IsMainThread)
        {
            GameLoop.Post(() => ShowError(message, exception));
            return;
        }

        if (ins is null)
            return;

        Log.Info("CheckUpdate: UpdateApp");

        // A failing download reports an error in every frame. A new dialog for each would vanish under the finger.
        var text = CheckErrorMsg(message, exception);
        if (errorAlert?.Parent is null)
        {
            errorAlert = UI_Alert.CreateInstance();
            errorAlert.ShowErrorAlert(text);
        }
        errorAlert.m_content.Text = text;
        AddToRoot(errorAlert);
    }

    static void OpenStorePage()
    {
        if (Util.GetPlatformStr() == "IPHONE")
            InitSdk.OpenBrowser(GateConfig.GetValue("APPStore"));
        else if (Util.GetPlatformStr() == "ANDROID")
            InitSdk.OpenBrowser(GateConfig.GetValue("GPStore"));
    }

    static void OpenSupportChat()
    {
        if (InitSdk.UseAiHelp)
            InitSdk.ShowConversationNew(SupportEntrance, SupportWelcome);
        else
            InitSdk.JumpToMoudle("Online");
    }
}
