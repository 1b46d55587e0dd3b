namespace Brovik;

/// <summary>What is known about the installed content and the player's place.</summary>
public static partial class GameVersion
{
    /// <summary>The gate lists this device as a test device.</summary>
    [Lua] public static bool IsWhiteDevice;

    [Lua] public static string Country = "";

    /// <summary>The check's funnel steps are still to be reported.</summary>
    [Lua] public static bool IsFirstCheck = true;

    /// <summary>Makes the next check report its funnel steps again.</summary>
    [Lua] public static void ResetTrackState() => IsFirstCheck = true;
}
