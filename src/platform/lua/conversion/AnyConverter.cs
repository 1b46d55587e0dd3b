using System.Text.Unicode;

namespace Brovik.Scripting;

/// <summary>Converts <see cref="object"/>: every value, by what it is at run time.</summary>
sealed class AnyConverter : ClassConverter<object>
{
    public static void PushAny(LuaStack lua, object? value)
    {
        switch (value)
        {
            case null:
                lua.PushNil();
                break;
            case string text:
                lua.PushText(text);
                break;
            case LuaReference reference:
                reference.Push(lua);
                break;
            case byte[] bytes:
                lua.PushBytes(bytes);
                break;
            case HostFunction function:
                function.Push(lua);
                break;
            case ValueType:
                Of(value.GetType()).PushBoxed(lua, value);
                break;
            case Delegate { HasSingleTarget: true, Target: LuaFunction function }:
                function.Push(lua);
                break;
            case Type type when TypeCatalog.Has(type):
                lua.Environment.Types.PushClass(lua, LuaType.Of(type));
                break;
            default:
                lua.PushHostObject(value);
                break;
        }
    }

    protected override int CostToConvert(LuaStack lua, int index) => Fit.Anything;

    protected override object Convert(LuaStack lua, int index) => lua.KindOf(index) switch
    {
        LuaKind.Boolean => lua.IsTrue(index),
        LuaKind.Number when lua.IsInteger(index) => lua.Get<long>(index),
        LuaKind.Number => lua.Get<double>(index),
        // Decoding a string that is not text would damage it; as bytes it comes back to Lua unchanged.
        LuaKind.String when !Utf8.IsValid(lua.BytesAt(index)) => lua.BytesAt(index).ToArray(),
        LuaKind.String => lua.TextAt(index),
        LuaKind.Table => lua.Environment.Types.ClassAt(lua, index) ?? (object)new LuaTable(lua, index),
        LuaKind.Function => new LuaFunction(lua, index),
        _ => new LuaReference(lua, index),
    };
}
