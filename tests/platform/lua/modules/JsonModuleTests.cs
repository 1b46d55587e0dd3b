using System.Text.Json.Nodes;

namespace Brovik.Tests;

public class JsonModuleTests : LuaFixture
{
    public JsonModuleTests() => Lua.Run("json = require('CJson')");

    [Theory]
    [InlineData("""[9223372036854775807,-9007199254740993,0.1,1E+300,true,null]""")]
    [InlineData("""{"a":[[],{},{"b":null}]}""")]
    [InlineData("""["汉字 <&> \"\\\n\u0000",""]""")]
    public void Text_survives_a_round_trip(string text) =>
        AssertGives(text, $"return json.encode(json.decode[=[{text}]=])");

    [Theory]
    [InlineData("local t = json.decode('[1, 1.0, null]') return t[1], t[2], t[3] == json.null", "1, 1.0, true")]
    [InlineData("""return json.decode('"\\ud83d\\ude00"') == utf8.char(0x1F600)""", "true")]
    [InlineData("return json.encode({1, nil, 3}), json.encode({[1001] = 1}), json.encode({})",
        """[1,null,3], {"1001":1}, {}""")]
    public void Values_map_to_their_counterparts(string script, string expected) => AssertGives(expected, script);

    [Theory]
    [InlineData("json.decode('')", "invalid JSON")]
    [InlineData("json.decode('{\"a\":')", "invalid JSON")]
    [InlineData("json.decode('1 2')", "invalid JSON")]
    [InlineData("json.decode(('['):rep(100000))", "invalid JSON")]
    [InlineData("local t = {} t[1] = t json.encode(t)", "contains itself")]
    [InlineData("json.encode({print})", "cannot encode function")]
    [InlineData("json.encode(math.huge)", "cannot encode number inf")]
    [InlineData(@"json.encode('\255')", "not UTF-8")]
    public void Bad_input_is_an_error(string script, string message) => AssertFails(message, script);

    [Fact]
    public void A_host_json_object_is_a_table_or_text()
    {
        Lua.Globals.Set("node", new JsonObject { ["ids"] = new JsonArray(1, 2) });
        Lua.Run("node.ids[3] = 3 text = '{\"b\":1,\"a\":2}'");

        Assert.Equal("""{"ids":[1,2,3]}""", Lua.Globals.Get<JsonObject>("node")!.ToJsonString());
        Assert.Equal("""{"b":1,"a":2}""", Lua.Globals.Get<JsonObject>("text")!.ToJsonString());
    }
}
