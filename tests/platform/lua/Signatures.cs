/*
 * Turns reflection data into one-line declarations in C# style, which PublicSurfaceTests compares
 * with a stored list, so a change of wording here makes that test report differences. The two Of
 * methods are the way in: one builds a type's line, the other picks a helper by the kind of
 * member. Both rely on the longest Name overload, which calls itself for elements and type
 * arguments and adds the nullability marks. Callers must pass only types and members visible
 * outside their assembly, because Visibility calls whatever is not public or protected internal
 * protected.
 */
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Brovik.Tests;

/// <summary>
/// A type or member as its declaration reads in C#, with all that a caller depends on: modifiers, base types,
/// parameter names, their defaults and passing, and nullability as far as reflection shows it.
/// </summary>
static class Signatures
{
    /// <summary>
    /// Shared because it caches what it reads; it is not built for use by several threads at once.
    /// </summary>
    static readonly NullabilityInfoContext nullability = new();

    public static string Of(Type type)
    {
        var words = new List<string> { Visibility(type) };
        // The order matters, since later tests would match earlier kinds: an enum is also a value
        // type, and a delegate is also a sealed class. A record class is known by the clone method
        // that the compiler gives it; a record struct has none and reads as struct.
        if (type.IsInterface)
            words.Add("interface");
        else if (type.IsEnum)
            words.Add("enum");
        else if (type.IsSubclassOf(typeof(Delegate)))
            words.Add("delegate");
        else if (type.IsValueType)
            words.AddRange([.. ReadOnly(type), .. type.IsByRefLike ? ["ref"] : Array.Empty<string>(), "struct"]);
        else
            words.AddRange([.. ClassModifiers(type), type.GetMethod("<Clone>$") is null ? "class" : "record"]);

        var bases = new List<string>();
        // Bases that the kind of type already implies are left out, while an enum shows its
        // underlying type, as in ": int".
        if (type.IsEnum)
            bases.Add(Name(Enum.GetUnderlyingType(type)));
        else if (type.BaseType is { } baseType && baseType != typeof(object) && baseType != typeof(ValueType) &&
                 baseType != typeof(MulticastDelegate))
            bases.Add(Name(baseType));
        if (!type.IsEnum)
        {
            // GetInterfaces includes what the base class brings, which is removed here. Interfaces
            // that come through other interfaces stay, so a class that implements IEnumerable<int>
            // also lists System.Collections.IEnumerable. Sorting keeps the line the same whatever
            // order reflection gives.
            var inherited = type.BaseType?.GetInterfaces() ?? [];
            bases.AddRange(type.GetInterfaces().Except(inherited).Select(Name).Order(StringComparer.Ordinal));
        }

        var text = $"{string.Join(" ", words)} {Name(type)}";
        return bases.Count == 0 ? text : $"{text} : {string.Join(", ", bases)}";
    }

    /// <summary>
    /// Reflection gives an event no visibility or modifiers of its own, so its add method supplies
    /// them.
    /// </summary>
    public static string Of(MemberInfo member) => member switch
    {
        ConstructorInfo constructor => $"{Visibility(constructor)} {Modifiers(constructor)}.ctor{Parameters(constructor)}",
        MethodInfo method => $"{Visibility(method)} {Modifiers(method)}{Returned(method)} {method.Name}" +
            $"{TypeParameters(method)}{Parameters(method)}{Constraints(method)}",
        PropertyInfo property => Property(property),
        FieldInfo field => Field(field),
        EventInfo @event => $"{Visibility(@event.AddMethod!)} {Modifiers(@event.AddMethod!)}event " +
            $"{Name(@event.EventHandlerType!, nullability.Create(@event))} {@event.Name}",
        _ => member.ToString()!,
    };

    static string Property(PropertyInfo property)
    {
        // At least one accessor must be open, or taking the first one throws. That first one gives
        // the whole property its visibility and modifiers.
        var accessors = property.GetAccessors(nonPublic: true).Where(IsOpen).ToList();
        var first = accessors[0];
        var parts = new List<string>();
        if (property.GetMethod is { } get && IsOpen(get))
            parts.Add(Accessor(get, first, "get"));
        if (property.SetMethod is { } set && IsOpen(set))
            parts.Add(Accessor(set, first, IsInit(set) ? "init" : "set"));

        var indexes = property.GetIndexParameters();
        // Reflection names an indexer like a property, so its parameters are what tell it apart
        // and turn it into this[...].
        var name = indexes.Length == 0 ? property.Name : $"this[{string.Join(", ", indexes.Select(Parameter))}]";
        var type = Name(property.PropertyType, nullability.Create(property), TupleNames(property));
        return $"{Visibility(first)} {Modifiers(first)}{type} " +
            $"{name} {{ {string.Join(" ", parts)} }}";
    }

    /// <summary>
    /// An accessor states its visibility only where it differs from the first: a public getter with
    /// a protected setter gives "{ get; protected set; }".
    /// </summary>
    static string Accessor(MethodInfo accessor, MethodInfo first, string word) =>
        Visibility(accessor) == Visibility(first) ? $"{word};" : $"{Visibility(accessor)} {word};";

    static string Field(FieldInfo field)
    {
        var words = new List<string> { Visibility(field) };
        // Metadata marks a constant as static too, but C# does not write that, so const stands
        // alone.
        if (field.IsLiteral)
            words.Add("const");
        else
        {
            if (field.IsStatic)
                words.Add("static");
            if (field.IsInitOnly)
                words.Add("readonly");
        }

        var text = $"{string.Join(" ", words)} {Name(field.FieldType, nullability.Create(field))} {field.Name}";
        // Callers compile a constant's value into their own code, so the value belongs to the
        // surface. An enum's member shows its raw number, as in "= 0".
        return field.IsLiteral ? $"{text} = {Constant(field.GetRawConstantValue())}" : text;
    }

    static string Returned(MethodInfo method)
    {
        var type = method.ReturnType;
        var info = nullability.Create(method.ReturnParameter);
        // The type of a by-ref return is a wrapper, so its element is named after the word: int&
        // becomes "ref int".
        return type.IsByRef ? $"ref {Name(type.GetElementType()!, info)}" : Name(type, info);
    }

    static string Parameters(MethodBase method) => $"({string.Join(", ", method.GetParameters().Select(Parameter))})";

    static string Parameter(ParameterInfo parameter)
    {
        var words = new List<string>();
        // Matched by name, so it does not matter which assembly defines the attribute.
        if (parameter.GetCustomAttributes().Any(attribute => attribute.GetType().Name == "ScopedRefAttribute"))
            words.Add("scoped");
        // The compiler marks a params array with the first attribute and other params collections,
        // such as spans, with the second.
        if (parameter.IsDefined(typeof(ParamArrayAttribute)) || parameter.IsDefined(typeof(ParamCollectionAttribute)))
            words.Add("params");

        var type = parameter.ParameterType;
        if (type.IsByRef)
        {
            // Only a by-ref parameter gets one of these words; with neither flag set it is a plain
            // ref. The wrapper is then removed, so the name and the enum test below see the
            // element type.
            words.Add(parameter.IsOut ? "out" : parameter.IsIn ? "in" : "ref");
            type = type.GetElementType()!;
        }

        words.Add(Name(type, nullability.Create(parameter)));
        words.Add(parameter.Name ?? "");
        var text = string.Join(" ", words);
        if (!parameter.HasDefaultValue)
            return text;
        // The raw value of an enum's default is its number, which is turned back into a member: 4
        // for a StringComparison reads "System.StringComparison.Ordinal". The default of a struct
        // such as CancellationToken is stored as null and reads so.
        var value = parameter.RawDefaultValue;
        return type.IsEnum && value is not null
            ? $"{text} = {Name(type)}.{Enum.ToObject(type, value)}"
            : $"{text} = {Constant(value)}";
    }

    static string TypeParameters(MethodInfo method) =>
        method.IsGenericMethodDefinition ? $"<{string.Join(", ", method.GetGenericArguments().Select(Name))}>" : "";

    /// <summary>
    /// Each clause starts with its own space because it directly follows the parameter list; a type
    /// parameter without constraints adds nothing.
    /// </summary>
    static string Constraints(MethodInfo method) => !method.IsGenericMethodDefinition ? "" : string.Concat(
        method.GetGenericArguments().Select(parameter => (parameter, kinds: ConstraintsOf(parameter)))
            .Where(each => each.kinds.Count > 0)
            .Select(each => $" where {each.parameter.Name} : {string.Join(", ", each.kinds)}"));

    static List<string> ConstraintsOf(Type parameter)
    {
        var attributes = parameter.GenericParameterAttributes;
        var kinds = new List<string>();
        // For a struct constraint the compiler also records ValueType as a base and sets the
        // constructor flag. Both are filtered out below, so that "struct" is written alone. The
        // rest follows C#'s order, with new() after the types.
        if (attributes.HasFlag(GenericParameterAttributes.NotNullableValueTypeConstraint))
            kinds.Add("struct");
        else if (attributes.HasFlag(GenericParameterAttributes.ReferenceTypeConstraint))
            kinds.Add("class");
        kinds.AddRange(parameter.GetGenericParameterConstraints().Where(type => type != typeof(ValueType)).Select(Name));
        if (attributes.HasFlag(GenericParameterAttributes.DefaultConstructorConstraint) &&
            !attributes.HasFlag(GenericParameterAttributes.NotNullableValueTypeConstraint))
            kinds.Add("new()");
        if (attributes.HasFlag(GenericParameterAttributes.AllowByRefLike))
            kinds.Add("allows ref struct");
        return kinds;
    }

    static string Name(Type type) => Name(type, null);

    /// <summary>
    /// Null when the member carries no names; an unnamed element is a null inside the queue.
    /// </summary>
    static Queue<string?>? TupleNames(ICustomAttributeProvider member) =>
        member.GetCustomAttributes(typeof(TupleElementNamesAttribute), false) is [TupleElementNamesAttribute names, ..]
            ? new(names.TransformNames)
            : null;

    // C#'s own words for a type, with a ? wherever the nullability that reflection reads allows null, and a tuple's
    // element names, which callers use, where the member gives them.
    static string Name(Type type, NullabilityInfo? info, Queue<string?>? tupleNames = null)
    {
        if (type.IsGenericType && type.Namespace == "System" && type.Name.StartsWith("ValueTuple`", StringComparison.Ordinal))
        {
            var arguments = type.GetGenericArguments();
            // The compiler lists an outer tuple's names before those of the tuples inside it: (int
            // a, (string b, bool c) d) gives a, d, b, c. So this level takes all its names now,
            // and ToList makes that happen before the elements below go into nested tuples and
            // take theirs.
            var names = arguments.Select(_ => tupleNames?.Count > 0 ? tupleNames.Dequeue() : null).ToList();
            var elements = arguments.Select((argument, i) =>
                $"{Name(argument, info?.GenericTypeArguments.ElementAtOrDefault(i), tupleNames)}" +
                (names[i] is { } name ? $" {name}" : ""));
            return $"({string.Join(", ", elements)})";
        }

        if (type.IsPointer)
            return Name(type.GetElementType()!, info?.ElementType) + "*";
        // The elements and the array are marked separately, so an array that may be null, of
        // strings that may be null, reads "string?[]?".
        if (type.IsArray)
            return Name(type.GetElementType()!, info?.ElementType) + "[]" + Mark(type, info);
        // Must come before the generic case, which would write System.Nullable<int> instead of
        // "int?".
        if (Nullable.GetUnderlyingType(type) is { } value)
            return Name(value) + "?";

        // A type parameter has a declaring type, so Plain would write T as Owner.T; its bare name
        // is used instead.
        var name = Keyword(type) ?? (type.IsGenericParameter ? type.Name : Plain(type));
        if (type.IsGenericType)
        {
            // A nested type's arguments include those of the types around it, and they are written
            // together at the end: Outer<int>.Inner<string> reads "Outer.Inner<int, string>".
            var arguments = type.GetGenericArguments();
            var inner = arguments.Select((argument, i) =>
                Name(argument, info?.GenericTypeArguments.ElementAtOrDefault(i)));
            name = $"{name}<{string.Join(", ", inner)}>";
        }
        return name + Mark(type, info);
    }

    /// <summary>
    /// Value types get no mark here, as Name has already written theirs. Missing or unknown
    /// nullability also gives none.
    /// </summary>
    static string Mark(Type type, NullabilityInfo? info) =>
        !type.IsValueType && info?.ReadState == NullabilityState.Nullable ? "?" : "";

    static string Plain(Type type)
    {
        // Cuts off the arity, so List`1 becomes List.
        var name = type.Name.Split('`')[0];
        if (type.IsNested)
            return $"{Plain(type.DeclaringType!)}.{name}";
        return type.Namespace is "Brovik.Scripting" or null ? name : $"{type.Namespace}.{name}";
    }

    /// <summary>
    /// The enum arm must precede the type codes, because an enum has the code of its underlying
    /// type and would read as "int". Types that get null here, such as short, appear under their
    /// full name, System.Int16.
    /// </summary>
    static string? Keyword(Type type) => Type.GetTypeCode(type) switch
    {
        _ when type == typeof(void) => "void",
        _ when type == typeof(object) => "object",
        _ when type == typeof(nint) => "nint",
        _ when type == typeof(nuint) => "nuint",
        _ when type.IsEnum => null,
        TypeCode.Boolean => "bool",
        TypeCode.Byte => "byte",
        TypeCode.Char => "char",
        TypeCode.Double => "double",
        TypeCode.Int32 => "int",
        TypeCode.Int64 => "long",
        TypeCode.Single => "float",
        TypeCode.String => "string",
        _ => null,
    };

    /// <summary>
    /// The invariant culture keeps 0.5 from reading "0,5" under other regional settings, which
    /// would no longer match the list.
    /// </summary>
    static string Constant(object? value) => value switch
    {
        null => "null",
        string text => $"\"{text}\"",
        bool flag => flag ? "true" : "false",
        IFormattable number => number.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString()!,
    };

    static string Modifiers(MethodBase method)
    {
        var words = new List<string>();
        if (method.IsStatic)
            words.Add("static");
        // Interface members are virtual in metadata though C# does not say so, hence the
        // exclusion.
        if (method is MethodInfo info && method.IsVirtual && !method.DeclaringType!.IsInterface)
        {
            // GetBaseDefinition returns the method itself unless it overrides another. A method
            // that is virtual only because it implements an interface is final as well, and gets
            // no word.
            var overrides = info.GetBaseDefinition() != info;
            if (method.IsAbstract)
                words.Add("abstract");
            else if (overrides)
                words.Add(method.IsFinal ? "sealed override" : "override");
            else if (!method.IsFinal)
                words.Add("virtual");
        }
        if (method.DeclaringType!.IsValueType && !method.IsStatic && method.IsDefined(typeof(IsReadOnlyAttribute)))
            words.Add("readonly");
        // Each word brings its own trailing space, so callers can put the result straight before
        // the next part, and no modifiers leave no gap.
        return string.Concat(words.Select(word => word + " "));
    }

    /// <summary>
    /// Metadata has no static flag for classes; a static class is both abstract and sealed.
    /// </summary>
    static IEnumerable<string> ClassModifiers(Type type) => (type.IsAbstract, type.IsSealed) switch
    {
        (true, true) => ["static"],
        (true, false) => ["abstract"],
        (false, true) => ["sealed"],
        _ => [],
    };

    static IEnumerable<string> ReadOnly(Type type) =>
        type.IsDefined(typeof(IsReadOnlyAttribute)) ? ["readonly"] : [];

    /// <summary>
    /// An init accessor is an ordinary setter whose return type carries this required modifier.
    /// </summary>
    static bool IsInit(MethodInfo setter) =>
        setter.ReturnParameter.GetRequiredCustomModifiers().Contains(typeof(IsExternalInit));

    /// <summary>
    /// Must agree with the test of the same name in PublicSurfaceTests: a property accepted there
    /// but with no open accessor here would make Property throw.
    /// </summary>
    static bool IsOpen(MethodBase method) => method.IsPublic || method.IsFamily || method.IsFamilyOrAssembly;

    static string Visibility(Type type) =>
        type.IsPublic || type.IsNestedPublic ? "public" : type.IsNestedFamORAssem ? "protected internal" : "protected";

    static string Visibility(MethodBase method) =>
        method.IsPublic ? "public" : method.IsFamilyOrAssembly ? "protected internal" : "protected";

    static string Visibility(FieldInfo field) =>
        field.IsPublic ? "public" : field.IsFamilyOrAssembly ? "protected internal" : "protected";
}
