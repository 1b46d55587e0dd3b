using System.Text.Json.Nodes;

namespace Brovik;

public sealed partial class InitSdk
{
    static string afeventmoreattribute = "";

    static string DeviceOS => Util.GetDeviceOS().ToUpperInvariant();

    /// <summary>The device's id at the attribution service.</summary>
    [Lua]
    public static string GetAppsflyID() => Sdk.GetAppsflyerID();

    /// <summary>An attribution event with one value.</summary>
    [Lua]
    public static void AFEvent(string eventName, string? key, string? values)
    {
        EngineLog.Info($"AFEvent: {eventName} key: {key} value: {values}");
        Sdk.TrackEvent(eventName, key, values);
    }

    /// <summary>An attribution event with a JSON object of values.</summary>
    [Lua]
    public static void AFEventMoreAttribute(string eventName, string? eventstr)
    {
        EngineLog.Info($"AFEvent: {eventName} eventstr: {eventstr}");
        Sdk.TrackEventMoreAttribute(eventName, eventstr);
    }

    /// <summary>An attribution event with the device id as it was at the first such event.</summary>
    [Lua]
    public static void AfEventMore(string eventname)
    {
        if (afeventmoreattribute.Length == 0)
            afeventmoreattribute = SdkJson.Compact(new JsonObject { ["device_id"] = Util.GetDeviceId() });
        AFEventMoreAttribute(eventname, afeventmoreattribute);
    }

    /// <summary>Reports a step of the login process, or its failure, as the event "login_process".</summary>
    [Lua]
    public static void AFNetErrorEvent(
        string? step, string? roleid = "", string? serverid = "", string? accountid = "", string? failed_url = "",
        string? failed_url_parameter = "", string? failed_code = "", string? failed_description = "")
    {
        var members = new JsonObject
        {
            ["role_id"] = roleid,
            ["user_sever_id"] = serverid,
            ["account_id"] = accountid,
            ["device_id"] = Util.GetDeviceId(),
            ["device_os"] = DeviceOS,
            ["step"] = step,
            ["failed_url"] = failed_url,
            ["failed_url_parameter"] = failed_url_parameter,
            ["failed_code"] = failed_code,
            ["failed_description"] = failed_description,
        };
        AFEventMoreAttribute("login_process", SdkJson.Compact(members));
    }

    /// <summary>An analytics event with one value.</summary>
    [Lua]
    public static void FirebaseEvent(string eventName, string? key, string? values)
    {
        EngineLog.Info($"FirebaseEvent: {eventName} key: {key} value: {values}");
        Sdk.FireBaseEvent(eventName, key, values);
    }

    /// <summary>An analytics event with a JSON object of values.</summary>
    [Lua]
    public static void FireBaseEventMoreAttribute(string eventName, string? eventstr)
    {
        EngineLog.Info($"FirebaseEvent: {eventName} eventstr: {eventstr}");
        Sdk.FireBaseEventMoreAttribute(eventName, eventstr);
    }

    /// <summary>An analytics event, after an attribution event with the value (type 1) or the device id (2).</summary>
    [Lua]
    public static void AFEventAndFirebaseEvent(string eventName, string? key, string? values, int aftype)
    {
        if (aftype == 2)
            AfEventMore(eventName);
        else if (aftype == 1)
            AFEvent(eventName, key, values);
        FirebaseEvent(eventName, key, values);
    }

    /// <summary>An event for the data-reporting service, sent as it is.</summary>
    [Lua]
    public static void BrovTrackEvent(string eventName, string? eventValues)
    {
        EngineLog.Info($"BrovTrackEvent==>{eventName}");
        Sdk.BrovTrackEvent(eventName, eventValues);
    }

    /// <summary>
    /// A game event for the data-reporting service: the base members, then the caller's. A member that repeats a base
    /// member's name is an error.
    /// </summary>
    [Lua]
    public static void TrackGameEvent(string eventName, JsonObject eventValue)
    {
        var members = BaseMembers();
        foreach (var (name, value) in eventValue)
        {
            if (!members.TryAdd(name, value?.DeepClone()))
                throw new ArgumentException($"The game event {eventName} cannot set the base member '{name}'.");
        }

        // The service's format has no blanks, not even inside values.
        BrovTrackEvent(eventName, SdkJson.Compact(members).Replace(" ", ""));
    }

    static JsonObject BaseMembers() => new()
    {
        ["server_id"] = "",
        ["role_name"] = "",
        ["base_level"] = 0,
        ["role_level"] = 0,
        ["adid"] = GetAdId(),
        ["alliance_id"] = "",
        ["country"] = GetCountry(),
        ["register_country"] = "",
        ["life_cycle"] = 0,
        ["ip"] = "",
        ["device_os"] = DeviceOS,
        ["device_name"] = Util.GetDevice(),
        ["device_language"] = Util.GetLocalLanguage(),
        ["app_version"] = LocalVersion,
        ["game_version"] = PkgVersion,
    };
}
