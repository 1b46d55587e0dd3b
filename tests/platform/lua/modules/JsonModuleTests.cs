/*
 * Pins the text, values, settings and error messages of the CJson and CJson.safe modules by
 * running short Lua scripts whose expected results stand beside them. The constructor puts both
 * modules and a table that contains itself into Lua globals, which the scripts use by name.
 * Results are checked mainly through the fixture's AssertGives and AssertFails, while the last
 * test works from the C# side, passing JsonObject values in and out.
 */
using System.Text.Json.Nodes;

namespace Brovik.Tests;

/// <summary>The <c>CJson</c> module, behaving as scripts written for the usual Lua JSON module expect.</summary>
public class JsonModuleTests : LuaFixture
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so this runs before every one. The names are
    /// globals because a local would end with this chunk.
    /// </summary>
    public JsonModuleTests() =>
        Lua.Run("json, safe = require('CJson'), require('CJson.safe') cycle = {} cycle[1] = cycle");

    /// <summary>
    /// The text must already be in the form the encoder writes, such as 1e+300, lower-case hex and
    /// an escaped slash, or the trip would change it. The [=[ ]=] brackets keep Lua from reading
    /// the backslashes. Objects here have one key each, so the order of keys plays no part.
    /// </summary>
    [Theory]
    [InlineData("""[9223372036854775807,-9007199254740993,0.1,1e+300,true,null]""")]
    [InlineData("""{"a":[[],{},{"b":null}]}""")]
    [InlineData("""["汉字 <&> \"\\\n\u0000\u001f\/\u007f",""]""")]
    public void Text_survives_a_round_trip(string text) =>
        AssertGives(text, $"return json.encode(json.decode[=[{text}]=])");

    /// <summary>
    /// The object text has k1 and k2 twice: k2 is 0 and later [2], k1 is [1] and at the end 0. The
    /// last must win, so the loop from 2 finds 2 in k2, and object.k1 is 0. After the second
    /// decode, count shows that there are still exactly 70 keys.
    /// </summary>
    [Fact]
    public void Tables_of_many_entries_survive_a_round_trip() => AssertGives("70, 0, 2, 70, 70", """
        local items, fields = {}, {}
        for i = 1, 70 do items[i], fields[i] = i, ('"k%d":[%d]'):format(i, i) end
        local list = json.decode('[' .. table.concat(items, ',') .. ']')
        local object = json.decode('{"k2":0,' .. table.concat(fields, ',') .. ',"k1":0}')
        for i = 2, 70 do assert(list[i] == i and object['k' .. i][1] == i) end
        local text = json.encode(object)
        local again, count = json.decode(text), 0
        for key, value in pairs(again) do
            count = count + 1
            assert(value == object[key] or value[1] == object[key][1])
        end
        return #list, object.k1, json.decode('{"a":1,"a":2}').a, count, #json.decode(json.encode(list))
        """);

    /// <summary>
    /// Positive integer keys make an array with null in the gaps; a key such as -1, 1.5 or 0 makes
    /// an object with string keys. Floats get 14 significant digits, so 99999999999999.5, which has
    /// 15, becomes 1e+14, while the integer math.mininteger keeps its 19.
    /// </summary>
    [Theory]
    [InlineData("{1, nil, 3}", "[1,null,3]")]
    [InlineData("{[1] = 'one', [5] = 'x'}", """["one",null,null,null,"x"]""")]
    [InlineData("{[3] = 'data'}", "[null,null,\"data\"]")]
    [InlineData("{}", "{}")]
    [InlineData("{[-1] = {[1.5] = {[0] = 'x'}}}", """{"-1":{"1.5":{"0":"x"}}}""")]
    [InlineData("{0.1, 1/3, 1e300, 2^63, math.mininteger, -0.0, 3.0, 1e-5}",
        "[0.1,0.33333333333333,1e+300,9.2233720368548e+18,-9223372036854775808,-0,3,1e-05]")]
    [InlineData("{123.45, -0.0625, 1234567.5, 0.0001, 99999999999999.5, 1e14, 0.1 + 0.2}",
        "[123.45,-0.0625,1234567.5,0.0001,1e+14,1e+14,0.3]")]
    [InlineData("{nil, json.null, true, false}", "[null,null,true,false]")]
    [InlineData("'\\0\\b\\t\\n\\f\\r\\31\"/\\\\\\127~'", """ "\u0000\b\t\n\f\r\u001f\"\/\\\u007f~" """)]
    public void Values_are_written_as_the_library_writes_them(string value, string text) =>
        AssertGives(text.Trim(), $"return json.encode({value})");

    /// <summary>
    /// A number without point or exponent is an integer if it fits 64 bits: -9223372036854775808
    /// does, 9223372036854775808 is one too many and becomes a float, and -0 is a float since no
    /// integer is negative zero. The key "1" stays a string, so math.type gives nil for it.
    /// </summary>
    [Theory]
    [InlineData("local t = json.decode('[1, 1.0, -0, 1e2, 9223372036854775808, -9223372036854775808]') " +
        "for i = 1, #t do t[i] = math.type(t[i]) end return table.unpack(t)",
        "integer, float, float, float, float, integer")]
    [InlineData("""return json.decode([["\u00e9\ud83d\ude00\/\b\f\n\r\t\u0000"]]) == 'é😀/\b\f\n\r\t\0'""", "true")]
    [InlineData(@"return json.decode('""\200\255\n""') == '\200\255\n', json.encode('\200\255') == '""\200\255""'",
        "true, true")]
    [InlineData("local t = json.decode('{\"1\": [null, null]}') " +
        "return math.type(next(t)), #t['1'], t['1'][2] == json.null",
        "nil, 2, true")]
    [InlineData("return table.unpack(json.decode('[0x1F, -0X10, 0x8000000000000000, Infinity, -inf, NaN]'))",
        "31, -16, 9.2233720368548e+18, inf, -inf, nan")]
    [InlineData("return json.decode('[1]\\0 x')[1], json.decode(12), json.decode(' \"x\" ')", "1, 12, x")]
    public void Text_is_read_as_the_library_reads_it(string script, string expected) =>
        AssertGives(expected, script);

    /// <summary>
    /// Nil leaves a setting as it is, so ('on', nil, 3) gives true, 2, 3. A table is too sparse
    /// when its highest index exceeds both the third setting and its item count times the second; a
    /// second setting of 0 turns that off. So {[40] = 1} is written with 39 nulls, 39 commas, one
    /// digit and two brackets: 156 + 39 + 1 + 2 = 198.
    /// </summary>
    [Theory]
    [InlineData("return json.encode_sparse_array()", "false, 2, 10")]
    [InlineData("return json.encode_max_depth(), json.decode_max_depth(), json.encode_number_precision()",
        "1000, 1000, 14")]
    [InlineData("return json.encode_keep_buffer(), json.encode_invalid_numbers(), json.decode_invalid_numbers()",
        "true, false, true")]
    [InlineData("return json.encode_sparse_array('on', nil, 3), json.encode_sparse_array()", "true, true, 2, 3")]
    [InlineData("json.encode_sparse_array(true) return json.encode({[1000] = 'x'})", """{"1000":"x"}""")]
    [InlineData("json.encode_sparse_array(false, 0) return #json.encode({[40] = 1})", "198")]
    [InlineData("json.encode_sparse_array(false, 3, 20) return json.encode({[1] = 1, [20] = 2}):sub(1, 7)", "[1,null")]
    [InlineData("return json.encode_number_precision(3), json.encode({1/3, 12345.6, 42})", "3, [0.333,1.23e+04,42]")]
    [InlineData("return json.encode_invalid_numbers('on'), json.encode({1/0, -1/0, 0/0})", "true, [inf,-inf,nan]")]
    [InlineData("return json.encode_invalid_numbers('null'), json.encode({[1/0] = 0/0})", """null, {"null":null}""")]
    [InlineData("return json.encode_keep_buffer('off'), json.encode(('x'):rep(999)) and json.encode({'a'})",
        """false, ["a"]""")]
    [InlineData("json.decode_max_depth(2) json.encode_max_depth(2) return json.encode(json.decode('[[1]]'))",
        "[[1]]")]
    [InlineData("local other = json.new() other.encode_max_depth(5) safe.encode_max_depth(6) " +
        "return json.encode_max_depth(), other.encode_max_depth(), safe.encode_max_depth(), " +
        "json.new().encode_max_depth(), safe.new().encode_max_depth(), select(2, safe.new().decode('['))",
        "1000, 5, 6, 1000, 1000, Expected value but found T_END at character 2")]
    [InlineData("return json._NAME, json._VERSION, safe._NAME, json.new().null == json.null, type(json.null), " +
        "json.safe",
        "cjson, 2.1.0, cjson, true, userdata, nil")]
    public void Settings_read_back_and_take_effect_per_instance(string script, string expected) =>
        AssertGives(expected, script);

    /// <summary>
    /// Positions count from 1, and text that ends too soon is reported one past its end: the five
    /// characters of {"a": give 6. With the default settings 1000 levels pass and the 1001st fails.
    /// The sparse row has 3 items, and its highest index, 20, is over both 3 * 2 = 6 and 10.
    /// </summary>
    [Theory]
    [InlineData("decode('')", "Expected value but found T_END at character 1")]
    [InlineData("decode('{\"a\":')", "Expected value but found T_END at character 6")]
    [InlineData("decode('[1 2]')", "Expected comma or array end but found T_NUMBER at character 4")]
    [InlineData("decode('{\"a\" 1}')", "Expected colon but found T_NUMBER at character 6")]
    [InlineData("decode('{\"a\":1,}')", "Expected object key string but found T_OBJ_END at character 8")]
    [InlineData("decode('{\"a\":1 \"b\"}')", "Expected comma or object end but found T_STRING at character 8")]
    [InlineData("decode('[1,]')", "Expected value but found T_ARR_END at character 4")]
    [InlineData("decode('1 [')", "Expected the end but found T_ARR_BEGIN at character 3")]
    [InlineData("decode('[0x]')", "Expected comma or array end but found invalid token at character 3")]
    [InlineData("decode('[-]')", "Expected value but found invalid number at character 2")]
    [InlineData("decode(' tru')", "Expected value but found invalid token at character 2")]
    [InlineData("decode('\"abc')", "Expected value but found unexpected end of string at character 5")]
    [InlineData("decode('[\"a\\0\"]')", "Expected value but found unexpected end of string at character 4")]
    [InlineData("decode('{\"\\\\x\":1}')", "Expected object key string but found invalid escape code at character 3")]
    [InlineData("decode('[1 \"\\\\ud800\"]')",
        "Expected comma or array end but found invalid unicode escape code at character 5")]
    [InlineData("decode('\"\\\\udc00\"')", "Expected value but found invalid unicode escape code at character 2")]
    [InlineData("decode('[\\0\"\\0]\\0')", "JSON parser does not support UTF-16 or UTF-32")]
    [InlineData("decode('\\255\\254[\\0')", "Expected value but found invalid token at character 1")]
    [InlineData("decode('\\239\\187\\191[1]')", "Expected value but found invalid token at character 1")]
    [InlineData("decode('[Infrared]')", "Expected comma or array end but found invalid token at character 5")]
    [InlineData("decode(('['):rep(100000))", "Found too many nested data structures (1001) at character 1001")]
    [InlineData("decode({})", "(string expected, got table)")]
    [InlineData("encode(cycle)", "Cannot serialise, excessive nesting (1001)")]
    [InlineData("encode({print})", "Cannot serialise function: type not supported")]
    [InlineData("encode(io.stdout)", "Cannot serialise userdata: type not supported")]
    [InlineData("encode({x = coroutine.create(print)})", "Cannot serialise thread: type not supported")]
    [InlineData("encode({0/0})", "Cannot serialise number: must not be NaN or Inf")]
    [InlineData("encode({[true] = 1})", "Cannot serialise boolean: table key must be a number or string")]
    [InlineData("encode({[1] = 1, [2] = 2, [20] = 3})", "Cannot serialise table: excessively sparse array")]
    public void Bad_input_raises_an_error_and_the_safe_form_answers_nil_and_the_message(string call, string message)
    {
        AssertFails(message, $"json.{call}");
        var answer = Lua.Run($"return safe.{call}");
        Assert.Null(answer[0]);
        // Only the end is compared, because a row may leave out the start of the message, as the
        // one for a wrong argument type does.
        Assert.EndsWith(message, Assert.IsType<string>(answer[1]));
    }

    /// <summary>
    /// A bad setting raises an error on safe too, unlike a bad encode or decode. The last row would
    /// need 2^31 - 2 nulls, over 10 thousand million characters with their commas, so it must end
    /// in an error.
    /// </summary>
    [Theory]
    [InlineData("json.encode_number_precision(15)",
        "bad argument #1 to 'encode_number_precision' (expected integer between 1 and 14)")]
    [InlineData("safe.encode_max_depth(0)",
        "bad argument #1 to 'encode_max_depth' (expected integer between 1 and 2147483647)")]
    [InlineData("json.encode_max_depth(2^32 + 5)",
        "bad argument #1 to 'encode_max_depth' (expected integer between 1 and 2147483647)")]
    [InlineData("json.encode_sparse_array(nil, -1)",
        "bad argument #1 to 'encode_sparse_array' (expected integer between 0 and 2147483647)")]
    [InlineData("json.encode_keep_buffer('yes')", "bad argument #1 to 'encode_keep_buffer' (invalid option 'yes')")]
    [InlineData("json.decode_invalid_numbers(1)", "(invalid option '1')")]
    [InlineData("json.decode_max_depth(1, 2)", "bad argument #2 to 'decode_max_depth' (found too many arguments)")]
    [InlineData("json.decode_invalid_numbers(false) json.decode('0x10')",
        "Expected value but found invalid number at character 1")]
    [InlineData("json.decode_invalid_numbers('off') json.decode('[NaN]')",
        "Expected value but found invalid token at character 2")]
    [InlineData("json.encode_sparse_array(false, 0) json.encode({[2^31 - 1] = 1})",
        "Cannot serialise: the text would be too long")]
    public void Settings_refuse_what_they_cannot_take(string script, string message) => AssertFails(message, script);

    /// <summary>
    /// Even with the limits raised to 1e9, both directions must end in an error that Lua can catch,
    /// since a stack overflow would end the process. The expected messages leave out the depth
    /// reached, so the point where the modules stop can move.
    /// </summary>
    [Fact]
    public void Nesting_beyond_what_the_stacks_hold_is_refused()
    {
        Lua.Run("json.decode_max_depth(1e9) json.encode_max_depth(1e9)");

        AssertFails("Found too many nested data structures", "json.decode(('['):rep(1e7))");
        AssertFails("Cannot serialise, excessive nesting", "json.encode(cycle)");
        // The same instance must still work after both failures.
        AssertGives("true", "return #json.encode(json.decode(('['):rep(500) .. (']'):rep(500))) == 1000");
    }

    [Fact]
    public void A_host_json_object_is_a_table_or_text()
    {
        Lua.Globals.Set("node", new JsonObject { ["ids"] = new JsonArray(1, 2), ["none"] = new JsonArray() });
        // Index 3 is one past the end of the two-item array, so assigning there appends, and 4
        // then does the same.
        Lua.Run("node.ids[3] = 3 node.ids[4] = 0.1 + 0.2 text = '{\"b\":1,\"a\":2}'");

        var node = Lua.Globals.Get<JsonObject>("node")!;
        // The number keeps all its digits, where json.encode with its default of 14 would write
        // 0.3.
        Assert.Equal("""[1,2,3,0.30000000000000004]""", node["ids"]!.ToJsonString());
        Assert.Equal("[]", node["none"]!.ToJsonString());
        // This global is a Lua string, so Get has to parse it; b before a shows that the order of
        // keys is kept.
        Assert.Equal("""{"b":1,"a":2}""", Lua.Globals.Get<JsonObject>("text")!.ToJsonString());
    }
}
