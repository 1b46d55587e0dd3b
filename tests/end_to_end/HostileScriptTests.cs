namespace Brovik.Tests;

public class HostileScriptTests
{
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void No_exposed_member_can_be_made_to_crash_or_hang_the_host(int seed, bool onOpenGl) => Scenario.Run(() =>
        Assert.True(HostileScript.Run(seed, onOpenGl) > 1000, "Most lines get past the argument checks."));
}
