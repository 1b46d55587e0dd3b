/*
 * Runs small host functions that misuse the stack, calls and environment of the bridge, and
 * compares what a script sees with an expected text. The test looks up a probe's body by name,
 * offers it to Lua as the function probe of the module misuse, and calls it under pcall from a
 * script that turns the result or the error into text. Then it runs a further chunk to see that
 * Lua still works. A new entry in probes becomes a case by itself, through Probes.
 */
using System.Text.RegularExpressions;
using Brovik.Scripting;

namespace Brovik.Tests;

/// <summary>
/// The bridge's public members called the wrong way from a host function, as a module's author might by mistake.
/// Each is refused with a managed exception or does nothing harmful: the body's <c>finally</c> runs, the script goes
/// on, and so do later chunks. Each runs in a process of its own, so that a member that crashes fails one case.
/// </summary>
public unsafe partial class BridgeMisuseTests
{
    // What the probe gives: "refused: " and a part of the message, or "gives: " and its one result.
    static readonly Dictionary<string, (LuaBody Body, string Outcome)> probes = new()
    {
        ["a walk that reads a number key as a string"] = (lua =>
        {
            var table = PushSample(lua);
            var walked = 0;
            // Lua's own conversion of a number to a string changes the value in its slot, which
            // can confuse next when that value is the key. All four keys of the sample must still
            // be visited.
            foreach (var (key, _) in lua.Entries(table))
                walked += lua.BytesAt(key).Length > 0 ? 1 : 0;
            return lua.Return(walked);
        }, "gives: 4"),
        ["a walk whose body drops the walk's own slot"] = (lua =>
        {
            var table = PushSample(lua);
            var walked = 0;
            foreach (var _ in lua.Entries(table))
            {
                walked++;
                // This removes the key from which the walk would go on, so the walk has to end
                // after the first entry.
                lua.SetTop(table);
            }
            return lua.Return(walked);
        }, "gives: 1"),
        ["a walk whose body runs a script that clears the entry and adds keys"] = (lua =>
        {
            var walked = lua.Environment.Run("walked = { a = 1, b = 2, c = 3, d = 4 } return walked")[0];
            lua.Push(walked);
            // Lua allows the current entry to be cleared during a walk. The hundred new keys make
            // the table rebuild itself, after which the cleared key can no longer be found.
            foreach (var _ in lua.Entries(-1))
                lua.Environment.Run("walked[next(walked)] = nil for i = 1, 100 do walked[i .. ''] = i end");
            return 0;
        }, "refused: invalid key to 'next'"),
        ["a walk over a value that is not a table"] = (lua =>
        {
            lua.PushText("missing");
            foreach (var _ in lua.Entries(-1))
                return 0;
            return 0;
        }, "refused: only a table has entries to walk, not string"),
        ["a table sized beyond Lua's limit"] = (lua =>
        {
            lua.Reserve(4);
            lua.CreateTable(0, int.MaxValue);
            lua.PushTable(int.MaxValue, int.MaxValue);
            // The sizes are hints, so even a huge one has to give a table.
            return lua.Return(lua.KindOf(-1) == LuaKind.Table && lua.KindOf(-2) == LuaKind.Table);
        }, "gives: true"),
        ["a table of a negative size"] = (lua => lua.PushTable(-1) * 0, "refused: a table cannot hold -1 values"),
        ["a call disposed of twice, then its environment inside it"] = (lua =>
        {
            var call = new LuaCall(lua.Environment, traceback: false);
            call.Dispose();
            call.Dispose();
            // Lua is still running this function, so the environment may report itself disposed
            // but must let the script finish and return its text.
            lua.Environment.Dispose();
            return lua.Return(lua.Environment.IsDisposed);
        }, "gives: true"),
        ["a call used after it ended"] = (lua =>
        {
            var call = new LuaCall(lua.Environment, traceback: false);
            call.Dispose();
            call.Stack.PushNil();
            return 0;
        }, "refused: probe: ObjectDisposedException: The call into Lua has ended."),
        ["a call run with nothing pushed"] = (lua =>
        {
            lua.PushTable();
            using var call = new LuaCall(lua.Environment, traceback: false);
            // The table was pushed before the call began, so it does not count as something to
            // call.
            return lua.Return(call.TryRun(0));
        }, "refused: There is nothing to call"),
        ["a metatable adopted from a value that is not a table"] = (lua =>
        {
            lua.Push(42);
            lua.AdoptMetatable(typeof(Uri), -1);
            return 0;
        }, "refused: a metatable must be a table, got number 42"),
        ["a metatable given to a number"] = (lua =>
        {
            lua.Push(42);
            lua.PushTable();
            // Lua keeps one metatable for all numbers, so this would change how every number in
            // the environment behaves.
            lua.PopIntoMetatable(-2);
            return 0;
        }, "refused: only a table can be given a metatable here, not number 42"),
        ["a value kept under the globals' slot"] = (lua =>
        {
            lua.Push(42);
            // Slot 2 of Lua's registry holds the table of globals; a 42 there would leave later
            // chunks without them.
            lua.PopIntoReference(2);
            return 0;
        }, "refused: 2 is not a reference that this environment gave"),
        ["the globals' slot given back, twice"] = (lua =>
        {
            lua.Environment.ReleaseReference(2);
            lua.Environment.ReleaseReference(2);
            lua.Environment.Collect();
            lua.PushTable();
            // Had the releases been obeyed, 2 would be free and could be handed out here as a new
            // reference.
            return lua.Return(lua.PopReference() != 2);
        }, "gives: true"),
        ["a call of more arguments than there are values"] = (lua =>
        {
            lua.PushNil();
            // Three arguments and their function need four values, and one is there.
            lua.Call(3, 0);
            return 0;
        }, "refused: a call of 3 arguments for 0 results, with the handler at 0, does not fit a stack of 1"),
        ["a call whose handler lies above the function"] = (lua =>
        {
            lua.PushNil();
            lua.PushNil();
            // With no arguments the function is the top value, at 2, so the handler would have to
            // be at 1.
            lua.Call(0, 0, handler: 2);
            return 0;
        }, "refused: a call of 0 arguments for 0 results, with the handler at 2, does not fit a stack of 2"),
        ["a field set on a number"] = (lua =>
        {
            lua.Push(42);
            lua.SetField(-1, "x", 1);
            return 0;
        }, "refused: only a table has fields to set, not number 42"),
        ["a shared value whose maker pushes nothing"] = (lua =>
        {
            lua.PushShared("nothing", _ => { });
            return 0;
        }, "refused: what is shared as 'nothing' is one value, but its maker left 0"),
        ["a reference kept of no value"] = (lua => lua.PopReference() * 0, "refused: there is no value to keep"),
        ["more values popped than there are"] = (lua =>
        {
            lua.Pop(5);
            return 0;
        }, "refused: 5 values cannot be popped from a stack of 0"),
        ["a second value dropped from a stack of one"] = (lua =>
        {
            lua.PushNil();
            lua.DropSecond();
            return 0;
        }, "refused: there is no second value to drop"),
        ["a value moved to an index above the top"] = (lua =>
        {
            lua.PushNil();
            lua.InsertTop(5);
            return 0;
        }, "refused: 5 is not an index of a stack of 1"),
        ["a C string read from a table"] = (lua =>
        {
            lua.PushTable();
            return lua.CStringAt(-1, out _) == null ? 1 : 0;
        }, "refused: a string or a number expected, got table"),
    };

    public static TheoryData<string> Probes => [.. probes.Keys];

    [Theory]
    [MemberData(nameof(Probes))]
    public void A_member_called_the_wrong_way_is_refused_or_harmless(string probe) => Scenario.Run(() =>
    {
        var (body, expected) = probes[probe];
        var bodyEnded = false;
        var lua = new LuaEnvironment();
        HostFunction[] functions =
        [
            new("probe", stack =>
            {
                try
                {
                    return body(stack);
                }
                finally
                {
                    // Lua's own errors are jumps that could pass over managed frames and skip this
                    // line; a managed exception runs it on its way out.
                    bodyEnded = true;
                }
            }),
        ];
        lua.AddBuiltIn("misuse", stack =>
        {
            HostFunction.PushAll(stack, functions);
            return 1;
        });

        var outcome = (string)lua.Run("""
            local ok, result = pcall(require("misuse").probe)
            return (ok and "gives: " or "refused: ") .. tostring(result)
            """)[0]!;

        Assert.True(bodyEnded, outcome);
        Assert.StartsWith(expected, Position().Replace(outcome, ""));
        // One probe disposes of the environment; a new one then shows that the process can still
        // run Lua.
        if (lua.IsDisposed)
            lua = new LuaEnvironment();
        Assert.Equal([2L, "function"], lua.Run("return 1 + 1, type(print)"));
        lua.Dispose();
    });

    static int PushSample(LuaStack lua)
    {
        // The index counts from the bottom of the stack, so it still names the table while values
        // are pushed above it.
        var table = lua.PushTable(3, 1);
        for (var i = 1; i <= 3; i++)
        {
            lua.Push(i * 10);
            lua.PopIntoItem(table, i);
        }
        lua.SetField(table, "x", 1);
        return table;
    }

    /// <summary>
    /// Matches Lua's position only straight after the leading word: "refused: chunk:1: no key"
    /// becomes "refused: no key", while a position further on stays.
    /// </summary>
    [GeneratedRegex(@"(?<=^\w+: )chunk:\d+: ")]
    private static partial Regex Position();
}
