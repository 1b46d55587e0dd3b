/*
 * Keeps the latest domain, language, user and push platform in fields, and writes them with each
 * request to show something as one line of a journal. The setters write nothing themselves, so a
 * value set after a request appears only in later lines, and one not yet set is null.
 */
namespace Brovik.Phone;

/// <summary>Stands in for the support chat: records what it is asked to show, and to whom.</summary>
sealed class SupportChatRecorder(PhoneFolder folder)
{
    string? language;
    object? user;
    string? pushPlatform;
    string? domain;

    [ByName("start")]
    public void Start(string appKey, string domain, string appId) => this.domain = domain;

    [ByName("setLanguage")]
    public void SetLanguage(string language) => this.language = language;

    [ByName("setUser")]
    public void SetUser(string name, string id, string serverId, string tags) =>
        user = new { name, id, serverId, tags };

    /// <summary>
    /// Only the platform is kept, so the token does not reach the journal.
    /// </summary>
    [ByName("setPushToken")]
    public void SetPushToken(string token, string platform) => pushPlatform = platform;

    [ByName("showEntrance")]
    public void ShowEntrance(string entrance, string? welcome) => Record(new { entrance, welcome });

    [ByName("showArticle")]
    public void ShowArticle(string article, bool offerConversation) => Record(new { article, offerConversation });

    void Record(object shown) =>
        folder.Append("support-chat.jsonl", new { shown, domain, language, user, pushPlatform });
}
