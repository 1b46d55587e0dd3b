namespace Brovik;

/// <summary>Quadratic Bezier curves as lists of points.</summary>
public static class Bezeir
{
    /// <summary>The points at every <paramref name="step"/> of the way: without the start, with the target.</summary>
    public static Vector3[] Gen_Bezier_Curves(Vector3 startPos, Vector3 targetPos, Vector3 ctrlPos, float step)
    {
        step = Math.Clamp(step, 0.0001f, 1);
        List<Vector3> points = [];

        // Multiplied and not summed, so that rounding cannot add a point just short of the target.
        for (var i = 1; i * step is < 1 and var t; i++)
            points.Add((1 - t) * (1 - t) * startPos + 2 * t * (1 - t) * ctrlPos + t * t * targetPos);
        return [.. points, targetPos];
    }
}
