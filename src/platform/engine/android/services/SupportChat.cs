namespace Brovik.Engine;

/// <summary>The support chat of the Android side. On a device without it, every call is dropped.</summary>
public static class SupportChat
{
    public const string ClassName = "com.brovik.support.Chat";

    static AndroidHandle? Chat => Android.FindClass(ClassName);

    public static void Start(string? appKey, string? domain, string? appId) =>
        Chat?.Call("start", appKey, domain, appId);

    public static void SetLanguage(string? language) => Chat?.Call("setLanguage", language);

    public static void SetUser(string? name, string? id, string? serverId, string? tags) =>
        Chat?.Call("setUser", name, id, serverId, tags);

    public static void SetPushToken(string? token, string? pushPlatform) =>
        Chat?.Call("setPushToken", token, pushPlatform);

    /// <summary>Opens the chat at one of the entrances that the support team has set up.</summary>
    public static void ShowEntrance(string? entranceId, string? welcome = null) =>
        Chat?.Call("showEntrance", entranceId, welcome);

    public static void ShowArticle(string? articleId, bool offerConversation) =>
        Chat?.Call("showArticle", articleId, offerConversation);
}
