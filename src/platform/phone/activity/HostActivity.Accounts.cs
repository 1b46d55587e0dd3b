/*
 * Plays the account side of the SDK against one stored identity: logging in, binding channels,
 * deleting the account and noting the pages that it would show. Login, Bind and Unbind first pass
 * Allowed, which sends any refusal itself, then change the identity and answer with a message.
 * Changes go through ReplaceAccount and SetBound, which save the identity to the phone's folder.
 * Answers go to the listener that the game has named; without one they are dropped, though the
 * change is still made.
 */
namespace Brovik.Phone;

// One account lives on the phone. Logging in through an outside channel binds it to that channel.
sealed partial class HostActivity
{
    const string GuestChannel = "tourist";

    /// <summary>
    /// Whole numbers rather than flags: 6 is a new account, not Unbind and Verify together.
    /// </summary>
    enum LoginType
    {
        Bind = 1,
        Unbind = 2,
        Verify = 4,
        NewAccount = 6,
    }

    [ByName("requestLogin")]
    public void Login(string language, string channel, int type)
    {
        if (!Allowed(Settings.Login, "login", "onBrovLoginFailed", "onBrovCancelLogin"))
            return;

        // An empty id means that there is no account, as after DeleteAccount. This must come
        // before the binding below, because ReplaceAccount clears the bindings.
        if (type == (int)LoginType.NewAccount || Identity.UserId == "")
            ReplaceAccount($"guest-{PhoneIdentity.RandomHex(12)}");
        if (channel is not (null or GuestChannel))
            SetBound(channel, true);
        Answer("onBrovLoginSuccess", Session(channel));
    }

    [ByName("thirdBusness")]
    public void UseChannel(int type, string channel)
    {
        // Bind, Unbind and Login check the settings themselves, so only Verify is decided here.
        switch ((LoginType)type)
        {
            case LoginType.Bind:
                Bind(channel);
                break;
            case LoginType.Unbind:
                Unbind(channel);
                break;
            case LoginType.Verify when Settings.Binding == Outcome.Success:
                Answer("verifyResult", Session(channel));
                break;
            // Failure and Cancel both end here, since the case above takes only success.
            case LoginType.Verify:
                Answer("verifyResult", Refusal("verification"));
                break;
            // NewAccount lands here along with any unlisted number; Login gets the raw type and
            // singles out 6 itself.
            default:
                Login(Device.Language, channel, type);
                break;
        }
    }

    [ByName("requestBind")]
    public void Bind(string channel)
    {
        if (!Allowed(Settings.Binding, "binding", "onBrovBindFailed", "onBrovBindCancel"))
            return;

        SetBound(channel, true);
        Answer("onBrovBindSuccess", Session(channel));
    }

    [ByName("requestUnBind")]
    public void Unbind(string channel)
    {
        if (!Allowed(Settings.Binding, "unbinding", "unbindBrovFailed", "onBrovUnBindCancel"))
            return;

        SetBound(channel, false);
        Answer("unbindBrovSuccess", new { code = 0, userId = Identity.UserId, channel });
    }

    [ByName("requestIsBind")]
    public bool IsBound(string channel) => Identity.Bindings.Contains(channel);

    [ByName("getUserId")]
    public string UserId() => Identity.UserId;

    [ByName("deleteAccount")]
    public void DeleteAccount()
    {
        // With the id empty, the next permitted login makes a new guest, whatever its type.
        ReplaceAccount("");
        Answer("deleteAccountResult");
    }

    [ByName("openAccountModule")]
    public void ShowAccountPage()
    {
        Note("accountPage");
        Answer("loadBindInfo", new { userId = Identity.UserId, bindings = Identity.Bindings });
    }

    [ByName("startAuthRealName")]
    public void ShowRealNamePage(string url)
    {
        // The query is signed with a key.
        Note("realNamePage", new { url = url?.Split('?')[0] });
        Answer("closeAuthRealName", new { code = 0 });
    }

    [ByName("openMDA")]
    public void ShowConsentPage(string termsUrl, string privacyUrl, bool asksTwice)
    {
        Note("consentPage", new { termsUrl, privacyUrl, asksTwice });
        Answer("dma_auth_result", new { agreed = Settings.Permissions == Outcome.Success });
    }

    [ByName("setProtocolState")]
    public void SetConsent(bool analyticsStorage, bool adStorage, bool adUserData, bool adPersonalisation) =>
        Note("consent", new { analyticsStorage, adStorage, adUserData, adPersonalisation });

    [ByName("requestCreateRole")]
    public void NoteNewRole(string language) => Note("newRole", new { language });

    [ByName("openBuildNewAccount")]
    public void CloseNewAccounts(bool closed) => Note("newAccounts", new { closed });

    [ByName("needShowLoginLoading")]
    public void ShowLoginProgress(bool on) => Note("loginProgress", new { on });

    [ByName("qrCodeScan")]
    public void ShowScanner(int appId, string roleId, string roleName) =>
        Note("scannerPage", new { appId, roleId, roleName });

    /// <summary>Sends the failure or the cancellation, unless the outcome is success.</summary>
    bool Allowed(Outcome outcome, string request, string failureMessage, string cancelMessage)
    {
        if (outcome == Outcome.Failure)
            Answer(failureMessage, Refusal(request));
        else if (outcome == Outcome.Cancel)
            Answer(cancelMessage);
        // By now a refused request has had its answer, so callers just return on false.
        return outcome == Outcome.Success;
    }

    /// <summary>
    /// The token is drawn afresh for each answer and is not stored with the identity.
    /// </summary>
    object Session(string? channel) =>
        new { code = 0, userId = Identity.UserId, channel, token = PhoneIdentity.RandomHex(32) };

    void ReplaceAccount(string userId)
    {
        Identity.UserId = userId;
        // Bindings belong to the old account, so they go before the save.
        Identity.Bindings.Clear();
        Identity.Save(folder);
    }

    void SetBound(string channel, bool bound)
    {
        // Add and Remove tell whether the set changed, so binding a channel that is already bound
        // writes nothing.
        if (bound ? Identity.Bindings.Add(channel) : Identity.Bindings.Remove(channel))
            Identity.Save(folder);
    }
}
