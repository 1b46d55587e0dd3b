namespace Brovik;

/// <summary>The battery's current, charge and voltage. What cannot be read is 0.</summary>
public static class Power
{
    // The battery manager's property numbers.
    const int ChargeCounter = 1;
    const int CurrentNow = 2;
    const int ChargePercent = 4;

    static readonly AndroidHandle? manager;

    // The lines are errors so that they show in a production build's log.
    static Power()
    {
        EngineLog.Error("Power   Init");
        try
        {
            EngineLog.Error($"player class: {Android.Class(Android.PlayerClass)}");
            var activity = Android.CurrentActivity ?? throw new AndroidException("There is no current activity.");
            EngineLog.Error($"currActivity: {activity}");
            manager = activity.Call<AndroidHandle>("getSystemService", "batterymanager")
                ?? throw new AndroidException("There is no battery manager.");
            EngineLog.Error($"manager: {manager}");
            capacity = EstimateCapacity(manager);
            voltage = ReadVoltage(activity);
        }
        catch (Exception failure)
        {
            EngineLog.Error(failure.Message);
        }
    }

    /// <summary>Volts, as they were at first use.</summary>
    public static float voltage { get; }

    /// <summary>The estimated full charge in mAh.</summary>
    public static int capacity { get; }

    /// <summary>The current at this moment, in mA.</summary>
    public static float electricity
    {
        get
        {
            try
            {
                return ToMA(manager?.Call<int>("getIntProperty", CurrentNow) ?? 0);
            }
            // Like every value that cannot be read, it is 0: the panel asks every second, and goes on.
            catch (Exception)
            {
                return 0;
            }
        }
    }

    /// <summary>Devices differ in their unit: a reading of 10000 or more is taken to be in microamperes.</summary>
    public static float ToMA(float maOrua) => maOrua < 10000 ? maOrua : maOrua / 1000;

    static int EstimateCapacity(AndroidHandle manager)
    {
        var charge = manager.Call<int>("getIntProperty", ChargeCounter);
        var percent = manager.Call<int>("getIntProperty", ChargePercent);
        return percent > 0 ? (int)(ToMA(charge) / (percent / 100f)) : 0;
    }

    static float ReadVoltage(AndroidHandle activity)
    {
        // Registering no receiver answers with the last broadcast.
        var filter = Android.New("android.content.IntentFilter", "android.intent.action.BATTERY_CHANGED");
        var broadcast = activity.Call<AndroidHandle>("registerReceiver", null, filter);
        return (broadcast?.Call<int>("getIntExtra", "voltage", 0) ?? 0) / 1000f;
    }
}
