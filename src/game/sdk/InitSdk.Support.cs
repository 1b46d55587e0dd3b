namespace Brovik;

public sealed partial class InitSdk
{
    const string supportChatEntranceId = "E002";

    [Lua]
    public static void InitChatSDK(int environmentType, string? publicKey, string? signKey) =>
        Sdk.InitChatSDK(environmentType, publicKey, signKey);

    /// <summary>Tells the publisher's help module who is playing.</summary>
    [Lua]
    public static void UpdateCustomUserInfo(
        string? languageCode, string? sdkAccountId, string? cpAccountId, string? playerId, string? serverId,
        string? nickName, string? headBase64)
    {
        EngineLog.Info("==================Initsdk:UpdateCustomUserInfo ================>");
        Sdk.UpdateRoleInfo(languageCode, sdkAccountId, cpAccountId, playerId, serverId, nickName, headBase64);
    }

    /// <summary>Asks for the number of unread support messages; it arrives with OnUnReadMessage.</summary>
    [Lua]
    public static void QueryUnreadMessageNumber()
    {
        EngineLog.Info("==================Initsdk:QueryUnreadMessageNumber================");
        Sdk.QueryUnreadMessageNumber();
    }

    /// <summary>Opens an entry of the publisher's help module.</summary>
    [Lua]
    public static void JumpToMoudle(string? entryCode)
    {
        EngineLog.Info($"==================Initsdk:JumpToMoudle ================>{entryCode}");
        Sdk.JumpToMoudle(entryCode);
    }

    [Lua]
    public static void SetSupportChatLan(string? lan) => SupportChat.SetLanguage(lan);

    /// <summary>Tells the support chat who is playing.</summary>
    [Lua]
    public static void SetCustomerInfo(string? userName, string? userId, string? serverId, string? vipTag) =>
        SupportChat.SetUser(userName, userId, serverId, vipTag);

    [Lua]
    public static void ShowEntranceFAQ(string? EntranceId) => SupportChat.ShowEntrance(EntranceId);

    /// <summary>Shows one article of the support chat; only its id is used.</summary>
    [Lua]
    public static void ShowSingleFAQ(
        string? userName, string? userId, string? serverId, string? faqID, string? welcome) =>
        SupportChat.ShowArticle(faqID, offerConversation: true);

    /// <summary>Opens the support chat at the usual entrance; only the welcome message is used.</summary>
    [Lua]
    public static void ShowConversation(string? userId, string? serverId, string? welcome) =>
        ShowConversationNew(supportChatEntranceId, welcome);

    [Lua]
    public static void ShowConversationNew(string? entranceId, string? welcome) =>
        SupportChat.ShowEntrance(entranceId, welcome);
}
