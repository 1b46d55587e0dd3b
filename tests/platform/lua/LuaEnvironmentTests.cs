/*
 * Runs short Lua scripts against a fresh environment for each test and checks what crosses between
 * Lua and .NET: values, modules, errors, object lifetimes and disposal. Most tests go through
 * AssertGives, which compares a script's results as joined text, or AssertFails, which looks for
 * part of a LuaException's message. The lifetime tests depend on their order of steps: hand a
 * value over, collect, check that it lives, drop it, collect again and check that it is gone.
 */
using System.Runtime.CompilerServices;
using Brovik.Tests.Specimens;

namespace Brovik.Tests;

/// <summary>What the host sees of Lua, and how the two stay sound together.</summary>
public class LuaEnvironmentTests : LuaFixture
{
    [Fact]
    public void Tables_are_read_and_written_as_a_script_would()
    {
        var table = (LuaTable)Lua.Run("""
            local class = { view = { Add = function(a, b) return a + b, nil end } }
            return setmetatable({ 10, 20 }, { __index = class, __newindex = function() error("sealed") end })
            """)[0]!;

        // The table itself holds only 10 and 20, so the path is found through __index. Add returns
        // two values, hence 3 as a long and a null for the nil.
        Assert.Equal([3L, null], table.GetAtPath<LuaFunction>("view.Add")!.Call(1, 2));
        Assert.Null(table.GetAtPath<LuaFunction>("missing.Add"));
        // An absent slot read as int gives 0, whereas a table read as int throws and names the
        // key.
        Assert.Equal((2, 20, 0), (table.Length, table.Get<int>(2), table.Get<int>(3)));
        Assert.Contains("'view'", Assert.Throws<LuaException>(() => table.Get<int>("view")).Message);
        Assert.Contains("sealed", Assert.Throws<LuaException>(() => table.Set("key", 1)).Message);
    }

    [Fact]
    public void Modules_come_from_built_ins_then_loaders_and_open_once()
    {
        Lua.AddBuiltIn("native", lua => lua.Return("built in"));
        // One chunk serves every name but "missing": it starts with a byte order mark, counts its
        // runs in a global and returns the name it was given.
        Lua.AddLoader(name => name == "missing" ? null : "\uFEFFloads = (loads or 0) + 1 return ..."u8.ToArray());

        Assert.Equal("built in", Lua.Require("native"));
        // The quotes and code in this name come back whole, so the name travels as data and is not
        // run.
        Assert.Equal("a') os.exit('", Lua.Require("a') os.exit('"));
        // The count is 2: one run for the odd name above and one for b, whose second require finds
        // it loaded.
        AssertGives("2", "require('b') require('b') return loads");
        AssertFails("module 'missing' not found", "require('missing')");
    }

    [Fact]
    public void Scripts_load_text_but_never_compiled_chunks()
    {
        using var folder = new TempFolder();
        Lua.Globals.Set("text", folder.Write("text.lua", "return 1, x"));
        Lua.Globals.Set("compiled", folder["compiled.lua"]);
        // Keeps a real compiled chunk both as a string and as a file, so that load, loadfile and
        // dofile can each be given one.
        Lua.Run("chunk = string.dump(function() end) io.open(compiled, 'wb'):write(chunk):close()");

        AssertGives("5, 6", "x = 5 return load('return x')(), load('return x', 'name', 'bt', { x = 6 })()");
        // Lua cuts a call that is not last in the list to one value, so loadfile's chunk gives 1
        // and dofile's gives 1 and x, still 5 from above.
        AssertGives("1, 1, 5", "return loadfile(text)(), dofile(text)");
        AssertFails("binary chunk", "assert(load(chunk, 'name', 'b'))");
        AssertFails("binary chunk", "assert(loadfile(compiled))");
        AssertFails("binary chunk", "dofile(compiled)");
    }

    [Fact]
    public void An_error_arrives_with_one_traceback_and_the_host_exception_behind_it()
    {
        var error = Assert.Throws<LuaException>(() => Lua.Run("""
            local function inner() Host.Fox.Throw() end
            Host.Fox.Run(function() inner() end)
            """, "nested"));

        Assert.StartsWith("nested:1: Fox.Throw", error.Message);
        Assert.Contains("nested:2: in main chunk", error.Message);
        // Two parts mean that the words occur once, so passing through the host's Run added no
        // second traceback.
        Assert.Equal(2, error.Message.Split("stack traceback").Length);
        Assert.IsType<IOException>(error.InnerException);
    }

    /// <summary>
    /// The three recursions overflow in different ways: in Lua alone, through nested host calls,
    /// and with a new coroutine at each level.
    /// </summary>
    [Theory]
    [InlineData("local function f() return 1 + f() end f()", "stack overflow")]
    [InlineData("local function f() Host.Fox.Run(f) end f()", "stack overflow")]
    [InlineData("local function f() coroutine.wrap(Host.Fox.Run)(f) end f()", "stack overflow")]
    [InlineData("coroutine.wrap(function() Host.Fox.Run(coroutine.yield) end)()", "attempt to yield")]
    [InlineData("error(setmetatable({}, { __tostring = function() return 'custom' end }))", "custom")]
    [InlineData("return +", "chunk:1: unexpected symbol")]
    [InlineData("\u001bLua", "attempt to load a binary chunk")]
    public void A_runaway_or_broken_script_is_an_error_and_the_next_one_runs(string script, string message)
    {
        AssertFails(message, script);
        AssertGives("yip", "return Host.Fox():Speak()");
    }

    [Fact]
    public void Errors_cross_in_both_directions_while_both_collectors_run()
    {
        Lua.Globals.Set<Action>("collectHost", () => GC.Collect(0));
        // Each of the 1000 rounds must catch two errors, which makes 2000: Feed given a table
        // inside a host callback, and an OnFed handler that raises inside a coroutine.
        AssertGives("2000", """
            collectgarbage("incremental", 100, 400)
            local caught = 0
            for i = 1, 1000 do
                local fox = Host.Fox()
                if not pcall(Host.Fox.Run, function() fox:Feed({}) end) then caught = caught + 1 end
                fox.OnFed = function() error("from Lua " .. i) end
                if not coroutine.resume(coroutine.create(fox.Feed), fox, i) then caught = caught + 1 end
                if i % 50 == 0 then collectHost() end
            end
            return caught
            """);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(1000)]
    public void An_object_that_Lua_dropped_is_freed_however_often_it_was_called(int calls)
    {
        var fox = HandOverFox();
        AssertGives($"{calls}, sit", $"for i = 1, {calls} do fox:Speak() fox.Name = i end return fox.Name, fox[0]");
        CollectBoth();
        // The global still refers to the fox, so it must survive until the script sets that to
        // nil.
        Assert.True(fox.IsAlive);

        Lua.Run("fox = nil");
        CollectBoth();
        Assert.False(fox.IsAlive);
    }

    [Fact]
    public void A_value_that_the_host_dropped_is_freed()
    {
        Lua.Run("""
            weak = setmetatable({}, { __mode = "v" })
            fox = Host.Fox()
            local handler = function() return weak end
            weak.handler, fox.OnFed = handler, handler
            """);
        CollectBoth();
        // Only OnFed held the handler strongly during the collection. Finding it in the weak table
        // after OnFed is cleared shows that the host's hold kept it alive.
        AssertGives("true", "fox.OnFed = nil return weak.handler ~= nil");

        CollectBoth();
        AssertGives("nil", "return weak.handler");
    }

    [Fact]
    public void An_object_handed_over_again_while_its_old_userdata_awaits_finalizing_stays_usable()
    {
        // Lua runs finalizers in the reverse order of marking, so this table's __gc runs before
        // that of the Mate's older userdata and reads the Mate while that one still waits.
        AssertGives("yip, true", """
            local holder = Host.Fox()
            holder.Mate = Host.Fox()
            setmetatable({}, { __gc = function() revived = holder.Mate end })
            collectgarbage()
            collectgarbage()
            return revived:Speak(), rawequal(revived, holder.Mate)
            """);
    }

    [Fact]
    public void What_outlives_its_environment_is_dropped()
    {
        var fox = (Fox)Lua.Run("local fox = Host.Fox() fox.OnFed = error return fox")[0]!;
        var function = Lua.Globals.Get<LuaFunction>("error")!;
        var table = Lua.NewTable();
        Lua.Dispose();

        fox.Feed(1);
        function.Invoke("unheard");
        Assert.Empty(function.Call());

        using var next = new LuaEnvironment();
        next.Globals.Set("fox", fox);
        next.Globals.Set("old", table);
        // A table from the closed environment arrives as nil, hence the single null.
        Assert.Equal([null], next.Run("fox.OnFed:Add(print) return old"));
        // One handler after an Add means that the closed environment's handler did not stay beside
        // the new one.
        Assert.Single(fox.OnFed!.GetInvocationList());
    }

    [Fact]
    public void A_script_that_disposes_of_its_own_environment_finishes_first()
    {
        var closed = false;
        Lua.Globals.Set<Action>("restart", Lua.Dispose);
        Lua.Globals.Set<Action>("closed", () => closed = true);

        // After restart the script still runs to its end: Run(error) raises nothing and the last
        // line returns its text. The guard's finalizer then shows that the Lua state really
        // closed.
        var results = Lua.Run("""
            guard = setmetatable({}, { __gc = function() closed() end })
            Host.Fox.Run(function() restart() end)
            Host.Fox.Run(error)
            return Host.Fox():Speak()
            """);

        Assert.Equal(["yip"], results);
        Assert.True(closed);
        Assert.Throws<ObjectDisposedException>(() => Lua.Run(""));
    }

    [Fact]
    public void A_call_from_another_thread_is_refused()
    {
        Exception? error = null;
        // Record.Exception keeps the error from ending the process on this thread, and Join makes
        // sure it is stored before the assertion reads it.
        var thread = new Thread(() => error = Record.Exception(() => Lua.Run("")));
        thread.Start();
        thread.Join();
        Assert.IsType<InvalidOperationException>(error);
    }

    [Fact]
    public void Escaped_bytes_are_stripped_back_and_others_are_not_taken_for_them()
    {
        var content = "PK some archive"u8.ToArray();
        var escaped = Scrambler.Escape(content);

        Assert.Equal(-1, escaped.AsSpan().IndexOf(content));
        Assert.Equal(content, Scrambler.Strip(escaped));
        Assert.Empty(Scrambler.Strip(content));
    }

    /// <summary>
    /// Must not be inlined: the caller's frame could then keep the fox reachable, and the weak
    /// reference would stay alive after Lua let go.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    WeakReference HandOverFox()
    {
        var fox = new Fox();
        Lua.Globals.Set("fox", fox);
        return new WeakReference(fox);
    }

    void CollectBoth()
    {
        // What one collector releases may be what kept a value alive in the other, so a second
        // round picks up what the first set free.
        for (var round = 0; round < 2; round++)
        {
            Lua.Collect();
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
    }
}
