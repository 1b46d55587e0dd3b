namespace Brovik.Engine;

/// <summary>A half-line.</summary>
public record struct Ray
{
    [Lua] public Vector3 Origin, Direction;

    /// <summary>The direction is scaled to length 1.</summary>
    [Lua] public Ray(Vector3 origin, Vector3 direction) => (Origin, Direction) = (origin, Vector3.Normalize(direction));

    [Lua] public readonly Vector3 At(float distance) => Origin + Direction * distance;
}
