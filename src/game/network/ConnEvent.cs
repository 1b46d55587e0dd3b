namespace Brovik;

/// <summary>A change of the game-server connection.</summary>
[Lua]
public enum ConnEvent
{
    Connected = 0,
    Disconnected = 1,
}
