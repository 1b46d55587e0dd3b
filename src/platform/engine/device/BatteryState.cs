namespace Brovik.Engine;

[Lua]
public enum BatteryStatus
{
    Unknown,
    Charging,
    Discharging,
    Full,
}

/// <summary>The real machine's battery. Its level runs from 0 to 1, and is -1 where there is none to ask.</summary>
public readonly record struct BatteryState(BatteryStatus Status, float Level)
{
    public static BatteryState Unknown => new(BatteryStatus.Unknown, -1);
}
