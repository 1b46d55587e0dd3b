namespace Brovik.Phone;

/// <summary>The Android side of a desktop run. It contacts no outside service.</summary>
public sealed class SimulatedPhone
{
    /// <summary>The classes that the game can reach; this is what goes into <see cref="Android.Side"/>.</summary>
    public Dispatcher Classes { get; } = new();
}
