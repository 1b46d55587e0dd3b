/*
 * Compares two vectors by distance and throws with the checked expression's text.
 */
using System.Runtime.CompilerServices;

namespace Brovik.Testing;

/// <summary>Assertions on vectors that arithmetic has made.</summary>
public static class Near
{
    public static void Equal(
        Vector3 expected, Vector3 actual, float tolerance = 0.002f,
        [CallerArgumentExpression(nameof(actual))] string what = "")
    {
        // The negated form also fails on a NaN distance, which a plain > would let through.
        if (!(Vector3.Distance(expected, actual) <= tolerance))
            throw new ScenarioFailedException($"{what} is {actual}, not {expected}.");
    }
}
