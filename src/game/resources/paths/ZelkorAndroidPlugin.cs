namespace Brovik;

/// <summary>Reads the installed package through the Android side. Paths are relative to its asset root.</summary>
public static class ZelkorAndroidPlugin
{
    const string HelperClass = "com.brovik.AndroidHelper";

    static AndroidHandle? helper;

    static AndroidHandle Helper => helper ??= Android.FindClass(HelperClass)
        ?? throw new InvalidOperationException($"The Android-side component {HelperClass} is missing.");

    public static bool IsAssetExists(string path) => Helper.Call<bool>("isAssetExists", path);

    public static string? GetAssetString(string path) => Helper.Call<string>("getAssetString", path);

    public static byte[]? GetAssetBytes(string path) => Helper.Call<byte[]>("getAssetBytes", path);
}
