namespace Brovik.Engine;

/// <summary>The phases of a frame, in order. Services join one through <see cref="GameLoop.On"/>.</summary>
public enum FramePhase
{
    /// <summary><see cref="Engine.Input"/> holds this frame's keys and touches.</summary>
    Input,

    /// <summary>After the actions posted from other threads.</summary>
    Messages,

    /// <summary>After the components' physics step; none, one or several times a frame.</summary>
    PhysicsStep,

    /// <summary>After the components' frame callbacks and the routines.</summary>
    Frame,

    Animation,

    /// <summary>After the components' late callbacks.</summary>
    LateFrame,

    /// <summary>The cameras draw.</summary>
    Render,

    /// <summary>The immediate-mode GUI draws over them.</summary>
    Gui,

    /// <summary>Web views draw above the game.</summary>
    Overlay,

    /// <summary>The phone's notifications draw above everything.</summary>
    Banner,

    /// <summary>The picture is complete. Afterwards due objects are destroyed and the picture is shown.</summary>
    EndOfFrame,
}
