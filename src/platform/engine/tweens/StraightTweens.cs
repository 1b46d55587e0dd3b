namespace Brovik.Engine;

/// <summary>A number on its way, handed to a callback.</summary>
sealed class ValueTween(float from, float to, float duration, Action<float> step) : Tween(null, duration)
{
    private protected override void Begin()
    {
    }

    private protected override void Apply(float progress) => step(float.Lerp(from, to, progress));
}

/// <summary>A local position moving in a straight line.</summary>
sealed class MoveTween(Transform transform, Vector3 to, float duration) : Tween(transform, duration)
{
    Vector3 from;

    private protected override void Begin() => from = transform.LocalPosition;

    private protected override void Apply(float progress) => transform.LocalPosition = Vector3.Lerp(from, to, progress);
}

/// <summary>Local Euler angles, each turning by at most half a circle.</summary>
sealed class RotateTween(Transform transform, Vector3 to, float duration) : Tween(transform, duration)
{
    Vector3 from;
    Vector3 turn;

    private protected override void Begin()
    {
        from = transform.LocalEulerAngles;
        turn = new Vector3(Shorter(to.X - from.X), Shorter(to.Y - from.Y), Shorter(to.Z - from.Z));
    }

    private protected override void Apply(float progress) => transform.LocalEulerAngles = from + turn * progress;

    static float Shorter(float degrees) => MathF.IEEERemainder(degrees, 360);
}
