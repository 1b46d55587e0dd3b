namespace Brovik.Engine;

/// <summary>The 32 layers that a scene object can be on, and masks of them.</summary>
public static class Layers
{
    public const int Count = 32;

    [Lua] public const int Default = 0;
    [Lua] public const int Ui = 5;

    /// <summary>The mask that holds every layer.</summary>
    [Lua] public const int Everything = -1;

    [Lua] public static int Mask(params int[] layers) => layers.Aggregate(0, (mask, layer) => mask | 1 << layer);

    public static bool Holds(int mask, int layer) => (mask & 1 << layer) != 0;
}
