/*
 * Drives one browser page through DevTools commands. The constructor starts the browser, queues
 * the set-up commands and asks to be told of targets; the first page is attached to, its session
 * is stored and the queue is then worked off in order. Until that is done Send only queues, so
 * callers may load or resize at once. Replies come on a pool thread, and Tell carries messages for
 * the game over to the game loop.
 */
using System.Text.Json;

namespace Brovik.Desktop;

/// <summary>A page of a headless browser that poses as a phone and streams its pictures.</summary>
sealed partial class ChromiumPage : IWebPage
{
    const string Navigate = "Page.navigate";

    readonly WebViewOptions options;
    readonly ChromiumProcess browser;
    readonly DevToolsConnection connection;

    // Commands wait here, in order, while the browser starts.
    readonly Queue<Command> early = [];

    bool isSetUp;
    string? session;
    string? frame;
    Picture? newest;
    bool disposed;

    public ChromiumPage(string program, WebViewOptions options)
    {
        this.options = options;
        browser = new ChromiumProcess(program);
        connection = new DevToolsConnection(browser.Commands, browser.Replies, OnEvent);
        // If the connection closes with no session stored, the browser never got as far as a page,
        // so the message speaks of a failed start.
        connection.Closed.ContinueWith(_ => Tell(options.OnError, session is null
            ? $"The browser '{program}' could not be started; is it installed?"
            : $"The browser '{program}' has ended."));

        // Queued before a caller can reach Send, so the set-up precedes the first load. The two
        // commands below address the browser itself, need no session and go out at once.
        Prepare();
        connection.Send(null, "Browser.setDownloadBehavior", new { behavior = "deny" });
        connection.Send(null, "Target.setDiscoverTargets", new { discover = true });
    }

    public bool IsOpen => !connection.Closed.IsCompleted;

    public void Load(string url) => Send(Navigate, new { url }, reply =>
    {
        // A load that fails on its way is reported by its event; this one never began.
        if (reply.Error != "")
            Tell(options.OnError, $"{reply.Error}: {url}");
    });

    public void Run(string script) => Send("Runtime.evaluate", new { expression = script });

    public void Reload() => Send("Page.reload");

    public void Go(int steps) => Send("Page.getNavigationHistory", onReply: history =>
    {
        if (history.Error != "")
            return;

        // The first entry is the blank page that the browser starts with.
        var entries = history.Result.Member("entries");
        // With four entries and the current one at 2, a step of -1 leads to entry 1, while -2
        // (entry 0) and 2 (entry 4) are ignored.
        var index = history.Result.Member("currentIndex").GetInt32() + steps;
        if (index >= 1 && index < entries.GetArrayLength())
            Send("Page.navigateToHistoryEntry", new { entryId = entries[index].Member("id").GetInt32() });
    });

    /// <summary>
    /// Takes screen pixels: 1080 by 1921 becomes 540 by 960, as the division drops the remainder. A
    /// side of 1 would become 0, which the protocol reads as no override, hence the lower bound.
    /// </summary>
    public void Resize(int width, int height) => Send("Emulation.setDeviceMetricsOverride", new
    {
        width = Math.Max(1, width / ChromiumProcess.PixelRatio),
        height = Math.Max(1, height / ChromiumProcess.PixelRatio),
        deviceScaleFactor = ChromiumProcess.PixelRatio,
        mobile = true,
    });

    public void SetVisible(bool visible)
    {
        Send("Page.stopScreencast");
        // JPEG has no alpha channel, so a transparent page needs PNG.
        if (visible)
            Send("Page.startScreencast", new { format = options.Transparent ? "png" : "jpeg", quality = 90 });
    }

    /// <summary>
    /// Takes the picture and leaves null in one atomic step, so a picture is handed out once and
    /// the caller gets null until a newer one arrives.
    /// </summary>
    public Picture? TakePicture() => Interlocked.Exchange(ref newest, null);

    public void Dispose()
    {
        // Set before the browser ends, so that Tell swallows the message about the connection that
        // closes as a result.
        disposed = true;
        browser.Dispose();
    }

    void Prepare()
    {
        Send("Page.enable");
        Send("Network.enable");
        Send("Runtime.enable");
        Send("Runtime.addBinding", new { name = WebViewOptions.BridgeFunction });
        Send("Emulation.setTouchEmulationEnabled", new { enabled = true });
        Send("Emulation.setFocusEmulationEnabled", new { enabled = true });
        if (options.UserAgent != "")
            Send("Emulation.setUserAgentOverride", new { userAgent = options.UserAgent });
        if (options.ForcesDark)
            Send("Emulation.setAutoDarkModeOverride", new { enabled = true });
        if (options.Transparent)
            Send("Emulation.setDefaultBackgroundColorOverride", new { color = new { r = 0, g = 0, b = 0, a = 0 } });
    }

    void AttachToFirstPage(JsonElement target)
    {
        // A frame that is set marks the page as chosen. It is set before the attach reply arrives,
        // so another target reported meanwhile is not attached to as well.
        if (frame is not null || target.Text("type") != "page")
            return;

        // A page's main frame has the page's id.
        frame = target.Text("targetId");
        connection.Send(null, "Target.attachToTarget", new { targetId = frame, flatten = true }, attached =>
        {
            // Must be stored before the queue is sent, because SendNow addresses each command with
            // it.
            session = attached.Result.Text("sessionId");
            SendEarlyCommands();
        });
    }

    // One at a time, because the page crashes when its first load overtakes the commands that set it up. A load is
    // not waited for: its reply takes as long as the server does.
    void SendEarlyCommands()
    {
        lock (early)
        {
            while (early.TryDequeue(out var command))
            {
                if (command.Method != Navigate)
                {
                    // The reply, even one with an error, calls this method again for the next
                    // command, after the command's own callback has run. Adding to a null callback
                    // is fine.
                    SendNow(command with { OnReply = command.OnReply + (_ => SendEarlyCommands()) });
                    return;
                }

                SendNow(command);
            }

            isSetUp = true;
        }
    }

    void Send(string method, object? parameters = null, Action<DevToolsConnection.Reply>? onReply = null)
    {
        var command = new Command(method, parameters, onReply);
        // The lock makes a command either join the queue before it is found empty or go out
        // directly afterwards; without it, one could be left in a queue that is no longer read. If
        // the connection closes before set-up is done, new commands are dropped and their
        // callbacks do not run.
        lock (early)
        {
            if (isSetUp)
                SendNow(command);
            else if (IsOpen)
                early.Enqueue(command);
        }
    }

    void SendNow(Command command) => connection.Send(session, command.Method, command.Parameters, command.OnReply);

    /// <summary>
    /// Looks at disposed when the posted action runs, not when it is posted, so a message already
    /// under way at Dispose is dropped too.
    /// </summary>
    void Tell(Action<string>? callback, string text) => GameLoop.Post(() =>
    {
        if (!disposed)
            callback?.Invoke(text);
    });

    sealed record Command(string Method, object? Parameters, Action<DevToolsConnection.Reply>? OnReply);
}
