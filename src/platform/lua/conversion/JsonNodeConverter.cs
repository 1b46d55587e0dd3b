using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Brovik.Scripting.Json;

namespace Brovik.Scripting;

/// <summary>
/// A JSON node is copied to and from a table. JSON text is taken as well, since only text keeps an object's order.
/// </summary>
sealed class JsonNodeConverter<T> : ClassConverter<T> where T : JsonNode
{
    public override void Push(LuaStack lua, T? value)
    {
        if (value is null)
            lua.PushNil();
        else
            JsonDecoder.Push(lua, Encoding.UTF8.GetBytes(value.ToJsonString()));
    }

    protected override int CostToConvert(LuaStack lua, int index) =>
        lua.KindOf(index) is LuaKind.Table or LuaKind.String ? Fit.Converted : Fit.None;

    protected override T? Convert(LuaStack lua, int index)
    {
        if (CostToConvert(lua, index) == Fit.None)
            return null;
        var json = lua.KindOf(index) == LuaKind.String ? lua.BytesAt(index) : JsonEncoder.Encode(lua, index);
        return JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { MaxDepth = JsonModule.MaxDepth }) as T;
    }
}
