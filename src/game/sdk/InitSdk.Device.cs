namespace Brovik;

public sealed partial class InitSdk
{
    [Lua]
    public static string GetDeviceId() => Sdk.GetDeviceId();

    /// <summary>The advertising identifier, or the empty text when it cannot be had.</summary>
    [Lua]
    public static string GetAdId()
    {
        try
        {
            return Sdk.GetAdId();
        }
        catch (AndroidException)
        {
            return "";
        }
    }

    /// <summary>The country code of the device's locale.</summary>
    [Lua]
    public static string GetCountry() => Activity
        ?.Call<AndroidHandle>("getResources")
        ?.Call<AndroidHandle>("getConfiguration")
        ?.Read<AndroidHandle>("locale")
        ?.Call<string>("getCountry") ?? "";

    /// <summary>The link by which the application was opened.</summary>
    [Lua]
    public static string GetOpenAppUrl() => Sdk.GetOpenUrl();

    /// <summary>Asks for the push token; it arrives with OnFireBaseMsgTokenReceive.</summary>
    [Lua]
    public static void GetFireBaseToken() => Sdk.GetFireBaseToken();

    /// <summary>The empty text on Android.</summary>
    [Lua]
    public static string GetAppleSafeArea() => "";

    [Lua]
    public static void BrovRequestPermission(string permission, int requestcode) =>
        Sdk.RequestPermission(permission, requestcode);

    /// <summary>The answer arrives with OnCheckPermission.</summary>
    [Lua]
    public static void CheckStoragePermission() => AskPermission("canAccessStorage");

    /// <summary>The answer arrives with OnRequestPermissionSuccess or OnRequestPermissionFail.</summary>
    [Lua]
    public static void RequestStorage() => AskPermission("requestStorage");

    /// <summary>The answer arrives with OnCheckCameraPermission.</summary>
    [Lua]
    public static void CheckCameraPermission() => AskPermission("canAccessCamera");

    /// <summary>Lets the player take or choose an avatar; it arrives in base64 with OnSimpleHeadReceive.</summary>
    [Lua]
    public static void SelectPic(bool isCamera, int width, int height) => Sdk.SelectCustomPic(isCamera, width, height);

    /// <summary>Stores an avatar in the document folder and returns its path.</summary>
    [Lua]
    public static string Base64ToImg(string data, string imgFileName)
    {
        var folder = Path.Combine(Device.DocumentFolder, "Avatar");
        var path = Folders.Inside(folder, imgFileName + ".jpg");
        Util.WriteFile(path, Convert.FromBase64String(data), compress: false);
        return path;
    }

    /// <summary>Opens an address in the system's browser.</summary>
    [Lua]
    public static void OpenBrowser(string url) => SystemBrowser.Open(url);

    /// <summary>The SDK's own browser, which Android lacks: nothing opens and the answer is false.</summary>
    [Lua]
    public static bool OpenBrowserByBrovik(string url) => Sdk.OpenUrl(url);

    /// <summary>Does nothing on Android.</summary>
    [Lua]
    public static void NativeShare(string path)
    {
    }

    static void AskPermission(string method)
    {
        EngineLog.Info($"InitSdk: {method}");
        Activity?.Call(method);
    }
}
