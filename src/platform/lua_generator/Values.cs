using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Brovik.LuaGenerator;

/// <summary>Writes the expressions that take values from the Lua stack and put them on it.</summary>
static class Values
{
    /// <summary>The type in which a value crosses the bridge.</summary>
    public static string Carrier(ITypeSymbol type) => type.SliceElement() switch
    {
        null => type.Code(),
        { SpecialType: SpecialType.System_Char } when type.IsRefLikeType => "string",
        var element => $"{element.Code()}[]",
    };

    /// <summary>Reads the value for a parameter, field or property; nil passes only if it is nullable.</summary>
    public static string Read(ISymbol target, ITypeSymbol type, int index)
    {
        if (type.SliceElement() is not null)
            return $"({type.Code()})lua.Require<{Carrier(type)}>({index})";

        var required = type is { IsReferenceType: true, NullableAnnotation: NullableAnnotation.NotAnnotated }
            && target.Attribute("AllowNullAttribute") is null;
        return $"lua.{(required ? "Require" : "Get")}<{type.Code()}>({index})";
    }

    public static string Argument(IParameterSymbol parameter, int index)
    {
        if (parameter.IsParams)
            return $"lua.Rest<{RestElement(parameter)!.Code()}>({index})";

        var read = Read(parameter, parameter.Type, index);
        return parameter.HasExplicitDefaultValue ? $"lua.IsNil({index}) ? {DefaultOf(parameter)} : {read}" : read;
    }

    /// <summary>The expression in a form that can be pushed.</summary>
    public static string Pushable(string expression, ITypeSymbol type) => type.SliceElement() is null
        ? expression
        : $"{expression}.{(Carrier(type) == "string" ? "ToString" : "ToArray")}()";

    public static ITypeSymbol? RestElement(IParameterSymbol parameter) =>
        parameter.Type is IArrayTypeSymbol array ? array.ElementType : parameter.Type.SliceElement();

    static string DefaultOf(IParameterSymbol parameter)
    {
        var type = parameter.Type.Code();
        var literal = parameter.ExplicitDefaultValue switch
        {
            null => "default",
            float.NaN or double.NaN => "double.NaN",
            float.PositiveInfinity or double.PositiveInfinity => "double.PositiveInfinity",
            float.NegativeInfinity or double.NegativeInfinity => "double.NegativeInfinity",
            float value => $"{SymbolDisplay.FormatPrimitive(value, false, false)}f",
            var value => SymbolDisplay.FormatPrimitive(value, quoteStrings: true, useHexadecimalNumbers: false),
        };
        return $"({type})({literal})";
    }
}
