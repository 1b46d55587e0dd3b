using System.Diagnostics;

namespace Brovik.Desktop;

/// <summary>
/// A headless browser with a throw-away profile, controlled through a pair of pipes. Unlike a debugging port they are
/// closed to other programs, and the browser ends when they close, so it cannot outlive even a killed host.
/// </summary>
sealed class ChromiumProcess : IDisposable
{
    /// <summary>Screen pixels to a page's pixel, as on a phone.</summary>
    public const int PixelRatio = 2;

    // The browser wants its pipes as descriptors 3 and 4, and only a shell can move a child's streams there.
    const string Launcher = """exec "$0" "$@" 3<&0 4>&1 </dev/null >/dev/null 2>&1""";

    // For its services that cannot be switched off: it refuses to connect to this port.
    const string Nowhere = "http://127.0.0.1:1";

    static readonly TimeSpan timeToEnd = TimeSpan.FromSeconds(3);

    static readonly string[] switches =
    [
        "--headless", "--remote-debugging-pipe", $"--force-device-scale-factor={PixelRatio}", "--disable-gpu",
        "--disable-dev-shm-usage", "--block-new-web-contents", "--password-store=basic", "--no-first-run",

        // It fetches the game's pages and nothing of its own.
        "--disable-background-networking", "--disable-component-update", "--disable-sync", "--disable-extensions",
        "--disable-default-apps", "--disable-domain-reliability", "--disable-breakpad", "--no-pings",
        "--disable-features=OptimizationHints,NetworkTimeServiceQuerying",
        $"--component-updater=url-source={Nowhere}", $"--gaia-url={Nowhere}", $"--autofill-server-url={Nowhere}",

        // A page that came back from that cache would report neither its start nor its end.
        "--disable-back-forward-cache",
    ];

    readonly DirectoryInfo profile = Directory.CreateTempSubdirectory("brovik-web-");
    readonly Process process;

    public ChromiumProcess(string program)
    {
        // Its sandbox refuses to start for the superuser.
        string[] sandbox = Environment.IsPrivilegedProcess ? ["--no-sandbox"] : [];
        string[] arguments =
        [
            .. switches, .. sandbox, $"--user-data-dir={profile.FullName}", $"--accept-lang={Device.LanguageCode}",
            "about:blank",
        ];
        process = Process.Start(new ProcessStartInfo("/bin/sh", ["-c", Launcher, program, .. arguments])
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,

            // Its crash dumps would otherwise pile up in the user's home folder.
            Environment = { ["CHROME_CONFIG_HOME"] = profile.FullName },
        })!;
    }

    public Stream Commands => process.StandardInput.BaseStream;

    public Stream Replies => process.StandardOutput.BaseStream;

    public void Dispose()
    {
        Commands.Dispose();
        if (!process.WaitForExit(timeToEnd))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(timeToEnd);
        }

        process.Dispose();
        try
        {
            profile.Delete(recursive: true);
        }
        catch (IOException failure)
        {
            EngineLog.Warning($"The web view's profile {profile.FullName} stays behind: {failure.Message}");
        }
    }
}
