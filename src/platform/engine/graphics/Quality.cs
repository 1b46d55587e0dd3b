namespace Brovik.Engine;

/// <summary>
/// The level of graphical quality. The engine draws alike on all levels; a game's scripts decide what a level means.
/// </summary>
public static class Quality
{
    /// <summary>Gives the new level, and whether changes that stall a frame or more are to be made now too.</summary>
    [Lua] public static event Action<int, bool>? Changed;

    /// <summary>The names of the levels, from the lowest up.</summary>
    [Lua] public static IReadOnlyList<string> Names { get; } = ["Low", "Medium", "High"];

    /// <summary>Counts from 0.</summary>
    [Lua] public static int Level { get; private set; } = Names.Count - 1;

    [Lua]
    public static void SetLevel(int level, bool applyExpensiveChanges = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(level);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(level, Names.Count);
        Level = level;
        Changed?.Invoke(level, applyExpensiveChanges);
    }
}
