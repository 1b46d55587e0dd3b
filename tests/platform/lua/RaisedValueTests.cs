namespace Brovik.Tests;

/// <summary>
/// An error value that is not text, raised by a Lua function that a function with native errors calls, as a module
/// calls a script's hook: it reaches the script's caller as that very value, and the bridge holds it no longer.
/// </summary>
public class RaisedValueTests : LuaFixture
{
    // The functions of a module that calls what it is given: passing the error on, dropping it, or raising an old
    // error after a newer one.
    static readonly HostFunction[] probes =
    [
        new("hook", lua =>
        {
            lua.SetTop(1);
            lua.Call(0, 0);
            return 0;
        }, nativeErrors: true),
        new("swallow", lua =>
        {
            lua.SetTop(1);
            try
            {
                lua.Call(0, 0);
            }
            catch (LuaException)
            {
            }

            return 0;
        }, nativeErrors: true),
        new("stale", lua =>
        {
            lua.SetTop(2);
            var first = Assert.Throws<LuaException>(() => lua.Call(0, 0));
            Assert.Throws<LuaException>(() => lua.Call(0, 0));
            throw first;
        }, nativeErrors: true),
    ];

    public RaisedValueTests()
    {
        Lua.AddBuiltIn("probes", lua =>
        {
            HostFunction.PushAll(lua, probes);
            return 1;
        });
        Lua.Run("""probes = require("probes")""");
        // Scripts cannot reach the registry, so the host tells how many of its slots it holds.
        Lua.Globals.Set<Func<int>>("registrySize", () => Lua.References.Count);
    }

    [Theory]
    [InlineData("{ 'raised' }", "table")]
    [InlineData("42", "number")]
    [InlineData("false", "boolean")]
    [InlineData("nil", "nil")]
    [InlineData("io.stdout", "userdata")]
    public void A_value_raised_in_a_hook_reaches_the_caller_as_it_was(string value, string kind)
    {
        AssertGives($"false, true, {kind}", $"""
            local raised = {value}
            local ok, got = pcall(probes.hook, function() error(raised) end)
            return ok, rawequal(got, raised), type(got)
            """);
        AssertGives("false, true", $"""
            local raised = {value}
            local ok, got = pcall(function() probes.hook(function() error(raised, 2) end) end)
            return ok, rawequal(got, raised)
            """);

        // Without pcall it is the host that catches it, and logs it as tostring gives it.
        Lua.Run($"raised = {value}");
        var error = Assert.Throws<LuaException>(() => Lua.Run("probes.hook(function() error(raised) end)"));
        Assert.StartsWith($"{Lua.Run("return tostring(raised)")[0]}\nstack traceback:", error.Message);
    }

    [Fact]
    public void Text_raised_in_a_hook_keeps_its_own_position()
    {
        AssertGives("false, chunk:1: text", "return pcall(probes.hook, function() error('text') end)");
    }

    [Fact]
    public void Nothing_raised_stays_held_after_many_errors_on_every_path()
    {
        AssertGives("true, true, true", """
            local before = registrySize()
            local weak = setmetatable({}, { __mode = "k" })
            for i = 1, 1000 do
                local raised = {}
                if i % 3 == 0 then weak[raised] = true end
                pcall(probes.hook, function() error(raised) end)
                probes.swallow(function() error(raised) end)
                pcall(probes.hook, function() probes.hook(function() error({ i }) end) end)
            end
            collectgarbage()
            collectgarbage()
            return registrySize() == before, next(weak) == nil, collectgarbage("count") < 1024
            """);
    }

    [Fact]
    public void A_value_that_a_host_function_dropped_is_let_go_when_the_call_ends()
    {
        Lua.Run("""
            weak = setmetatable({}, { __mode = "k" })
            local raised = {}
            weak[raised] = true
            probes.swallow(function() error(raised) end)
            """);
        AssertGives("nil", "collectgarbage() collectgarbage() return next(weak)");
    }

    [Fact]
    public void An_environment_closed_while_it_holds_a_value_closes_soundly()
    {
        Lua.Globals.Set<Action>("restart", Lua.Dispose);
        AssertFails("table: ", "probes.hook(function() restart() error({}) end)");
        Assert.True(Lua.IsDisposed);
    }

    [Fact]
    public void An_error_whose_value_a_newer_one_replaced_is_raised_as_its_text()
    {
        AssertGives("false, (error object is a table value)",
            "return pcall(probes.stale, function() error({ 1 }) end, function() error({ 2 }) end)");
    }
}
