/*
 * Answers the game's questions about the device from the stored identity, the engine's device
 * profile and the phone's settings. Plain getters return their value at once, while permission,
 * push token and avatar requests reply through Answer with a message. The outcomes in the settings
 * decide those replies.
 */
namespace Brovik.Phone;

sealed partial class HostActivity
{
    /// <summary>
    /// Cancel counts as a denial here, just as Failure does.
    /// </summary>
    bool GrantsPermissions => Settings.Permissions == Outcome.Success;

    [ByName("getDeviceID")]
    public string DeviceId() => Identity.DeviceId;

    [ByName("getAdId")]
    public string AdvertisingId() => Identity.AdvertisingId;

    [ByName("requestDeviceLanguage")]
    public string Language() => Device.LanguageCode;

    [ByName("requestDeviceManuf")]
    public string Manufacturer() => Device.ProductName;

    [ByName("requestDeviceModel")]
    public string Model() => Device.Model;

    [ByName("getOpenByUrl")]
    public string LaunchLink() => Settings.LaunchLink;

    [ByName("copy")]
    public bool Copy(string text)
    {
        Screen.Clipboard = text;
        return true;
    }

    /// <summary>The push service has no message for a failure: the token just never comes.</summary>
    [ByName("getFireBaseToken")]
    public void RequestPushToken()
    {
        if (Settings.PushToken == Outcome.Success)
            Answer("OnFireBaseTokenReceived", $"push-{PhoneIdentity.RandomHex(40)}");
    }

    /// <summary>
    /// The reply is the bare word true or false, not a JSON object.
    /// </summary>
    [ByName("canAccessStorage")]
    public void CheckStorage() => Answer("CheckPermission", GrantsPermissions ? "true" : "false");

    [ByName("canAccessCamera")]
    public void CheckCamera() => Answer("CheckCameraPermission", GrantsPermissions ? "true" : "false");

    [ByName("requestStorage")]
    public void RequestStorage() => AnswerPermission("storage");

    /// <summary>
    /// The reply carries the request code and not the permission's name: code 7 comes back as the
    /// text "7".
    /// </summary>
    [ByName("requestPermisson")]
    public void RequestPermission(string permission, int requestCode) => AnswerPermission($"{requestCode}");

    [ByName("showPermissonDialog")]
    public void ShowPermissionPage() => Note("permissionPage");

    [ByName("selectCustomImage")]
    public void PickAvatar(string source, int width, int height)
    {
        Note("avatarPicker", new { source, width, height });
        // Failure and cancellation send nothing. Sides outside Portrait's range throw here, after
        // the page was noted, and the Dispatcher passes that on as an AndroidException.
        if (Settings.Avatar == Outcome.Success)
            Answer("customHead", new { data = Convert.ToBase64String(Portrait.Jpeg(width, height)) });
    }

    [ByName("getResources")]
    public Resources Resources() => new();

    /// <summary>
    /// Only the battery's service exists; any other name gives null.
    /// </summary>
    [ByName("getSystemService")]
    public BatteryManager? SystemService(string name) => name == "batterymanager" ? new BatteryManager(folder) : null;

    /// <summary>Answers with the last broadcast of the filter's action. The battery's is the only one.</summary>
    [ByName("registerReceiver")]
    public BatteryBroadcast? LastBroadcast(object? receiver, IntentFilter filter) =>
        filter.Action == BatteryBroadcast.Action ? new BatteryBroadcast(Settings.Battery) : null;

    void AnswerPermission(string request) =>
        Answer(GrantsPermissions ? "PermissionRequestSuccess" : "PermissionRequestFail", request);
}
