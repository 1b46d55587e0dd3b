namespace Brovik.Phone;

/// <summary>How a request to the phone ends. What a player cannot cancel fails when set to cancel.</summary>
enum Outcome
{
    Success,
    Failure,
    Cancel,
}

/// <summary>The optional "settings.json", with which a developer makes the phone refuse things.</summary>
sealed record PhoneSettings
{
    public Outcome Init { get; init; }
    public Outcome Login { get; init; }
    public Outcome Binding { get; init; }
    public Outcome Payment { get; init; }
    public Outcome Products { get; init; }
    public Outcome Ads { get; init; }
    public Outcome Permissions { get; init; }
    public Outcome Avatar { get; init; }
    public Outcome PushToken { get; init; }

    public string StoreChannel { get; init; } = "simulated";

    /// <summary>The link by which the application was opened.</summary>
    public string LaunchLink { get; init; } = "";

    public int UnreadMessages { get; init; }

    public BatterySettings Battery { get; init; } = new();
}

sealed record BatterySettings
{
    public int CapacityMilliampHours { get; init; } = 4000;
    public int Percent { get; init; } = 80;
    public int CurrentMilliamps { get; init; } = 450;
    public int Millivolts { get; init; } = 3900;
}
