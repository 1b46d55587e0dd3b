using Brovik.LuaModules;

namespace Brovik.Tests;

/// <summary>A fresh environment for each test, with the assertions that scripts' tests share.</summary>
public abstract class LuaFixture : IDisposable
{
    protected LuaFixture() => BuiltInModules.AddTo(Lua);

    protected LuaEnvironment Lua { get; } = new();

    public void Dispose() => Lua.Dispose();

    /// <summary>Compares the script's results, as Lua prints them and joined by commas.</summary>
    protected void AssertGives(string expected, string script)
    {
        var shown = Lua.Run($"""
            local results = table.pack((function() {script} end)())
            for i = 1, results.n do results[i] = tostring(results[i]) end
            return table.concat(results, ", ")
            """);
        Assert.Equal(expected, shown[0]);
    }

    protected void AssertFails(string message, string script) =>
        Assert.Contains(message, Assert.Throws<LuaException>(() => Lua.Run(script)).Message);
}
