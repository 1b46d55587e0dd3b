namespace Brovik.Engine;

/// <summary>The switches of the motion sensors. A desktop has none, so one that is on reads as lying still.</summary>
public static class Sensors
{
    public static bool GyroscopeEnabled { get; set; }

    public static bool CompassEnabled { get; set; }
}
