namespace Brovik.Engine;

/// <summary>Swings a position to and fro about where it stands.</summary>
sealed class ShakeTween(Transform transform, float duration, Vector3 strength, int vibrato, float randomness)
    : Tween(transform, duration)
{
    const int MostSwings = 10_000;

    Vector3[] offsets = [];
    Vector3 centre;
    Vector3 shown;

    /// <summary>How far from its place the last step put the object.</summary>
    public Vector3 Offset => shown - centre;

    private protected override void Begin()
    {
        centre = shown = transform.LocalPosition;
        var swings = (int)Math.Clamp(vibrato * Duration, 2, MostSwings);
        offsets = new Vector3[swings + 1];
        var heading = Random.Shared.NextSingle() * MathF.Tau;
        for (var i = 1; i < swings; i++)
        {
            heading += MathF.PI + Stray();
            var (tiltSin, tiltCos) = MathF.SinCos(Stray());
            var direction = new Vector3(MathF.Cos(heading) * tiltCos, MathF.Sin(heading), MathF.Cos(heading) * tiltSin);
            var fade = 1 - (i - 1f) / swings;
            offsets[i] = direction * strength * fade;
        }
    }

    private protected override void Apply(float progress)
    {
        // Whatever else moved the object since the last step moves the centre too: a pan goes on under a shake.
        centre += transform.LocalPosition - shown;
        var position = Math.Clamp(progress, 0, 1) * (offsets.Length - 1);
        var swing = Math.Min((int)position, offsets.Length - 2);
        shown = centre + Vector3.Lerp(offsets[swing], offsets[swing + 1], position - swing);
        transform.LocalPosition = shown;
    }

    float Stray() => float.DegreesToRadians((Random.Shared.NextSingle() * 2 - 1) * randomness);
}
