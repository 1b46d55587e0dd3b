using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Text.Json.Nodes;

namespace Brovik.Scripting;

/// <summary>Carries the values of one host type to and from Lua. Indexes given to it are absolute.</summary>
abstract class Converter
{
    static readonly ConcurrentDictionary<Type, Converter> converters = new();

    public static Converter Of(Type type) => converters.GetOrAdd(type, Create);

    /// <summary>How well the value suits the type, on the scale of <see cref="Fit"/>.</summary>
    public abstract int Cost(LuaStack lua, int index);

    /// <summary>The argument as <see cref="LuaStack.Get{T}"/> reads it.</summary>
    public abstract object? GetBoxed(LuaStack lua, int index);

    public abstract void PushBoxed(LuaStack lua, object value);

    static Converter Create(Type type) => type switch
    {
        _ when type == typeof(bool) => new BooleanConverter(),
        _ when type == typeof(char) => new CharConverter(),
        _ when type == typeof(string) => new StringConverter(),
        _ when type == typeof(byte[]) => new BytesConverter(),
        _ when type == typeof(object) => new AnyConverter(),
        _ when type == typeof(Type) => new TypeConverter(),
        _ when type == typeof(LuaTable) => new ScriptValueConverter<LuaTable>(LuaKind.Table, (l, i) => new(l, i)),
        _ when type == typeof(LuaFunction) =>
            new ScriptValueConverter<LuaFunction>(LuaKind.Function, (l, i) => new(l, i)),
        _ when type == typeof(float) || type == typeof(double) || type == typeof(decimal) =>
            Make(typeof(FractionConverter<>), type),
        { IsPrimitive: true } => Make(typeof(IntegerConverter<>), type),
        { IsEnum: true } => Make(typeof(EnumConverter<,>), type, type.GetEnumUnderlyingType()),
        _ when Nullable.GetUnderlyingType(type) is { } value => Make(typeof(NullableConverter<>), value),
        { IsValueType: true } => Make(typeof(StructConverter<>), type),
        _ when type.IsSubclassOf(typeof(MulticastDelegate)) => Make(typeof(DelegateConverter<>), type),
        _ when type.IsAssignableTo(typeof(JsonNode)) => Make(typeof(JsonNodeConverter<>), type),
        _ when Collections.IsMap(type, out var key, out var value) => Make(typeof(MapConverter<,,>), type, key, value),
        _ when Collections.IsSequence(type, out var item) => Make(typeof(SequenceConverter<,>), type, item),
        _ => Make(typeof(ClassConverter<>), type),
    };

    static Converter Make(Type definition, params Type[] arguments) =>
        (Converter)Activator.CreateInstance(definition.MakeGenericType(arguments))!;
}

abstract class Converter<T> : Converter
{
    public static readonly Converter<T> Instance = (Converter<T>)Of(typeof(T));

    public abstract bool TryRead(LuaStack lua, int index, [MaybeNullWhen(false)] out T value);

    public abstract void Push(LuaStack lua, T value);

    public sealed override object? GetBoxed(LuaStack lua, int index) => lua.Get<T>(index);

    public sealed override void PushBoxed(LuaStack lua, object value) => Push(lua, (T)value);
}
