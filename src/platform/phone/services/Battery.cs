namespace Brovik.Phone;

/// <summary>The battery of the phone's settings, in Android's units.</summary>
sealed class BatteryManager(PhoneFolder folder)
{
    const int ChargeMicroampHours = 1;
    const int CurrentMicroamps = 2;
    const int ChargePercent = 4;

    [ByName("getIntProperty")]
    public int Property(int number)
    {
        var battery = folder.Settings.Battery;
        return number switch
        {
            ChargeMicroampHours => battery.CapacityMilliampHours * battery.Percent * 10,
            CurrentMicroamps => battery.CurrentMilliamps * 1000,
            ChargePercent => battery.Percent,
            _ => int.MinValue,
        };
    }
}

/// <summary>The last announcement of the battery's state.</summary>
sealed class BatteryBroadcast(BatterySettings battery)
{
    public const string Action = "android.intent.action.BATTERY_CHANGED";

    [ByName("getIntExtra")]
    public int Extra(string name, int fallback) => name == "voltage" ? battery.Millivolts : fallback;
}

/// <summary>Selects the broadcasts of one action.</summary>
sealed record IntentFilter(string Action);
