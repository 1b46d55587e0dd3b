/*
 * Runs short Lua scripts against Fox and other types under Host, and compares their results, as
 * text, or their error message with what is expected. The base class supplies the environment and
 * the two assertions that run a script in it. The theories go from reaching members to choosing
 * overloads, converting values, callbacks and mistakes. Several results of one script are joined
 * with commas.
 */
namespace Brovik.Tests;

/// <summary>What scripts see of the host, through generated wrappers.</summary>
public class LuaContractTests : LuaFixture
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so a script gets a fox of its own and
    /// may change it or let it die.
    /// </summary>
    public LuaContractTests() => Lua.Run("Fox = Host.Fox fox = Fox()");

    /// <summary>
    /// Some rows fix identity: an object passed through C# comes back equal to itself, even after
    /// it has died. The indexer of fox counts from 0, an unknown member reads as nil, and the
    /// stream from Open can be handed on although its Length reads as nil.
    /// </summary>
    [Theory]
    [InlineData("return Host.Brovik.Tests.Specimens.Fox == Fox, Fox.Tail.Length, Host.Nothing", "true, 40, nil")]
    [InlineData("return Fox.Legs, Host.Mood.Wild, Fox('Rex').Name", "4, 4, Rex")]
    [InlineData("return Host.Keeper.Instance == Host.Keeper.Instance, Host.Keeper.Instance ~= nil", "true, true")]
    [InlineData("return fox:Speak(), fox.Nickname, fox.IsAlive", "yip, Red, true")]
    [InlineData("return fox.Secret, fox.GetType, Fox.Name", "nil, nil, nil")]
    [InlineData("fox[0] = 'run' return fox[0], fox[1], fox.other", "run, dig, nil")]
    [InlineData("fox.Mate = fox return rawequal(fox.Mate, fox), Fox.Echo(Fox) == Fox", "true, true")]
    [InlineData("local crate = Fox.Box(1) crate.Content = crate.Content + 1 return crate.Content", "2")]
    [InlineData("local stream = Fox.Open() return Fox.Measure(stream), stream.Length", "3, nil")]
    [InlineData("fox:Die() return fox.IsAlive, Fox.Echo(fox) == fox", "false, true")]
    [InlineData("return coroutine.wrap(function() coroutine.yield(fox:Speak(), (pcall(Fox.Throw))) end)()",
        "yip, false")]
    public void Types_and_members_are_reached(string script, string expected) => AssertGives(expected, script);

    /// <summary>
    /// The form follows the kind of value: 1 goes to the integer one, 1 &lt;&lt; 40 does not fit 32
    /// bits and goes to float, and '1' stays a string. A written nil counts as an argument, so
    /// Count() gives none and Count(nil) gives 1 any, while in Optional a nil stands for the
    /// default. Further values fill the rest, 2 and 3 adding up to 5, and a table can be the rest
    /// itself.
    /// </summary>
    [Theory]
    [InlineData("return Fox.Take(1), Fox.Take(1.5), Fox.Take(1 << 40), Fox.Take('1')", "int, float, float, string")]
    [InlineData("return Fox.Take({x = 1, y = 2}), Fox.Take({1, 2, 3}), Fox.Take(fox.Place)",
        "vector2, vector3, vector3")]
    [InlineData("return Fox.Take(print), Fox.Take(Host.Keeper)", "action, Keeper")]
    [InlineData("return Fox.Take(1, true), Fox.Take(1, true, 2, 3), Fox.Take(1, true, {4, 5})",
        "rest 0, rest 5, rest 9")]
    [InlineData("return fox:Pick(fox)", "fox")]
    [InlineData("return fox:Rest(), fox:Rest(2), fox:Rest(2, nil), fox:Rest(nil), fox:Rest(nil, nil, nil)",
        "beast 8, beast 2, beast 2, fox, fox")]
    [InlineData("return fox:Show('a', 'b'), fox:Show('a', nil), fox:Show('a'), fox:Show({}, nil), fox:Show(nil, nil)",
        "beast, beast, beast, fox, fox")]
    [InlineData("return Fox.Optional(1), Fox.Optional(1.0, nil, 7, Host.Mood.Calm)", "1 0.5 c Wild, 1 0.5 7 Calm")]
    [InlineData("return Fox.Count(), Fox.Count(nil), Fox.Count(nil, nil), Fox.Count(2, nil), Fox.Count(2, nil, nil)",
        "none, 1 any, 2 any, 2x, 3 any")]
    [InlineData("return Fox.Take(1, nil), Fox.Take(1, true, nil)", "int, rest 0")]
    [InlineData("return Fox.Kinds(1, 1.0, nil, '', {}, print, fox)", "Int64 Double  String LuaTable LuaFunction Fox")]
    [InlineData("return Fox.Split(9, 1)", "true, 4, 2")]
    [InlineData("return Fox.Pair()", "1, b")]
    public void Arguments_choose_the_overload_and_results_follow(string script, string expected) =>
        AssertGives(expected, script);

    /// <summary>
    /// It matters whether a script holds a copy or the live object. Setting x on the value read
    /// from Place leaves the fox's own at 0.0, and a write to KnownTricks is lost, but Tricks is
    /// live: index 3, just past its two entries, appends. Lists begin at 1, fields left out of a
    /// table take a default, such as 1.0 for a in Paint, and strings pass byte for byte even when
    /// they are not UTF-8.
    /// </summary>
    [Theory]
    [InlineData(@"return Fox.Reverse('\0\255a') == 'a\255\0', Fox.Echo('\255') == '\255', Fox.Echo('汉')",
        "true, true, 汉")]
    [InlineData("return Fox.Echo(math.maxinteger), Fox.Echo(false)", "9223372036854775807, false")]
    [InlineData("local c = Fox.Paint({R = 1, g = 0.5}) return c.r, c.G, c.b, c.a", "1.0, 0.5, 0.0, 1.0")]
    [InlineData("local r = Fox.Serve({food = 'egg', grams = 5}) * 2 return r.food, r.Grams", "egg, 10")]
    [InlineData("local v = fox.Place v.x = 2 return v.X, fox.Place.x, Fox.Echo(v) == v", "2.0, 0.0, true")]
    [InlineData("local v = -(2 * Host.Vector3(1, 2, 3) - {z = 1}) return v.y, v.z", "-4.0, -5.0")]
    [InlineData("return Host.Quaternion({}).w, Host.Matrix4x4({m41 = 2}).M44", "1.0, 1.0")]
    [InlineData("local l = Fox.Lengths({{3, 4}, {y = 2}}) return #l, l[0], l[1], l[2], l[3]", "2, nil, 5.0, 2.0, nil")]
    [InlineData("fox.Tricks[3] = 'nap' fox.Tricks:Remove('sit') return table.unpack(fox.Tricks)", "dig, nap")]
    [InlineData("fox.KnownTricks[1] = 'bite' return fox.KnownTricks[1]", "sit")]
    [InlineData("fox.Dens = {1, 1} for i, den in ipairs(fox.Dens) do return #fox.Dens, i, den end", "1, 1, 1")]
    [InlineData("local m = fox.Meals m.egg = 1 m.mouse = nil for k, v in pairs(m) do return k, v, m.x end",
        "egg, 1, nil")]
    [InlineData("return Fox.Total({a = 1, b = 2}), Fox.Total(fox.Meals)", "3, 2")]
    public void Values_convert_both_ways(string script, string expected) => AssertGives(expected, script);

    /// <summary>
    /// Remove can find a handler only if the same Lua function becomes an equal delegate each time.
    /// In the second row two Adds give 1;1; and one Remove takes away one of them, so 2; comes
    /// once. Reading OnFed while it has no handler gives a value that can be assigned back to clear
    /// it.
    /// </summary>
    [Theory]
    [InlineData("fox.Called:Add(note) fox:Call() fox.Called:Remove(note) fox:Call()", "fox 4;")]
    [InlineData("fox.OnFed:Add(note) fox.OnFed:Add(note) fox:Feed(1) fox.OnFed:Remove(note) fox.OnFed(2)", "1;1;2;")]
    [InlineData("fox.OnFed = note fox:Feed(1) fox.OnFed = nil fox:Feed(2)", "1;")]
    [InlineData("fox.OnFed = note local old = fox.OnFed fox.OnFed = function(n) old(n + 1) end fox:Feed(1)", "2;")]
    [InlineData("local empty = fox.OnFed fox.OnFed = note fox.OnFed = empty fox:Feed(1)", "")]
    [InlineData("note(Fox.Parse(function(text) return true, tonumber(text) end, '12'))", "12;")]
    [InlineData("note(Fox.Drain(require('host.util').routine(function(a) coroutine.yield(a) note(0) end, 5)))",
        "0;[5];")]
    public void Functions_become_callbacks(string script, string expected) => AssertGives(expected, $"""
        local notes = ""
        local function note(...) notes = notes .. table.concat(table.pack(...), " ") .. ";" end
        {script}
        return notes
        """);

    [Theory]
    [InlineData("fox:Feed('much')", "bad argument #1 to 'Fox.Feed' (integer expected, got string)")]
    [InlineData("fox:Feed(1.5)", "bad argument #1 to 'Fox.Feed' (integer expected, got number 1.5)")]
    [InlineData("fox:Feed(1 << 32)", "bad argument #1 to 'Fox.Feed' (integer expected, got number 4294967296)")]
    [InlineData("fox.Feed(1)", "bad self for 'Fox.Feed' (Fox expected, got number 1)")]
    [InlineData("fox.Feed(io.stdout, 1)", "bad self for 'Fox.Feed' (Fox expected, got userdata)")]
    [InlineData("fox:Die() return fox.Name", "bad self for 'Fox.Name' (Fox expected, got a destroyed Fox)")]
    [InlineData("Fox.Measure()", "bad argument #1 to 'Fox.Measure' (Stream expected, got no value)")]
    [InlineData("Fox.Paint({hue = 1})", "bad argument #1 to 'Fox.Paint' (Color expected, got table)")]
    [InlineData("Fox.Lengths({{x = {}}})", "bad argument #1 to 'Fox.Lengths' (list of Vector2 expected, got table)")]
    [InlineData("Fox.Take(true)", "no form of 'Fox.Take' takes (boolean); it takes (integer) or (number)")]
    [InlineData("fox.Name = nil", "bad value for 'Fox.Name' (string expected, got nil)")]
    [InlineData("fox.Age = 1", "Fox.Age is read-only")]
    [InlineData("fox.Tricks[9] = 'x'", "index 9 is outside a list of 2")]
    [InlineData("Fox.Other = 1", "Fox has no member 'Other' to assign")]
    [InlineData("Fox.Parse(function() return true, {} end, '')", "bad result from a Lua function (integer expected")]
    [InlineData("Host.Keeper()", "Keeper cannot be constructed by scripts")]
    [InlineData("Fox.Throw()", "Fox.Throw: IOException: disk full")]
    public void A_mistake_is_an_error_at_the_scripts_line(string script, string message) =>
        AssertFails($"chunk:2: {message}", $"\n{script}");
}
