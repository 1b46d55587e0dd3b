namespace Brovik.Engine;

/// <summary>The easing curves, shared by scene tweens and the UI toolkit.</summary>
public static class Easing
{
    /// <summary>The ease of a motion that names none.</summary>
    public const Ease Default = Ease.OutQuad;

    const float BackOvershoot = 1.70158f;
    const float ElasticPeriod = 0.3f;
    const int FlashStrokes = 3;

    enum Family { Sine, Quad, Cubic, Quart, Quint, Expo, Circ, Elastic, Back, Bounce }

    enum Side { In, Out, InOut }

    /// <summary>
    /// How far along the motion is when the fraction <paramref name="t"/> of its time has passed. Every curve starts
    /// at exactly 0 and ends at exactly 1; the elastic and back curves leave that range in between.
    /// </summary>
    [Lua]
    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0)
            return 0;
        if (t >= 1)
            return 1;
        return ease switch
        {
            Ease.Linear => t,
            >= Ease.InSine and <= Ease.InOutBounce => Shaped(ease - Ease.InSine, t),
            >= Ease.Flash and <= Ease.InOutFlash => Flash(ease, t),
            _ => Evaluate(Default, t),
        };
    }

    // Each family is one accelerating curve; its other two sides are that curve mirrored.
    static float Shaped(int index, float t)
    {
        var family = (Family)(index / 3);
        return (Side)(index % 3) switch
        {
            Side.In => In(family, t),
            Side.Out => 1 - In(family, 1 - t),
            _ => t < 0.5f ? In(family, 2 * t) / 2 : 1 - In(family, 2 - 2 * t) / 2,
        };
    }

    static float In(Family family, float t) => family switch
    {
        Family.Sine => 1 - MathF.Cos(t * MathF.PI / 2),
        Family.Quad => t * t,
        Family.Cubic => t * t * t,
        Family.Quart => t * t * t * t,
        Family.Quint => t * t * t * t * t,
        Family.Expo => Doubling(t),
        Family.Circ => 1 - MathF.Sqrt(1 - t * t),
        Family.Elastic => Doubling(t) * MathF.Cos((t - 1) * MathF.Tau / ElasticPeriod),
        Family.Back => t * t * ((BackOvershoot + 1) * t - BackOvershoot),
        _ => 1 - Dropped(1 - t),
    };

    static float Doubling(float t) => MathF.Pow(2, 10 * (t - 1));

    /// <summary>A ball's fall and three rebounds, each a quarter as high as the one before.</summary>
    static float Dropped(float t)
    {
        var x = t * 2.75f;
        var (apexTime, apex) = x switch
        {
            < 1 => (0f, 0f),
            < 2 => (1.5f, 0.75f),
            < 2.5f => (2.25f, 0.9375f),
            _ => (2.625f, 0.984375f),
        };
        return apex + (x - apexTime) * (x - apexTime);
    }

    static float Flash(Ease ease, float t)
    {
        var stroke = (int)(t * FlashStrokes);
        var within = t * FlashStrokes - stroke;
        var reach = stroke % 2 == 0 ? within : 1 - within;
        return ease == Ease.Flash ? reach : Evaluate(Ease.InQuad + (ease - Ease.InFlash), reach);
    }
}
