/*
 * Lets scripts misuse what the host exposes to Lua, and passes if the process survives and still
 * answers. One test runs seeded hostile lines with and without OpenGL, the other a Lua script that
 * returns five counts of what it did.
 */
using Brovik.LuaModules;
using Brovik.Scripting;

namespace Brovik.Tests;

public class HostileScriptTests
{
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void No_exposed_member_can_be_made_to_crash_or_hang_the_host(int seed, bool onOpenGl) => Scenario.Run(() =>
        Assert.True(HostileScript.Run(seed, onOpenGl) > 1000, "Most lines get past the argument checks."));

    [Fact]
    public void Nothing_that_a_script_reaches_through_debug_crashes_the_host() => Scenario.Run(() =>
    {
        var lua = new LuaEnvironment();
        BuiltInModules.AddTo(lua);
        var script = File.ReadAllText(Path.Combine(Repository.Root, "tests/support/hostile/debug.lua"));

        var counts = lua.Run(script, "debug.lua").Cast<long>().ToArray();

        var (cFunctions, tampered, cleared, calls, refused) = (counts[0], counts[1], counts[2], counts[3], counts[4]);
        Assert.True(cFunctions > 300, $"The walk finds the host's functions and Lua's, not only {cFunctions}.");
        // Five changes are due for each function found, so 301 functions must give 1505.
        Assert.Equal(cFunctions * 5, tampered);
        Assert.Equal(2, cleared);
        // At least half of the calls must be refused, yet at least 100 must get through: of 1000
        // calls, 500 to 900 may be refused.
        Assert.InRange(refused, calls / 2, calls - 100);
        lua.Collect();
        // A new chunk after the collection shows that the tampered state can still run code.
        Assert.Equal([2L], lua.Run("return 1 + 1"));
        lua.Dispose();
    });
}
