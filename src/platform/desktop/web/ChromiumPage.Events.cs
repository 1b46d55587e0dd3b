/*
 * Turns the browser's events into calls of the handlers in options, and into the newest picture of
 * the page. OnEvent picks out what concerns the main frame. It remembers the current document
 * request to match later answers to it, and the shown address to decide whether a finished load is
 * worth telling. Events that need an answer are answered here as well.
 */
using System.Text.Json;

namespace Brovik.Desktop;

// What the browser reports. All of it runs on the connection's thread, one event after the other.
sealed partial class ChromiumPage
{
    /// <summary>
    /// The main frame's latest document request. Answers and failures with another id, such as
    /// those of images, are passed over.
    /// </summary>
    string? request;
    string requestedUrl = "";

    // Null while the blank page or the browser's own error page is showing.
    string? shownUrl;

    void OnEvent(string name, JsonElement details)
    {
        switch (name)
        {
            case "Target.targetCreated":
                AttachToFirstPage(details.Member("targetInfo"));
                break;
            case "Page.screencastFrame":
                TakeFrame(details);
                break;
            case "Runtime.bindingCalled":
                Tell(options.OnMessage, details.Text("payload"));
                break;
            // A redirect comes as another such event, so requestedUrl follows it. An address of a
            // scheme that IsWebPage does not know goes to OnHooked.
            case "Network.requestWillBeSent" when details.Text("type") == "Document" && IsMainFrame(details):
                (request, requestedUrl) = (details.Text("requestId"), details.Member("request").Text("url"));
                Tell(IsWebPage(requestedUrl) ? options.OnStarted : options.OnHooked, requestedUrl);
                break;
            case "Network.responseReceived" when details.Text("requestId") == request:
                if (details.Member("response").Member("status").GetInt32() is >= 400 and var status)
                    Tell(options.OnHttpError, $"{status}");
                break;
            case "Network.loadingFailed" when details.Text("requestId") == request:
                // A load that was called off, for instance by a newer navigation, is no error.
                if (details.Member("canceled").ValueKind != JsonValueKind.True)
                    Tell(options.OnError, $"{details.Text("errorText")}: {requestedUrl}");
                break;
            case "Page.frameNavigated" when details.Member("frame") is var shown && shown.Text("id") == frame:
                shownUrl = IsWebPage(shown.Text("url")) ? shown.Text("url") : null;
                break;
            case "Page.loadEventFired" when shownUrl is not null:
                Tell(options.OnLoaded, shownUrl);
                break;
            case "Page.javascriptDialogOpening":
                // Nobody could answer it, and the page would wait for ever.
                Send("Page.handleJavaScriptDialog", new { accept = true });
                break;
            // The raw text keeps JSON's quotes and escapes, so it serves as a JavaScript string as
            // it stands.
            case "Page.windowOpen":
                // There is one window. The page navigates itself, so that it reaches only what its origin may.
                Run($"location.href = {details.Member("url").GetRawText()}");
                break;
            case "Inspector.targetCrashed":
                Tell(options.OnError, $"The page has crashed: {shownUrl}");
                break;
        }
    }

    /// <summary>
    /// Looks at what precedes the first colon: about:blank gives "about", which is no web page.
    /// </summary>
    static bool IsWebPage(string url) => url.Split(':', 2)[0] is "http" or "https" or "file" or "data";

    bool IsMainFrame(JsonElement details) => details.Text("frameId") == frame;

    void TakeFrame(JsonElement details)
    {
        // The browser holds back further frames until earlier ones are acknowledged, so this comes
        // before the slower decoding.
        Send("Page.screencastFrameAck", new { sessionId = details.Member("sessionId").GetInt32() });
        magnification = details.Member("metadata").Member("pageScaleFactor").GetSingle();
        // A frame that cannot be decoded leaves the former picture in place. The volatile write
        // lets another thread see the picture only once it is complete.
        if (Picture.Decode(details.Member("data").GetBytesFromBase64()) is { } picture)
            Volatile.Write(ref newest, picture);
    }
}
