namespace Brovik;

/// <summary>Shows a web page over the game: a remote one, or one that is packaged with the application.</summary>
public sealed class InGameWebView : Component
{
    const string ViewName = "InGameWebViewPage";
    const int TopMargin = 80;
    const int BottomMargin = 120;

    /// <summary>The component that started last.</summary>
    [Lua] public static InGameWebView? Instance;

    /// <summary>An address that begins with "http", or else the name of a packaged ".html" file.</summary>
    [Lua] public string Url = "";

    WebView? view;

    protected override void OnStart()
    {
        Instance = this;

        // A script may open a page in the very frame in which it adds the component.
        view ??= CreateView();
    }

    [Lua]
    public void SetUrl(string url) => Url = url;

    /// <summary>Shows the view and loads <see cref="Url"/>. Only full screen has no margins.</summary>
    [Lua]
    public void OpenUrl(bool isFullScreen)
    {
        if (view is not { IsAlive: true })
            view = CreateView();
        view.SetMargins(0, isFullScreen ? 0 : TopMargin, 0, isFullScreen ? 0 : BottomMargin);
        StartRoutine(Load(view, Url));
    }

    /// <summary>Hides the view. The page stays loaded.</summary>
    [Lua]
    public void Close() => view?.Visible = false;

    [Lua]
    public void GoBack() => view?.GoBack();

    [Lua]
    public void GoForward() => view?.GoForward();

    [Lua]
    public void Reload() => view?.Reload();

    // Nobody could close the view any more, and after a restart it would cover the new game.
    protected override void OnDestroy()
    {
        if (view is { IsAlive: true })
            view.Owner.Destroy();
    }

    WebView CreateView()
    {
        Instance = this;
        var created = new SceneObject(ViewName).AddComponent<WebView>();
        created.Configure(new WebViewOptions
        {
            AllowsZoom = true,
            OnMessage = message => EngineLog.Info($"CallFromJS[{message}]"),
            OnError = error => EngineLog.Info($"CallOnError[{error}]"),
            OnStarted = url => EngineLog.Info($"CallOnStarted[{url}]"),
            OnHooked = url => EngineLog.Info($"CallOnHooked[{url}]"),
            OnLoaded = url =>
            {
                EngineLog.Info($"CallOnLoaded[{url}]");
                created.Run($"{WebViewOptions.BridgeFunction}('ua=' + navigator.userAgent)");
            },
        });
        return created;
    }

    static IEnumerator Load(WebView view, string url)
    {
        view.TextZoom = 100;
        view.Visible = true;
        if (url.StartsWith("http", StringComparison.Ordinal))
        {
            view.Load(WithoutBlanks(url));
            yield break;
        }

        // A browser cannot read inside the package, so the page and its two companions are copied out of it.
        var copy = "";
        foreach (var extension in (string[])[".jpg", ".js", ".html"])
        {
            var name = url.Replace(".html", extension);
            copy = Folders.Inside(Device.DocumentFolder, name);
            using var read = HttpRequest.Get(PackagedAddress(name)).Send();
            yield return read;
            if (!read.Succeeded)
            {
                EngineLog.Error($"The web view cannot read the packaged file '{name}': {read.Error}");
                yield break;
            }

            StagedFile.Write(copy, read.Bytes);
        }

        if (view.IsAlive)
            view.Load(WithoutBlanks($"file://{copy}"));
    }

    static string PackagedAddress(string name) => Device.PackageFolder.Contains("://")
        ? $"{Device.PackageFolder}/{name}"
        : $"file://{Device.PackageFolder}/{name}";

    static string WithoutBlanks(string url) => url.Replace(" ", "%20");
}
