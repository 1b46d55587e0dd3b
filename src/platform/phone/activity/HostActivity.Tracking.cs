/*
 * Writes the game's tracking events to events.jsonl through Track, tagged with the service that
 * they are meant for. Overloads under one Android-side name differ in their number of parameters,
 * by which the Dispatcher tells them apart.
 */
namespace Brovik.Phone;

// The three tracking services share one journal, in which each event's values stand exactly as they were sent.
sealed partial class HostActivity
{
    [ByName("getAppsFlyerId")]
    public string AttributionId() => Identity.AttributionId;

    [ByName("trackEvent")]
    public void TrackAttribution(string name, string key, string values) => Track("attribution", name, key, values);

    [ByName("trackEvent")]
    public void TrackAttribution(string name, string values) => Track("attribution", name, null, values);

    [ByName("requestFireBaseEvent")]
    public void TrackAnalytics(string name, string key, string values) => Track("analytics", name, key, values);

    [ByName("requestFireBaseEvent")]
    public void TrackAnalytics(string name, string values) => Track("analytics", name, null, values);

    /// <summary>
    /// Only the distinct id is noted; the secrets and the key stay out of the journal.
    /// </summary>
    [ByName("initDataSdk")]
    public void StartDataReporting(
        string baseUrl, string secretId, string appSecret, string aesKey, string distinctId) =>
        Note("dataReporting", new { distinctId });

    [ByName("reportEventData")]
    public void TrackData(string name, string values) => Track("data", name, null, values);

    /// <summary>
    /// The values are written as one string, not parsed, and the key is null for events sent
    /// without one.
    /// </summary>
    void Track(string service, string name, string? key, string values) =>
        folder.Append("events.jsonl", new { service, name, key, values });
}
