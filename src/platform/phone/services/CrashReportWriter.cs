namespace Brovik.Phone;

/// <summary>Stands in for the crash-reporting service: once started, it writes each report to a journal.</summary>
sealed class CrashReportWriter(PhoneFolder folder)
{
    // An error in a per-frame callback comes again in every frame, and would fill the disk.
    const int MostErrors = 100;

    readonly HashSet<string> reported = [];
    bool started;
    bool debug;
    string? channel;
    string? version;
    string? userId;

    [ByName("setDebugMode")]
    public void SetDebugMode(bool on) => debug = on;

    /// <summary>Reports are written at once, whatever the delay.</summary>
    [ByName("setDefaults")]
    public void SetDefaults(string? channel, string version, string? userId, long delay) =>
        (this.channel, this.version, this.userId) = (channel, version, userId);

    [ByName("start")]
    public void Start(string appId) => started = true;

    [ByName("setUserId")]
    public void SetUserId(string userId) => this.userId = userId;

    [ByName("report")]
    public void Report(string kind, string message, string stackTrace, string? note)
    {
        lock (reported)
        {
            var isNews = kind == "crash" || (reported.Count < MostErrors && reported.Add(message + stackTrace));
            if (!started || !isNews)
                return;

            folder.Append("crashes.jsonl", new { kind, version, userId, channel, debug, message, stackTrace, note });
        }
    }

    public void Identify(string userId, string version) => (this.userId, this.version) = (userId, version);
}
