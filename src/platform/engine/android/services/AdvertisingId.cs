namespace Brovik.Engine;

/// <summary>The device's advertising identifier; when there is none, it is empty and the error says why.</summary>
public sealed record AdvertisingId(string Id, bool TrackingEnabled, string Error)
{
    /// <summary>Asks for the identifier. The answer comes on the main thread in a later frame.</summary>
    public static void Request(Action<AdvertisingId> onAnswer) => GameLoop.Post(() => onAnswer(Read()));

    static AdvertisingId Read()
    {
        try
        {
            return Android.CurrentActivity?.Call<string>("getAdId") is { Length: > 0 } id
                ? new(id, TrackingEnabled: true, Error: "")
                : new("", TrackingEnabled: false, "The device has no advertising identifier.");
        }
        catch (AndroidException failure)
        {
            return new("", TrackingEnabled: false, failure.Message);
        }
    }
}
