namespace Brovik;

/// <summary>The gate's verdict on the installed content.</summary>
[Lua]
public enum UpdateType
{
    /// <summary>The content is current.</summary>
    NoUpdate = 1,

    /// <summary>The application itself must be updated from the store.</summary>
    ForceUpdate = 2,

    /// <summary>Newer content is fetched while the game is played, and installed on a later start.</summary>
    PreHotUpdate = 3,

    /// <summary>Newer content is fetched and installed before the game is entered.</summary>
    HotUpdate = 4,
}
