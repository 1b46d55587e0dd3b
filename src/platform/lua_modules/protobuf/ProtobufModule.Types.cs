namespace Brovik.LuaModules.Protobuf;

// What scripts can learn of the loaded types.
public static partial class ProtobufModule
{
    static readonly HostFunction nextType = new("pb.types", NextType);
    static readonly HostFunction nextField = new("pb.fields", NextField);

    static HostFunction[] TypeFunctions =>
    [
        new("pb.type", lua => PushType(lua, StateOf(lua).Schema, lua.Require<string>(1))),
        new("pb.types", lua =>
        {
            lua.Push(nextType);
            return 1;
        }),
        new("pb.field", FieldOf),
        new("pb.fields", Fields),
        new("pb.enum", ConstantOf),
    ];

    /// <summary>The full name, the last part of it, and "message", "map" or "enum"; nothing for no such type.</summary>
    static int PushType(LuaStack lua, Schema schema, string name)
    {
        string fullName, kind;
        if (schema.FindMessage(name) is { } message)
            (fullName, kind) = (message.FullName, message.IsMapEntry ? "map" : "message");
        else if (schema.FindEnum(name) is { } enumeration)
            (fullName, kind) = (enumeration.FullName, "enum");
        else
            return 0;

        lua.Push(fullName);
        lua.Push(fullName[(fullName.LastIndexOf('.') + 1)..]);
        lua.Push(kind);
        return 3;
    }

    // The iterator of pb.types: each call gives the type after the one named.
    static int NextType(LuaStack lua)
    {
        var schema = StateOf(lua).Schema;
        var next = schema.After(lua.IsNil(2) ? null : lua.Require<string>(2));
        return next is null ? 0 : PushType(lua, schema, next);
    }

    static int FieldOf(LuaStack lua)
    {
        if (StateOf(lua).Schema.FindMessage(lua.Require<string>(1)) is not { } type)
            return 0;
        var field = lua.KindOf(2) == LuaKind.Number ? type.Numbered(lua.Require<int>(2)) : type.Named(lua.Require<string>(2));
        return field is null ? 0 : PushField(lua, field);
    }

    static int Fields(LuaStack lua)
    {
        var type = MessageArgument(lua, StateOf(lua), 1);
        lua.Push(nextField);
        lua.Push(type.FullName);
        return 2;
    }

    static int NextField(LuaStack lua)
    {
        if (StateOf(lua).Schema.FindMessage(lua.Require<string>(1)) is not { } type)
            return 0;
        var next = lua.IsNil(2) ? 0 : type.Named(lua.Require<string>(2)) is { } previous ? previous.Index + 1 : int.MaxValue;
        return next < type.Fields.Length ? PushField(lua, type.Fields[next]) : 0;
    }

    /// <summary>The name, number, type, declared default and label of the field, and its oneof and place in it.</summary>
    static int PushField(LuaStack lua, Field field)
    {
        lua.Reserve(8);
        lua.Push(field.Name);
        lua.Push(field.Number);
        lua.Push(field.TypeLabel);
        lua.Push(field.DeclaredDefault);
        lua.Push(field.LabelName);
        if (field.Oneof is null)
            return 5;
        lua.Push(field.Oneof);
        lua.Push(field.OneofIndex);
        return 7;
    }

    /// <summary>
    /// The number of a constant's name, or the name of a number; for a message type, of a field. Nothing if there
    /// is none.
    /// </summary>
    static int ConstantOf(LuaStack lua)
    {
        var schema = StateOf(lua).Schema;
        var typeName = lua.Require<string>(1);
        var isNumber = lua.KindOf(2) == LuaKind.Number;
        if (schema.FindEnum(typeName) is { } type)
        {
            if (isNumber)
                return type.NameOf(lua.Require<int>(2)) is { } name ? lua.Return(name) : 0;
            return type.NumberOf(lua.Require<string>(2)) is { } number ? lua.Return(number) : 0;
        }

        if (schema.FindMessage(typeName) is not { } message)
            return 0;
        var field = isNumber ? message.Numbered(lua.Require<int>(2)) : message.Named(lua.Require<string>(2));
        return field is null ? 0 : isNumber ? lua.Return(field.Name) : lua.Return(field.Number);
    }
}
