using Microsoft.CodeAnalysis;

namespace Brovik.LuaGenerator;

/// <summary>What can be offered to scripts.</summary>
static class Exposure
{
    /// <summary>Why the type or member cannot be exposed, or null if it can.</summary>
    public static string? WhyNot(ISymbol symbol) => symbol switch
    {
        _ when !IsReachable(symbol) => "it and the types around it must be public or internal",
        ITypeSymbol { IsRefLikeType: true } => "a ref struct cannot be held by a script",
        { IsStatic: true, IsAbstract: true } and not ITypeSymbol => "mark the member that implements it",
        IMethodSymbol method => WhyNotMethod(method),
        IPropertySymbol { Parameters.Length: > 1 } => "Lua indexes with one key; offer a method",
        IPropertySymbol property => WhyNotTypes([property.Type, .. property.Parameters.Select(key => key.Type)]),
        IFieldSymbol field => WhyNotTypes([field.Type]),
        _ => null,
    };

    static bool IsReachable(ISymbol? symbol) => symbol is null || (
        symbol.DeclaredAccessibility is Accessibility.Public or Accessibility.Internal
            or Accessibility.ProtectedOrInternal
        && symbol is not INamedTypeSymbol { IsFileLocal: true }
        && IsReachable(symbol.ContainingType));

    static string? WhyNotMethod(IMethodSymbol method) => method switch
    {
        { IsGenericMethod: true } => "a script cannot name a type argument; offer a form that takes a System.Type",
        { MethodKind: MethodKind.Constructor, ContainingType.IsAbstract: true } => "its type is abstract",
        { MethodKind: MethodKind.Constructor } when LeavesRequiredMembers(method) =>
            "a script cannot set the type's required members",
        { MethodKind: MethodKind.UserDefinedOperator } when method.Operator() is null =>
            "Lua has no such operator, or derives it from ==, < and <=",
        { MethodKind: not (MethodKind.Ordinary or MethodKind.Constructor or MethodKind.UserDefinedOperator) } =>
            "only methods, constructors, operators, fields, properties and events can be marked",
        _ when method.Parameters.Any(parameter => parameter.IsParams && Values.RestElement(parameter) is null) =>
            "a params parameter must be an array or a read-only span",
        _ when method.Outputs().Any(parameter => parameter.Type.SliceElement() is not null) =>
            "a span cannot be an out or ref parameter",
        _ => WhyNotTypes([method.ReturnType, .. method.Parameters.Select(parameter => parameter.Type)]),
    };

    static bool LeavesRequiredMembers(IMethodSymbol constructor) =>
        constructor.Attribute("SetsRequiredMembersAttribute") is null && constructor.ContainingType.GetMembers()
            .Any(member => member is IPropertySymbol { IsRequired: true } or IFieldSymbol { IsRequired: true });

    static string? WhyNotTypes(ITypeSymbol[] types) => types
        .Where(type => type.TypeKind is TypeKind.Pointer or TypeKind.FunctionPointer
            || (type.IsRefLikeType && type.SliceElement() is null))
        .Select(type => $"no Lua value can stand for '{type.ToDisplayString()}'")
        .FirstOrDefault();
}
