using Microsoft.CodeAnalysis;

namespace Brovik.LuaGenerator;

/// <summary>The questions that the generator asks of the compiler's symbols.</summary>
static class Symbols
{
    static readonly Dictionary<string, string> operators = new()
    {
        [WellKnownMemberNames.AdditionOperatorName] = "add +",
        [WellKnownMemberNames.SubtractionOperatorName] = "sub -",
        [WellKnownMemberNames.MultiplyOperatorName] = "mul *",
        [WellKnownMemberNames.DivisionOperatorName] = "div /",
        [WellKnownMemberNames.ModulusOperatorName] = "mod %",
        [WellKnownMemberNames.UnaryNegationOperatorName] = "unm -",
        [WellKnownMemberNames.BitwiseAndOperatorName] = "band &",
        [WellKnownMemberNames.BitwiseOrOperatorName] = "bor |",
        [WellKnownMemberNames.EqualityOperatorName] = "eq ==",
        [WellKnownMemberNames.LessThanOperatorName] = "lt <",
        [WellKnownMemberNames.LessThanOrEqualOperatorName] = "le <=",
    };

    public static bool IsMarked(this ISymbol symbol) => symbol.Attribute("LuaAttribute") is not null;

    public static AttributeData? Attribute(this ISymbol symbol, string name) =>
        symbol.GetAttributes().FirstOrDefault(attribute => attribute.AttributeClass?.Name == name);

    /// <summary>The type as generated code writes it.</summary>
    public static string Code(this ITypeSymbol type) => type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);

    /// <summary>Lua's metamethod for an operator and the operator's sign, or null if Lua has none.</summary>
    public static (string Metamethod, string Sign)? Operator(this IMethodSymbol method) =>
        operators.TryGetValue(method.Name, out var entry) ? ($"__{entry.Split(' ')[0]}", entry.Split(' ')[1]) : null;

    /// <summary>The element type of a read-only span or memory, which travels as an array does.</summary>
    public static ITypeSymbol? SliceElement(this ITypeSymbol type) =>
        type is INamedTypeSymbol { Name: "ReadOnlySpan" or "ReadOnlyMemory", TypeArguments.Length: 1 } slice
            ? slice.TypeArguments[0]
            : null;

    /// <summary>An accessor that is narrower than its property is kept from scripts as well.</summary>
    public static bool CanRead(this ISymbol member) => member is not IPropertySymbol property
        || property.GetMethod?.DeclaredAccessibility == property.DeclaredAccessibility;

    public static bool CanWrite(this ISymbol member) => !member.IsMarkedReadOnly() && member switch
    {
        IFieldSymbol field => !field.IsConst && !field.IsReadOnly,
        IPropertySymbol { SetMethod: { IsInitOnly: false } setter } =>
            setter.DeclaredAccessibility == member.DeclaredAccessibility,
        _ => false,
    };

    /// <summary>The parameters that a script passes.</summary>
    public static List<IParameterSymbol> Inputs(this IMethodSymbol method) =>
        [.. method.Parameters.Where(parameter => parameter.RefKind != RefKind.Out)];

    /// <summary>The parameters that come back after the result.</summary>
    public static List<IParameterSymbol> Outputs(this IMethodSymbol method) =>
        [.. method.Parameters.Where(parameter => parameter.RefKind is RefKind.Out or RefKind.Ref)];

    static bool IsMarkedReadOnly(this ISymbol member) =>
        member.Attribute("LuaAttribute")!.NamedArguments.Any(named => named is { Key: "ReadOnly", Value.Value: true });
}
