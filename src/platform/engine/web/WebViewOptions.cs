namespace Brovik.Engine;

/// <summary>How a web view behaves, and whom it tells what its page does.</summary>
public sealed record WebViewOptions
{
    /// <summary>The function that a page calls with a text to reach <see cref="OnMessage"/>.</summary>
    public const string BridgeFunction = "sendToGame";

    /// <summary>The game shows through where the page has no background.</summary>
    public bool Transparent { get; init; }

    /// <summary>The player may magnify the page, with the control key and the wheel.</summary>
    public bool AllowsZoom { get; init; }

    /// <summary>Empty for the browser's own.</summary>
    public string UserAgent { get; init; } = "";

    /// <summary>Darkens pages that have no dark form of their own.</summary>
    public bool ForcesDark { get; init; }

    public Action<string>? OnMessage { get; init; }

    /// <summary>A page could not be loaded, or the browser is missing or has ended.</summary>
    public Action<string>? OnError { get; init; }

    /// <summary>A page came with a status of 400 or more, which is the argument.</summary>
    public Action<string>? OnHttpError { get; init; }

    /// <summary>The page at this address began to load.</summary>
    public Action<string>? OnStarted { get; init; }

    public Action<string>? OnLoaded { get; init; }

    /// <summary>The page asked for an address that is not a web page's, such as a mail or store link.</summary>
    public Action<string>? OnHooked { get; init; }
}
