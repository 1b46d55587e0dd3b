using Microsoft.CodeAnalysis;

namespace Brovik.LuaGenerator;

/// <summary>Writes the call that declares one member to its binding, with the wrapper as a lambda.</summary>
static class MemberWriter
{
    public static string Write(ISymbol member) => member switch
    {
        IMethodSymbol { MethodKind: MethodKind.Constructor } constructor => Constructor(constructor),
        IMethodSymbol { MethodKind: MethodKind.UserDefinedOperator } method => Operator(method),
        IMethodSymbol method => Method(method),
        IPropertySymbol { IsIndexer: true } indexer => Indexer(indexer),
        IPropertySymbol property => Variable(property, property.Type),
        IFieldSymbol field => Variable(field, field.Type),
        _ => Event((IEventSymbol)member),
    };

    static string Constructor(IMethodSymbol constructor)
    {
        var type = constructor.ContainingType;
        var body = CallBody(constructor, $"new {type.Code()}", type, firstIndex: 2);
        return $"Constructor({Signature(constructor)}, {body})";
    }

    static string Method(IMethodSymbol method)
    {
        var result = method.ReturnsVoid ? null : method.ReturnType;
        var body = CallBody(method, $"{Owner(method)}.@{method.Name}", result, firstIndex: method.IsStatic ? 1 : 2);
        return $"{Static(method)}Method(\"{method.Name}\", {Signature(method)}, {body})";
    }

    static string Operator(IMethodSymbol method)
    {
        var (metamethod, sign) = method.Operator()!.Value;
        var operands = method.Parameters.Select(operand => Values.Argument(operand, operand.Ordinal + 1)).ToList();
        var value = operands.Count == 1 ? $"{sign}{operands[0]}" : $"{operands[0]} {sign} {operands[1]}";
        return $"Metamethod(\"{metamethod}\", {Signature(method)}, lua => lua.Return({value}))";
    }

    static string Indexer(IPropertySymbol indexer)
    {
        var key = indexer.Parameters[0];
        var item = $"{Owner(indexer)}[{Values.Read(key, key.Type, 2)}]";
        var types = $"typeof(object), typeof({Values.Carrier(key.Type)})";
        var halves = new List<string>();
        if (indexer.CanRead())
            halves.Add($"Metamethod(\"__index\", new([{types}]), {Getter(item, indexer.Type)})");
        if (indexer.CanWrite())
        {
            var setter = Setter(item, Values.Read(indexer, indexer.Type, 3));
            halves.Add($"Metamethod(\"__newindex\", new([{types}, typeof({Values.Carrier(indexer.Type)})]), {setter})");
        }

        return string.Join("; ", halves);
    }

    static string Variable(ISymbol member, ITypeSymbol type)
    {
        var variable = $"{Owner(member)}.@{member.Name}";
        var isSlot = type.TypeKind == TypeKind.Delegate && member.CanWrite() && !IsInStruct(member);
        var getter = !member.CanRead() ? "null"
            : isSlot ? Slot(member, self => $"ForField<{type.Code()}>(() => {self}, value => {self} = value)")
            : Getter(variable, type);
        var setter = member.CanWrite() ? $", {Setter(variable, Values.Read(member, type, 2))}" : "";
        return $"{Static(member)}Property(\"{member.Name}\", {getter}{setter})";
    }

    static string Event(IEventSymbol member)
    {
        var type = member.Type.Code();
        var slot = Slot(member, self => $"ForEvent<{type}>(add => {self} += add, drop => {self} -= drop)");
        return $"{Static(member)}Property(\"{member.Name}\", {slot})";
    }

    // The slot outlives the call, so it holds the object and not the stack.
    static string Slot(ISymbol member, Func<string, string> factory)
    {
        var (capture, owner) = member.IsStatic ? ("", Owner(member)) : ($"var self = {Owner(member)}; ", "self");
        return $"lua => {{ {capture}return lua.Return(CallbackSlot.{factory($"{owner}.@{member.Name}")}); }}";
    }

    static string Getter(string value, ITypeSymbol type) => $"lua => lua.Return({Values.Pushable(value, type)})";

    static string Setter(string target, string value) => $"lua => {{ {target} = {value}; return 0; }}";

    // Results come in order: the returned value, or each item of a returned tuple, then out and ref parameters.
    static string CallBody(IMethodSymbol method, string callee, ITypeSymbol? resultType, int firstIndex)
    {
        var steps = new List<string>();
        var call = $"{callee}({string.Join(", ", Arguments(method, firstIndex, steps))})";
        steps.Add(resultType is null ? call : $"var result = {call}");

        var results = new List<string>();
        if (resultType is INamedTypeSymbol { IsTupleType: true } tuple)
            results.AddRange(tuple.TupleElements.Select((_, position) => $"result.Item{position + 1}"));
        else if (resultType is not null)
            results.Add(Values.Pushable("result", resultType));
        results.AddRange(method.Outputs().Select(Local));

        steps.AddRange(results.Select(result => $"lua.Push({result})"));
        return $"lua => {{ {string.Join("; ", steps)}; return {results.Count}; }}";
    }

    static List<string> Arguments(IMethodSymbol method, int index, List<string> declarations)
    {
        var arguments = new List<string>();
        foreach (var parameter in method.Parameters)
        {
            if (parameter.RefKind == RefKind.Out)
            {
                arguments.Add($"out {parameter.Type.Code()} {Local(parameter)}");
            }
            else if (parameter.RefKind == RefKind.Ref)
            {
                declarations.Add($"var {Local(parameter)} = {Values.Argument(parameter, index++)}");
                arguments.Add($"ref {Local(parameter)}");
            }
            else
            {
                arguments.Add(Values.Argument(parameter, index++));
            }
        }

        return arguments;
    }

    static string Signature(IMethodSymbol method)
    {
        var inputs = method.Inputs();
        var types = inputs.Select(parameter => $"typeof({Values.Carrier(parameter.Type)})");
        var optional = inputs.Count(parameter => parameter.HasExplicitDefaultValue);
        return $"new([{string.Join(", ", types)}]{(optional > 0 ? $", Optional: {optional}" : "")}"
            + $"{(inputs.Any(parameter => parameter.IsParams) ? ", Variadic: true" : "")})";
    }

    static string Owner(ISymbol member) => member.IsStatic
        ? member.ContainingType.Code()
        : $"lua.{(IsInStruct(member) ? "SelfValue" : "Self")}<{member.ContainingType.Code()}>()";

    static bool IsInStruct(ISymbol member) => !member.IsStatic && member.ContainingType.IsValueType;

    static string Static(ISymbol member) => member.IsStatic ? "Static" : "";

    static string Local(IParameterSymbol parameter) => $"p{parameter.Ordinal}";
}
