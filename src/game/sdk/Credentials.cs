using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Brovik;

/// <summary>Keeps tokens, receipts and signatures in the Android side's messages out of the log.</summary>
static partial class Credentials
{
    public const string Mask = "***";

    const string SecretWords = "token|secret|password|passwd|sign|receipt|session|credential|ticket|key|auth_?code";

    /// <summary>
    /// The loggable form of an answer that is known to carry credentials. Its format is the publisher's and may
    /// change, so only members known to be harmless keep their values.
    /// </summary>
    public static string MaskAnswer(string? text) =>
        SdkJson.ParseObject(text) is { } answer ? Masked(answer, text!, name => !Harmless().IsMatch(name)) : Mask;

    /// <summary>The same for a request's failure, which may also be plain words that are worth reading.</summary>
    public static string MaskFailure(string? text) =>
        SdkJson.ParseObject(text) is null ? MaskIn(text) : MaskAnswer(text);

    /// <summary>The loggable form of any message: unchanged, unless it is such an answer or looks like one.</summary>
    public static string MaskIn(string? text)
    {
        text ??= "";
        if (SdkJson.ParseObject(text) is not { } message)
            return Secret().IsMatch(text) ? Mask : text;

        return CarriesCredentials().IsMatch($"{message["event_name"]} {message["luaFun"]}")
            ? MaskAnswer(text)
            : Masked(message, text, Secret().IsMatch);
    }

    static string Masked(JsonObject message, string text, Func<string, bool> isSecret) =>
        MaskMembers(message, isSecret) ? SdkJson.Compact(message) : text;

    static bool MaskMembers(JsonNode? node, Func<string, bool> isSecret)
    {
        var masked = false;
        if (node is JsonArray items)
        {
            foreach (var item in items)
                masked |= MaskMembers(item, isSecret);
        }
        else if (node is JsonObject members)
        {
            foreach (var (name, value) in members.ToArray())
            {
                if (isSecret(name) || HoldsEncodedSecret(value))
                {
                    members[name] = Mask;
                    masked = true;
                }
                else
                {
                    masked |= MaskMembers(value, isSecret);
                }
            }
        }

        return masked;
    }

    // A text member may itself be JSON or a query string.
    static bool HoldsEncodedSecret(JsonNode? value) =>
        value is JsonValue single && single.TryGetValue(out string? text) && SecretAssignment().IsMatch(text);

    [GeneratedRegex(SecretWords, RegexOptions.IgnoreCase)]
    private static partial Regex Secret();

    [GeneratedRegex($"""({SecretWords})\w*\\*"?\s*[:=]""", RegexOptions.IgnoreCase | RegexOptions.NonBacktracking)]
    private static partial Regex SecretAssignment();

    [GeneratedRegex("login|bind|switchAccount|verify|pay|BrovSub|token", RegexOptions.IgnoreCase)]
    private static partial Regex CarriesCredentials();

    [GeneratedRegex(
        "^(event_name|luaFun|code|msg|error|channel|type|user_?id|goods_?id|(cp_?)?order_?id|server_?id|role_?id)$",
        RegexOptions.IgnoreCase)]
    private static partial Regex Harmless();
}
