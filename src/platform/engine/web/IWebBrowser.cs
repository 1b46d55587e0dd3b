namespace Brovik.Engine;

/// <summary>The backend of web views.</summary>
public interface IWebBrowser
{
    /// <summary>Opens an empty page. Its callbacks are called on the main thread, between frames.</summary>
    IWebPage Open(WebViewOptions options);
}

/// <summary>
/// A page that is laid out and drawn elsewhere. No member waits for it. Positions are pixels from its top-left corner.
/// </summary>
public interface IWebPage : IDisposable
{
    /// <summary>False once the browser is gone; such a page does nothing more.</summary>
    bool IsOpen { get; }

    void Load(string url);

    void Run(string script);

    /// <summary>Moves through the history: -1 is back. Beyond its ends nothing happens.</summary>
    void Go(int steps);

    void Reload();

    void Resize(int width, int height);

    /// <summary>A hidden page stays loaded, but makes no pictures.</summary>
    void SetVisible(bool visible);

    void Touch(TouchPhase phase, Vector2 position);

    void Scroll(Vector2 position, Vector2 pixels);

    /// <summary>Magnifies the page by a further factor.</summary>
    void Zoom(float factor);

    void Type(KeyStroke stroke);

    /// <summary>The newest picture, or null when nothing has changed since the last call.</summary>
    Picture? TakePicture();
}

/// <summary>The backend of a process without a browser: every load ends in the error callback.</summary>
public sealed class NullWebBrowser : IWebBrowser
{
    public IWebPage Open(WebViewOptions options) => new Page(options);

    sealed class Page(WebViewOptions options) : IWebPage
    {
        public bool IsOpen => true;

        public void Load(string url) => GameLoop.Post(() => options.OnError?.Invoke($"There is no browser for {url}"));

        public void Run(string script) { }

        public void Go(int steps) { }

        public void Reload() { }

        public void Resize(int width, int height) { }

        public void SetVisible(bool visible) { }

        public void Touch(TouchPhase phase, Vector2 position) { }

        public void Scroll(Vector2 position, Vector2 pixels) { }

        public void Zoom(float factor) { }

        public void Type(KeyStroke stroke) { }

        public Picture? TakePicture() => null;

        public void Dispose() { }
    }
}
