/*
 * Pins curves of Easing.Evaluate to their numbers and checks the ends and the smoothness of every
 * Ease value.
 */
namespace Brovik.Tests;

public class EasingTests
{
    /// <summary>
    /// The numbers are cast to Ease, so reordering its members fails here. For example, 0 at 0.25
    /// gives 1 - 0.75 * 0.75 = 0.4375.
    /// </summary>
    [Theory]
    [InlineData(0, 0.25f, 0.4375f)]
    [InlineData(1, 0.25f, 0.25f)]
    [InlineData(2, 0.5f, 0.2929f)]
    [InlineData(7, 0.25f, 0.125f)]
    [InlineData(9, 0.5f, 0.875f)]
    [InlineData(11, 0.5f, 0.0625f)]
    [InlineData(16, 0.75f, 0.9844f)]
    [InlineData(17, 0.5f, 0.0313f)]
    [InlineData(21, 0.5f, 0.866f)]
    [InlineData(24, 0.15f, 1.3536f)]
    [InlineData(26, 0.5f, -0.0877f)]
    [InlineData(30, 0.5f, 0.7656f)]
    [InlineData(32, 0.6f, 0.2f)]
    [InlineData(34, 0.5f, 0.75f)]
    public void Each_number_names_its_curve(int ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate((Ease)ease, t), 0.0002f);

    [Fact]
    public void Every_curve_runs_from_0_to_1_without_a_jump()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            var values = Enumerable.Range(0, 10_001).Select(i => Easing.Evaluate(ease, i / 10_000f)).ToArray();
            Assert.Equal((0, 1), (values[0], values[^1]));
            // Samples are 0.0001 apart; the limit still admits a quarter circle's steep start,
            // about 0.0141 in one step.
            Assert.True(values.Zip(values.Skip(1), (a, b) => MathF.Abs(b - a)).Max() < 0.02f, $"{ease} jumps");
        }
    }
}
