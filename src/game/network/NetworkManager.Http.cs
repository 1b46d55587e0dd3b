using System.Text;
using System.Text.Json.Nodes;

namespace Brovik;

// Each post calls back once, on the main thread, with (error, text); the error is empty after a success.
public sealed partial class NetworkManager
{
    static readonly string[] SignatureHeaders = ["Request-Id", "Sign-Version", "Key", "Sign"];

    /// <summary>Seconds that a form post may take.</summary>
    [Lua] public int timeout = 4;

    Routine? lastFormPost;

    /// <summary>Posts data of the form "a=1&amp;b=2" as a form; calls back with (error, text).</summary>
    [Lua]
    public void Post(string url, string data, Action<string, string>? callback)
    {
        // A value keeps any "=" of its own, such as the padding of a base64 token.
        var fields = data.Split('&', StringSplitOptions.RemoveEmptyEntries)
            .Select(piece => piece.Split('=', 2))
            .Select(parts => (parts[0], parts.ElementAtOrDefault(1) ?? ""));
        lastFormPost = StartRoutine(SendForm(HttpRequest.PostForm(url, fields), callback));
    }

    /// <summary>Posts "name&amp;secret" as the name and a hash of both; the secret itself is not sent.</summary>
    [Lua]
    public void PostCheckId(string url, string data, Action<string, string>? callback)
    {
        if (data.Split('&') is not [var userName, var secret, ..])
            throw new ArgumentException("PostCheckId needs a user name and a secret, joined by '&'.");
        var request = HttpRequest.PostForm(url, [("user_name", userName), ("hash", Util.md5($"{userName}|{secret}"))]);
        lastFormPost = StartRoutine(SendForm(request, callback));
    }

    /// <summary>Posts a JSON text with a time-out in seconds; calls back with (error, text).</summary>
    [Lua]
    public void PostJson(string url, string? jsonParam, Action<string, string>? callback, int customTimeout) =>
        StartRoutine(SendJson(JsonPost(url, jsonParam, customTimeout), callback));

    /// <summary>A JSON post with the signature headers that the JSON object headData holds.</summary>
    [Lua]
    public void PostJsonLoginByBrovik(
        string url, string? jsonParam, string headData, Action<string, string>? callback, int customTimeout)
    {
        var request = JsonPost(url, jsonParam, customTimeout);
        var head = JsonNode.Parse(headData) as JsonObject ?? throw new ArgumentException("headData is no JSON object.");
        foreach (var name in SignatureHeaders)
        {
            if (head[name] is { } value)
                request.SetHeader(name, value.ToString());
        }
        StartRoutine(SendJson(request, callback));
    }

    /// <summary>Stops the last <see cref="Post"/> or <see cref="PostCheckId"/>; its callback is never called.</summary>
    [Lua]
    public void StopConnectHttp()
    {
        if (lastFormPost is not null)
            StopRoutine(lastFormPost);
        lastFormPost = null;
    }

    [Lua]
    public static string ToPrettyString(IReadOnlyDictionary<string, string>? map) =>
        map is null ? "null" : $"{{{string.Concat(map.Select(entry => $" {entry.Key}={entry.Value} "))}}}";

    static HttpRequest JsonPost(string url, string? json, int seconds)
    {
        var body = string.IsNullOrEmpty(json) ? null : Encoding.UTF8.GetBytes(json);
        return HttpRequest.Post(url, body, "application/json;charset=utf-8").Checked(seconds);
    }

    IEnumerator SendForm(HttpRequest request, Action<string, string>? callback)
    {
        using (request)
        {
            yield return request.Checked(timeout).Send();
            if (!request.Succeeded)
                Log.Info("NetworkManager post err: {0}, {1}", request.Url, request.Error);
            callback?.Invoke(request.Error ?? "", request.Text);
        }
    }

    static IEnumerator SendJson(HttpRequest request, Action<string, string>? callback)
    {
        using (request)
        {
            yield return request.Send();
            if (!request.Succeeded)
            {
                Log.Info("POST ERROR code: {0}, err: {1}, header: {2}, url: {3}",
                    request.Status, request.Error, ToPrettyString(request.ResponseHeaders), request.Url);
            }
            callback?.Invoke(JsonPostError(request), request.Text);
        }
    }

    static string JsonPostError(HttpRequest request) => request switch
    {
        { Error: null } => "",
        { Error: "" } => $"http error: {request.Status}",
        { Status: 0 } => request.Error,
        _ => $"{request.Error}. http error: {request.Status}",
    };
}
