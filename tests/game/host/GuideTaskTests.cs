/*
 * Checks that a task parameter reads its own value unless it names a blackboard variable.
 */
namespace Brovik.Tests;

public class GuideTaskTests
{
    [Fact]
    public void A_parameter_is_its_own_value_or_a_blackboard_variable()
    {
        Dictionary<string, object?> blackboard = new() { ["pause"] = 2.5f };
        var task = new BT_ActionWaitTime { Time = new() { Variable = "pause" } };

        Assert.True(task.IsForce.Read(blackboard));
        Assert.Equal(2.5f, task.Time.Read(blackboard));

        // A text where a number is expected must fail with an error naming the variable.
        blackboard["pause"] = "long";
        Assert.Contains("pause", Assert.Throws<InvalidOperationException>(() => task.Time.Read(blackboard)).Message);
    }
}
