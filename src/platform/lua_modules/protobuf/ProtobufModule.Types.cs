namespace Brovik.LuaModules.Protobuf;

// What scripts can learn of the loaded types.
public static partial class ProtobufModule
{
    static readonly HostFunction nextType = Function("pb.types", NextType);
    static readonly HostFunction nextField = Function("pb.fields", NextField);

    static HostFunction[] TypeFunctions =>
    [
        Function("pb.type", lua => PushType(lua, StateOf(lua).Schema, NameText(lua, 1))),
        Function("pb.types", lua =>
        {
            lua.Push(nextType);
            lua.PushNil();
            lua.PushNil();
            return 3;
        }),
        Function("pb.field", FieldOf),
        Function("pb.fields", Fields),
        Function("pb.enum", ConstantOf),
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
        var next = schema.After(lua.IsNil(2) ? null : NameText(lua, 2));
        return next is null ? 0 : PushType(lua, schema, next);
    }

    /// <summary>
    /// A member of a type, as the library has them: the fields of a message, or the constants of an enumeration,
    /// each of which it counts a field of the enumeration's type. An argument that is an integer, or text of one,
    /// names the member by number, by its low 32 bits as the library's C reads it.
    /// </summary>
    static Member? MemberOf(LuaStack lua, Schema schema, string typeName, int key)
    {
        long? number = lua.TryInteger(key, out var integer) ? integer : null;
        var name = number is null ? NameText(lua, key) : null;
        if (schema.FindMessage(typeName) is { } message)
        {
            var field = number is { } n ? message.Numbered((int)n) : message.Named(name!);
            return field is null ? null : new Member(field, null);
        }

        if (schema.FindEnum(typeName) is not { } enumeration)
            return null;
        if (number is { } numbered)
        {
            return enumeration.NameOf((int)numbered) is { } named
                ? new Member(null, (enumeration, named, (int)numbered))
                : null;
        }

        return enumeration.NumberOf(name) is { } constant ? new Member(null, (enumeration, name!, constant)) : null;
    }

    static int FieldOf(LuaStack lua)
    {
        var typeName = NameText(lua, 1);
        return MemberOf(lua, StateOf(lua).Schema, typeName, 2) is { } member ? PushMember(lua, member) : 0;
    }

    /// <summary>The iterator, the type as it was given and nil, for a generic <c>for</c>.</summary>
    static int Fields(LuaStack lua)
    {
        lua.SetTop(1);
        lua.Push(nextField);
        lua.PushCopy(1);
        lua.PushNil();
        return 3;
    }

    static int NextField(LuaStack lua)
    {
        var schema = StateOf(lua).Schema;
        var typeName = NameText(lua, 1);
        var previous = lua.IsNil(2) ? null : NameText(lua, 2);
        if (schema.FindMessage(typeName) is { } type)
        {
            var next = previous is null ? 0 : type.Named(previous) is { } field ? field.Index + 1 : int.MaxValue;
            return next < type.Fields.Length ? PushMember(lua, new Member(type.Fields[next], null)) : 0;
        }

        if (schema.FindEnum(typeName) is not { } enumeration)
            return 0;
        var values = enumeration.Values;
        var at = previous is null ? 0 : Array.FindIndex(values, value => value.Name == previous) is >= 0 and var found
            ? found + 1
            : values.Length;
        return at < values.Length ? PushMember(lua, new Member(null, (enumeration, values[at].Name, values[at].Number))) : 0;
    }

    /// <summary>
    /// The name, number, type, declared default and label of the member, and for a field of a oneof, the oneof
    /// and its place among the message's oneofs.
    /// </summary>
    static int PushMember(LuaStack lua, Member member)
    {
        lua.Reserve(8);
        if (member.Field is not { } field)
        {
            var (type, name, number) = member.Constant!.Value;
            lua.Push(name);
            lua.Push(number);
            lua.Push(type.FullName);
            lua.PushNil();
            lua.Push("optional");
            return 5;
        }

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
    /// The number of a member named, or the name of one numbered: a constant of an enumeration, or a field of a
    /// message. Nothing if there is none.
    /// </summary>
    static int ConstantOf(LuaStack lua)
    {
        var typeName = NameText(lua, 1);
        if (MemberOf(lua, StateOf(lua).Schema, typeName, 2) is not { } member)
            return 0;

        // The library answers with the name only for a number given as a number, not as text.
        var (name, number) = member.Field is { } field
            ? (field.Name, field.Number)
            : (member.Constant!.Value.Name, member.Constant.Value.Number);
        return lua.KindOf(2) == LuaKind.Number ? lua.Return(name) : lua.Return(number);
    }

    readonly record struct Member(Field? Field, (EnumType Type, string Name, int Number)? Constant);
}
