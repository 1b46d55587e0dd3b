/*
 * Runs Lua expressions through one harness script in two places and compares the text that comes
 * back. OnCJson loads the harness in the fixture's Lua with the CJson modules, and OnTheLibrary
 * loads it in a new lua5.4 process with cjson. Both sides share the harness and so its way of
 * showing values, which leaves the modules and the Lua under them as the source of a difference.
 * Cases joins the number tokens with the hand-written expressions for the equality theory, while
 * the other theory pins both texts for the differences that are meant.
 */
using System.Diagnostics;

namespace Brovik.Tests;

/// <summary>
/// Each case runs on <c>CJson</c> and on the library it stands in for, Debian's lua-cjson on lua5.4, which
/// <c>./test</c> installs; the two must give the same values and the same errors, to the word. Numbers are shown as
/// floats, since the library has no integers. The differences that are meant are a table of their own.
/// </summary>
public class JsonLibraryTests : LuaFixture
{
    // Runs one case, a Lua expression over json, safe and strict (decoding with invalid numbers off), and shows what
    // it gave: its pcall's results, tables with their entries in order.
    const string Harness = """
        local json, safe, case = ...
        local function show(value)
            local kind = type(value)
            if kind == "number" then return string.format("%.17g", value) end
            if kind == "string" then
                return (string.format("%q", value):gsub("[\128-\255]", function(c) return "\\" .. c:byte() end))
            end
            if value == json.null then return "null" end
            if kind ~= "table" then return tostring(value) end
            local entries = {}
            for key, item in pairs(value) do entries[#entries + 1] = show(key) .. "=" .. show(item) end
            table.sort(entries)
            return "{" .. table.concat(entries, ",") .. "}"
        end
        local function strict(text)
            local instance = json.new()
            instance.decode_invalid_numbers(false)
            return instance.decode(text)
        end
        local chunk = assert(load("local json, safe, strict = ... return " .. case, "=case"))
        local results = table.pack(pcall(chunk, json, safe, strict))
        for i = 1, results.n do results[i] = show(results[i]) end
        return table.concat(results, " ")
        """;

    // Tokens that C's strtod reads in part, in whole or not at all, each decoded with invalid numbers on and off.
    static readonly string[] numberTokens =
    [
        "+1", "0123", "00.33", "5.", "0x6", "Inf", "Infinity", "NaN", "-Inf", "+Infinity", "-NaN", "+NaN", "Infrared",
        "-Infrared", "-0x10", "+0x10", "0X1f", "1e", ".5", "-.5", "+.5", "0x", "-0x", "0x.8", "0x1.8", "0x1p4",
        "0x1P-2", "0xp1", "0x1p", "0xg", "0x1x", "1.5e+", "1e+-5", "1.2.3", "1..2", "1ee", "1e5x", "0.e1", "1.e5",
        "1.0e", "infinity", "INF", "iNf", "Infinit", "Infinityx", "nan", "NAN", "nan(123)", "nAn(abc_1)", "nan(",
        "nan()", "nan(1 2)", "nan(-)", "+-1", "--1", "-", "+", "+e1", "e1", "-a", "i", "n", "00", "-00", "-01", "0a",
        "0-", "0+", "-0", "-0x0", "-0.0", "1e400", "-1e400", "1e-400", "1E+5", "1e-5", "123.456e-2", "0.1", "-2.5",
        "3.0",
        "9007199254740993.5", "0x7fffffffffffffff", "0xffffffffffffffffff", "0x1.fffffffffffff8p0", "0x1p-1074",
        "0x1p-1075", "0x1p1024", "0x.000000000000000000001p0", "[1x]", "[1-2]", "[1true]", "[01]", "[+1]", "[5.]",
        "[-]", "[nan(1)]", "[Infrared]", "[1.5e+]",
    ];

    /// <summary>
    /// Builds the rows afresh on each read. A row is a list of Lua expressions that the harness
    /// puts after "return", so statements must be wrapped in a function called on the spot. The
    /// harness shows functions and similar values by tostring, with an address that differs between
    /// runs, so a row can only be compared if it gives nil, booleans, numbers, strings, json.null
    /// or tables of these.
    /// </summary>
    public static TheoryData<string> Cases
    {
        get
        {
            var cases = new TheoryData<string>();
            // Two rows come from each token. For 0x10 the first gives 16 and the second an error,
            // since strict turns invalid numbers off, on an instance of its own so that json keeps
            // its settings.
            foreach (var token in numberTokens)
            {
                // The token is pasted between single quotes in Lua source, so it must hold no
                // single quote, backslash or line break.
                cases.Add($"json.decode('{token}')");
                cases.Add($"strict('{token}')");
            }
            foreach (var other in others)
                cases.Add(other);
            return cases;
        }
    }

    /// <summary>
    /// Backslashes are read by C#, then by Lua, then by the JSON decoder: four in this source leave
    /// one for JSON, and two make a Lua escape. The expressions of a row run from left to right, so
    /// a setting changed in the first holds for those after it. Only the last call keeps all its
    /// results; earlier ones are cut to one. If an expression raises an error, the row gives just
    /// false and the message, so a fault needs a row to itself or a pcall.
    /// </summary>
    static readonly string[] others =
    [
        // The structure of a document, and where its faults are found.
        "json.decode('[1, 2 ,3 ]'), json.decode('\\t[\\r\\n1\\n]\\t'), json.decode('{ \"a\" : 1 }')",
        "json.decode('{\"a\":1,\"a\":2}'), json.decode('{\"1\":2}'), json.decode('[[], {}, {\"\":[null]}]')",
        "json.decode('')", "json.decode(' ')", "json.decode('[')", "json.decode('{')",
        "json.decode('{\"a\"')", "json.decode('{\"a\":')", "json.decode('{1:2}')", "json.decode('{\"a\":1,}')",
        "json.decode('{,}')", "json.decode('[,]')", "json.decode('[1,,2]')", "json.decode('{\"a\":1}}')",
        "json.decode('[]]')", "json.decode(']')", "json.decode(':')", "json.decode('[1 2]')",
        "json.decode('{\"a\" 1}')", "json.decode('{\"a\":1 \"b\"}')", "json.decode('1 [')", "json.decode('[1,2')",
        "json.decode('{\"a\":1')", "json.decode('{\"a\":1,')", "json.decode('[true false]')", "json.decode('truex')",
        "json.decode('nulL')", "json.decode('tru')", "json.decode('\\'a\\'')", "json.decode('\\f1')",
        "json.decode('[1\\f]')", "json.decode('\\v1')",

        // NUL bytes, byte order marks and wide text.
        "json.decode('[1]\\0garbage')", "json.decode('\\0')", "json.decode('  \\0')", "json.decode('[1\\0]')",
        "json.decode('1\\0')", "json.decode(' \\0')", "json.decode('\\0[')", "json.decode('[\\0\"\\0]\\0')",
        "json.decode('\\239\\187\\191[1]')", "json.decode('\\254\\255[1]')", "json.decode('\\255\\254[\\0')",

        // Strings and their escapes.
        "json.decode('\"abc')", "json.decode('[\"a\\0\"]')", "json.decode('\"a\\0b\"')",
        "json.decode('{\"\\\\x\":1}')", "json.decode('\"ab\\\\')", "json.decode('\"ab\\\\u12\"')",
        "json.decode('\"\\\\u12g4\"')", "json.decode('\"\\\\uD800\"')", "json.decode('\"\\\\uD800\\\\u0041\"')",
        "json.decode('\"\\\\uDC00\"')", "json.decode('\"\\\\ud800\\\\udbff\"')", "json.decode('\"\\\\ud83d\\\\n\"')",
        "json.decode('\"\\\\ud83d\\\\ude00\\\\udbff\\\\udfff\\\\u0000\\\\u00e9\\\\u00E9\\\\uFFFF\\\\u12345\"')",
        "json.decode('\"\\\\/\\\\b\\\\f\\\\n\\\\r\\\\t\\\\\"\\\\\\\\\"')", "json.decode('\"\\\\U00e9\"')",
        "json.decode('\"\\\\a\"')", "json.decode('\"\\\\u+123\"')", "json.decode('\"\\\\u 123\"')",
        "json.decode('\"\\\\u\"')", "json.decode('\"a\\tb\\n\\1\\127\\200\\255\"')",
        "json.decode('[1 \"\\\\ud800\"]')",

        // Nesting.
        "(function() json.decode_max_depth(3) return pcall(json.decode, '[[[1]]]') end)()",
        "(function() json.decode_max_depth(3) return json.decode('{\"a\":{\"b\":[{\"c\":1}]}}') end)()",
        "json.decode(('['):rep(2000))", "json.encode(setmetatable({}, {__index = {1}}))",
        "(function() local a = {} a[1] = a return json.encode(a) end)()",
        "(function() json.encode_max_depth(3) return pcall(json.encode, {{{1}}}), json.encode({{{{1}}}}) end)()",

        // Arguments of encode and decode.
        "json.decode(12.5), json.decode(-1), json.decode(2^63), json.decode(1/0), json.decode(0/0)",
        "json.encode()", "json.encode(1, 2)", "json.encode(nil, nil)", "json.decode()", "json.decode(1, 2)",
        "json.decode(nil)", "json.decode({})", "json.decode(true)", "json.decode(json.null)",
        "json.decode(io.stdout)", "json.decode(setmetatable({}, {__name = 'Mine'}))",
        "(function() local convert = json.encode return convert() end)()", "json:encode(1)", "json:encode()",
        "safe.decode()", "safe.encode(1, 2)", "safe.decode({})", "safe.decode(nil)", "safe.decode('[1,')",
        "safe.encode(print)", "safe.encode({[true] = 1})", "safe.new().decode('[')",
        "pcall(json.decode, '[1,')", "pcall(json.encode, {0/0})", "pcall(safe.decode, '{')",

        // Values written.
        "json.encode({0.1, 1/3, 1e300, -0.0, 3.0, 1e-5, 123456789012345.0, 1e15, 1e16, 0.5, 5e-324, 2.5e-310})",
        "json.encode({123.45, -0.0625, 1234567.5, 0.0001, 99999999999999.5, 1e14, 0.1 + 0.2, 2^53})",
        "json.encode({1, nil, 3}), json.encode({[3] = 'd'}), json.encode({[1] = 1, [2] = 2, [3] = 3, [7] = 1})",
        "json.encode({}), json.encode({a = {b = {c = {}}}}), json.encode({[1] = 1, [2.0] = 2})",
        "json.encode({[1.5] = 1}), json.encode({[-1] = 1}), json.encode({[0] = 1}), json.encode({[-0.0] = 1})",
        "json.encode({[2^31] = 1}), json.encode({[2^40] = 1}), json.encode({[2^63] = 1})",
        "json.encode('\\0\\1\\b\\t\\n\\f\\r\\31\"/\\\\\\127~\\128\\255'), json.encode({['a\\0b'] = 1})",
        "json.encode(true), json.encode(nil), json.encode(json.null), json.encode(-12.5), json.encode('x')",
        "json.encode({[11] = 1})", "json.encode({[1] = 1, [2] = 2, [20] = 3})",
        "json.encode({2^31 - 1, [2^31 - 1] = 1})",
        "json.encode({1/0})", "json.encode({-1/0})", "json.encode(0/0)", "json.encode({[1/0] = 1})",
        "json.encode({[true] = 1})", "json.encode({[{}] = 1})", "json.encode({[print] = 1})",
        "json.encode({[json.null] = 1})", "json.encode({[coroutine.create(print)] = 1})", "json.encode(print)",
        "json.encode(coroutine.create(print))", "json.encode(io.stdout)", "json.encode({x = {print}})",

        // Settings, what they give back and what they do.
        "json.encode_sparse_array(), json.encode_max_depth(), json.decode_max_depth()",
        "json.encode_number_precision(), json.encode_keep_buffer(), json.encode_invalid_numbers()",
        "json.decode_invalid_numbers(), json._NAME, json._VERSION, safe._NAME, safe._VERSION, type(json.null)",
        "json.null == safe.null, json.new == safe.new, json.safe",
        "json.encode_sparse_array('on', nil, 3), json.encode_sparse_array()",
        "json.encode_sparse_array(false, nil, 5), json.encode_sparse_array(nil, 3)",
        "json.encode_sparse_array(true), json.encode({[1000] = 'x'})",
        "json.encode_sparse_array(false, 0), json.encode({[30] = 'x'})",
        "json.encode_sparse_array(false, 2, 0), json.encode({[2] = 'x'}), json.encode({[1] = 'x'})",
        "json.encode_sparse_array(false, 3, 20), json.encode({[1] = 1, [20] = 2})",
        "pcall(json.encode_sparse_array, true, 3, -1), json.encode_sparse_array()",
        "pcall(json.encode_sparse_array, true, 'x'), json.encode_sparse_array()",
        "json.encode_number_precision(3), json.encode({1/3, 12345.6, 42, 2^63, 0.0001234, 1e-5})",
        "json.encode_number_precision(1), json.encode({1/3, 12345.6, 42.0, 9.0})",
        "json.encode_invalid_numbers(true), json.encode({1/0, -1/0, 0/0, -(0/0)}), json.encode({[1/0] = 1})",
        "json.encode_invalid_numbers('on'), json.encode_number_precision(3), json.encode({1/0, -1/0, 0/0})",
        "json.encode_invalid_numbers('null'), json.encode({1/0, -1/0, 0/0}), json.encode({[1/0] = 1})",
        "json.encode_invalid_numbers('off'), json.encode_invalid_numbers(false), json.encode_invalid_numbers(nil)",
        "json.encode_keep_buffer('off'), #json.encode(('x'):rep(999)), json.encode({'a'})",
        "json.encode_keep_buffer(nil), json.encode_keep_buffer('on'), json.decode_invalid_numbers('off')",
        "json.encode_max_depth(1e9), json.encode_max_depth(' 7 '), json.encode_max_depth('0x10')",
        "json.encode_max_depth('1.0')",
        "json.encode_number_precision('3'), json.encode_number_precision(nil), json.decode_max_depth(nil)",
        "(function() local other = json.new() other.encode_max_depth(5) safe.encode_max_depth(6) " +
            "return json.encode_max_depth(), other.encode_max_depth(), safe.encode_max_depth(), " +
            "json.new().encode_max_depth() end)()",
        "json.encode_sparse_array('x')", "json.encode_sparse_array(1)", "json.encode_sparse_array({})",
        "json.encode_sparse_array(print)", "json.encode_sparse_array(true, 'x')", "json.encode_sparse_array(true, -1)",
        "json.encode_sparse_array(true, 1.5)", "json.encode_sparse_array(true, 2, -1)",
        "json.encode_sparse_array(nil, nil, -1)", "json.encode_sparse_array(nil, nil, 'x')",
        "json.encode_sparse_array(true, 2, 3, 4)", "json.encode_sparse_array(true, 2, 3, nil)",
        "json.encode_sparse_array({}, 'x', 1, 2)", "json.encode_sparse_array('x', 'y')",
        "json.encode_max_depth(0)", "json.encode_max_depth(-5)", "json.encode_max_depth('x')",
        "json.encode_max_depth('')",
        "json.encode_max_depth('1.5')", "json.encode_max_depth(2^31)", "json.encode_max_depth(math.maxinteger)",
        "json.encode_max_depth(1/0)", "json.encode_max_depth(0/0)", "json.encode_max_depth(true)",
        "json.encode_max_depth(io.stdout)", "json.encode_max_depth(json.null)", "json.encode_max_depth(1, 2)",
        "json.encode_max_depth('x', 1)", "json.encode_max_depth(nil, 1)", "json.decode_max_depth(0)",
        "json.decode_max_depth(false)", "json.decode_max_depth(nil, nil)", "json.encode_number_precision(15)",
        "json.encode_number_precision(0)", "json.encode_number_precision(3.5)", "json.encode_number_precision(true)",
        "json.encode_keep_buffer('yes')", "json.encode_keep_buffer('true')", "json.encode_keep_buffer('ON')",
        "json.encode_keep_buffer(1)", "json.encode_keep_buffer(1.0)", "json.encode_keep_buffer(1e100)",
        "json.encode_keep_buffer(json.null)", "json.encode_keep_buffer(io.stdout)", "json.encode_keep_buffer(true, 1)",
        "json.encode_invalid_numbers('x')", "json.encode_invalid_numbers(0)", "json.encode_invalid_numbers({})",
        "json.encode_invalid_numbers('null', 1)", "json.decode_invalid_numbers('null')",
        "json.decode_invalid_numbers(1.5)", "safe.encode_max_depth(0)",
    ];

    /// <summary>
    /// The library's text is the expected side. It starts with pcall's true or false, so errors are
    /// compared like values. The harness names the chunk "=case", so messages that carry a position
    /// start with "case:1:" on both sides. Numbers go through "%.17g", which shows the integer 1
    /// and the float 1.0 alike.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_case_gives_what_the_library_gives(string script) =>
        Assert.Equal(OnTheLibrary(script), OnCJson(script));

    // Each is meant, and listed with its reason in the module's documentation.
    [Theory]
    // Integers keep all 64 bits, where the library makes every number a float.
    [InlineData("json.encode({math.maxinteger, math.mininteger, (1 << 53) + 1}), json.encode({[1 << 53] = 1})",
        """true "[9223372036854775807,-9223372036854775808,9007199254740993]" "{\"9007199254740992\":1}" """,
        """true "[9.2233720368548e+18,-9.2233720368548e+18,9.007199254741e+15]" "{\"9.007199254741e+15\":1}" """)]
    [InlineData("json.encode_number_precision(1), json.encode({42, 42.0})", "true 1 \"[42,4e+01]\"",
        "true 1 \"[4e+01,4e+01]\"")]
    [InlineData("math.type(json.decode('1')), math.type(json.decode('0x10')), math.type(json.decode('1.0'))",
        """true "integer" "integer" "float" """, """true "float" "float" "float" """)]
    [InlineData("json.decode('[9007199254740993]')[1] == 9007199254740993", "true true", "true false")]
    // An empty array decoded is written as an array again.
    [InlineData("json.encode(json.decode('[]')), json.encode(json.decode('{\"a\":[[]]}'))",
        """true "[]" "{\"a\":[[]]}" """, """true "{}" "{\"a\":[{}]}" """)]
    // Settings beyond a C int are refused, where the library wraps them round into another value.
    [InlineData("json.encode_max_depth(2^32 + 5)",
        "false \"case:1: bad argument #1 to 'encode_max_depth' (expected integer between 1 and 2147483647)\"",
        "true 5")]
    // A function is named by the module it was required as.
    [InlineData("pcall(json.encode)", "true false \"bad argument #1 to 'CJson.encode' (expected 1 argument)\"",
        "true false \"bad argument #1 to 'cjson.encode' (expected 1 argument)\"")]
    public void Differences_from_the_library_are_the_listed_ones(string script, string ours, string library)
    {
        // Pins the library's side too: if it stopped differing, the test would fail here, before
        // CJson runs. Trim drops the space that a raw literal needs between a final quote and its
        // closing quotes. Two of the numbers: 2^53 + 1 as a double rounds to 2^53, which the
        // library writes with 14 digits as 9.007199254741e+15, and 2^32 + 5 cut to 32 bits is 5.
        Assert.Equal(library.Trim(), OnTheLibrary(script));
        // Kinds and exact integers are tested inside the scripts, by math.type or ==, since the
        // harness's "%.17g" would turn 9007199254740993 into 9007199254740992 and hide the
        // difference.
        Assert.Equal(ours.Trim(), OnCJson(script));
    }

    /// <summary>
    /// Runs the harness in the fixture's Lua and gives the one string it returns. The harness
    /// writes bytes from 128 up as a backslash and a number, so the text is plain ASCII and no
    /// conversion between Lua bytes and C# strings can alter it.
    /// </summary>
    string OnCJson(string script)
    {
        // Globals hand over the harness and the script as values, so neither has to be quoted
        // inside Lua source.
        Lua.Globals.Set("harness", Harness);
        Lua.Globals.Set("case", script);
        return (string)Lua.Run("""
            return load(harness, "=harness")(require("CJson"), require("CJson.safe"), case)
            """)[0]!;
    }

    /// <summary>
    /// Runs the same harness under lua5.4 and gives what it writes. Each call has a new process, so
    /// settings changed by one case cannot reach the next.
    /// </summary>
    static string OnTheLibrary(string script)
    {
        // The "-" makes lua5.4 read its program from standard input, and the two arguments after
        // it reach that program as "...". Passed as a list, they need no shell quoting, but an
        // argument cannot hold a NUL byte, so cases must write one as a Lua escape.
        var start = new ProcessStartInfo("lua5.4", ["-", Harness, script])
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var lua = StartLibrary(start);
        // io.write adds no line end, so the output is exactly the harness's string, as OnCJson
        // returns it.
        lua.StandardInput.Write("""
            local harness, case = ...
            io.write(load(harness, "=harness")(require("cjson"), require("cjson.safe"), case))
            """);
        // lua5.4 reads the whole program before running it, so without this end of input it would
        // wait until the time limit.
        lua.StandardInput.Close();
        // Both reads begin before the wait. A child that fills a pipe nobody reads would block,
        // and would then look like one that took too long.
        var output = lua.StandardOutput.ReadToEndAsync();
        var errors = lua.StandardError.ReadToEndAsync();
        if (!lua.WaitForExit(TimeSpan.FromSeconds(20)))
        {
            // Disposing of a Process does not stop it, so it is killed first. Assert.Fail then
            // throws, so the exit code below is read only for a process that has ended.
            lua.Kill();
            Assert.Fail($"lua5.4 took too long on: {script}");
        }
        // A case's own error does not come here, because the harness catches it with pcall and
        // returns it as text. A nonzero code means that the program itself failed, as when cjson
        // cannot be required or the case does not parse.
        Assert.True(lua.ExitCode == 0, $"lua5.4 failed on {script}: {errors.Result}");
        return output.Result;
    }

    /// <summary>
    /// Replaces the system's error for a program that cannot be started with one that says what to
    /// install. A missing cjson module does not show here: lua5.4 then starts, and fails at the
    /// exit code check.
    /// </summary>
    static Process StartLibrary(ProcessStartInfo start)
    {
        try
        {
            return Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            throw new InvalidOperationException(
                "These tests compare with lua-cjson on lua5.4 (Debian's lua5.4 and lua-cjson), which ./test installs.");
        }
    }
}
