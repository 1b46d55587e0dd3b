namespace Brovik.Engine;

/// <summary>Shows an address outside the game.</summary>
public interface IAddressOpener
{
    void Open(Uri address);
}

/// <summary>Says in the log what a browser would have shown.</summary>
public sealed class NullAddressOpener : IAddressOpener
{
    public void Open(Uri address) => EngineLog.Info($"There is no browser to open {address.AbsoluteUri}");
}

/// <summary>The browser of the system, as opposed to a web view in the game.</summary>
public static class SystemBrowser
{
    public static IAddressOpener Opener { get; set; } = new NullAddressOpener();

    /// <summary>Opens an address. Text without a scheme is refused: it could pass for an option.</summary>
    public static void Open(string? url)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out var address))
            Opener.Open(address);
        else
            EngineLog.Error($"The browser cannot open '{url}': it is not an absolute address.");
    }
}
