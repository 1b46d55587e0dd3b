/*
 * Sorts the device into a tier by graphics vendor, processor count and memory.
 * GetDevicePerformanceLevel reads the values and LevelOf decides from its arguments alone, with
 * the first matching rule winning.
 */
namespace broviksdk;

public enum DeviceLevel
{
    Low,
    Mid,
    High,
}

/// <summary>Sorts the device into a performance tier.</summary>
public static class CheckDeviceLevelUtil
{
    const int IntegratedGraphicsVendor = 0x8086;

    public static DeviceLevel GetDevicePerformanceLevel() => LevelOf(
        Graphics.Device.VendorId, Device.ProcessorCount, Graphics.Device.MemoryMegabytes, Device.MemoryMegabytes);

    /// <summary>Memory sizes are in megabytes.</summary>
    internal static DeviceLevel LevelOf(int graphicsVendor, int processors, int graphicsMemory, int systemMemory)
    {
        if (graphicsVendor == IntegratedGraphicsVendor)
            return DeviceLevel.Low;

        EngineLog.Info($"CPU核心数:{processors}");
        // Four processors give Low whatever the memory; five go on to the memory test.
        if (processors < 5)
            return DeviceLevel.Low;

        EngineLog.Info($"显存:{graphicsMemory}内存:{systemMemory}");
        // Both sizes must reach a tier's minimum: 8000 graphics with 6000 system memory is Mid.
        return (graphicsMemory, systemMemory) switch
        {
            ( >= 6000, >= 8000) => DeviceLevel.High,
            ( >= 2000, >= 4000) => DeviceLevel.Mid,
            _ => DeviceLevel.Low,
        };
    }
}
