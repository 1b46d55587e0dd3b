namespace Brovik.Engine;

[Lua]
public enum TouchPhase
{
    Began,
    Moved,
    Resting,
    Ended,
    Cancelled,
}

/// <summary>A finger on the screen in this frame. The mouse with its left button held is one too.</summary>
public readonly record struct Touch(
    [property: Lua] int Finger,
    [property: Lua] Vector2 Position,
    [property: Lua] Vector2 Delta,
    [property: Lua] TouchPhase Phase)
{
    /// <summary>The finger that the mouse stands for.</summary>
    public const int MouseFinger = 0;

    [Lua] public bool IsOver => Phase is TouchPhase.Ended or TouchPhase.Cancelled;
}

/// <summary>What a pointer can be over, from the bottom up. Only the topmost takes a press.</summary>
[Lua]
public enum PointerLayer
{
    Scene,
    Ui,
    Gui,
    Overlay,
    Banner,
}
