namespace Brovik.Desktop;

/// <summary>Web views on the system's headless browser, one process for each page.</summary>
public sealed class Chromium(string program = "chromium") : IWebBrowser
{
    public IWebPage Open(WebViewOptions options) => new ChromiumPage(program, options);
}
