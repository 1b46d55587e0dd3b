/*
 * Builds Markdown from Roslyn symbols and holds no state. Heading writes a type's section and
 * Entry writes one list item for a member; both take their prose from Summary and end in Comment.
 * Usage chooses the form of an item by the kind of symbol, and NameOf gives types as a script sees
 * them, not as C# does. A member passed to Entry must carry LuaAttribute, because CanWrite reads
 * the attribute without a null check.
 */
using System.Net;
using System.Text.RegularExpressions;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Brovik.LuaGenerator;

/// <summary>
/// Describes each binding in Markdown, as comments that begin with <c>//|</c>. <c>scripts/scripting-reference.sh</c>
/// gathers them, so the reference comes from the same attributes as the wrappers.
/// </summary>
static class ReferencePage
{
    public static string Heading(INamedTypeSymbol type)
    {
        var lines = new List<string> { $"### {PathOf(type)}", "" };
        // OfType drops the null base type that an interface has. The base class stays ahead of the
        // interfaces.
        var parents = type.Interfaces.Prepend(type.BaseType).OfType<INamedTypeSymbol>().Where(IsExposed).ToList();
        var family = parents.Count == 0 ? "" : $" Has the members of {string.Join(", ", parents.Select(Link))}.";
        // Trim removes the family's leading space when there is no summary; with neither, no
        // paragraph is added.
        if ($"{Summary(type)}{family}".Trim() is { Length: > 0 } about)
            lines.AddRange([about, ""]);
        if (type.TypeKind == TypeKind.Enum)
        {
            var constants = type.GetMembers().OfType<IFieldSymbol>().Select(c => $"`{c.Name}` {c.ConstantValue}");
            lines.Add(string.Join(", ", constants));
        }

        // Empty entries become a bare prefix, which keeps the blank lines that separate Markdown
        // paragraphs.
        return string.Concat(lines.Select(Comment));
    }

    public static string Entry(ISymbol member)
    {
        var summary = Summary(member);
        return Comment($"- {Usage(member)}{(summary.Length == 0 ? "" : $": {summary}")}");
    }

    static string Comment(string line) => $"//|{line}\n";

    static string Usage(ISymbol member)
    {
        var type = member.ContainingType;
        var owner = member.IsStatic ? PathOf(type) : "self";
        var readOnly = member.CanWrite() ? "" : ", read-only";
        // The order of the arms matters: constructors and operators are methods too, and an
        // indexer is a property. An instance method Move(int x) gives self:Move(x: integer), a
        // static one has the type's path and a dot. The last arm casts, so a symbol of any other
        // kind throws.
        return member switch
        {
            IMethodSymbol { MethodKind: MethodKind.Constructor } method => $"`{PathOf(type)}({Parameters(method)})`",
            IMethodSymbol method when method.Operator() is var (_, sign) =>
                $"operator `{sign}` of `({Parameters(method)})`{Results(method)}",
            IMethodSymbol method =>
                $"`{owner}{(method.IsStatic ? '.' : ':')}{method.Name}({Parameters(method)})`{Results(method)}",
            IPropertySymbol { IsIndexer: true } indexer =>
                $"`self[{Parameter(indexer.Parameters[0])}]` (`{NameOf(indexer.Type)}`{readOnly})",
            IPropertySymbol property => $"`{owner}.{member.Name}` (`{NameOf(property.Type)}`{readOnly})",
            IFieldSymbol field => $"`{owner}.{member.Name}` (`{NameOf(field.Type)}`{readOnly})",
            _ => $"`{owner}.{member.Name}` (event, `{BareNameOf(((IEventSymbol)member).Type)}`)",
        };
    }

    static string Parameters(IMethodSymbol method) => string.Join(", ", method.Inputs().Select(Parameter));

    static string Parameter(IParameterSymbol parameter) => parameter switch
    {
        { IsParams: true } => $"...: {NameOf(Values.RestElement(parameter)!)}",
        { HasExplicitDefaultValue: true } => $"[{parameter.Name}: {NameOf(parameter.Type)}]",
        _ => $"{parameter.Name}: {NameOf(parameter.Type)}",
    };

    /// <summary>
    /// Lua returns several values, so the tuple's elements or the single result come first, then
    /// the out and ref parameters. A bool method with an out int n gives "boolean, n: integer".
    /// </summary>
    static string Results(IMethodSymbol method)
    {
        var results = method.Outputs().Select(Parameter).ToList();
        if (method.ReturnType is INamedTypeSymbol { IsTupleType: true } tuple)
            results.InsertRange(0, tuple.TupleElements.Select(item => $"{item.Name}: {NameOf(item.Type)}"));
        else if (!method.ReturnsVoid)
            results.Insert(0, NameOf(method.ReturnType));
        return results.Count == 0 ? "" : $" returns `{string.Join(", ", results)}`";
    }

    /// <summary>
    /// Nullable value types are unwrapped first, so int? gives "integer?" and not a generic name.
    /// </summary>
    static string NameOf(ITypeSymbol type) => type is { OriginalDefinition.SpecialType: SpecialType.System_Nullable_T }
        ? $"{NameOf(((INamedTypeSymbol)type).TypeArguments[0])}?"
        : BareNameOf(type) + (type.NullableAnnotation == NullableAnnotation.Annotated ? "?" : "");

    /// <summary>
    /// Carrier is asked first, so that byte[] and ReadOnlySpan&lt;char&gt; become "string" before
    /// the array and generic arms see them. Delegates precede generics for the same reason:
    /// Action&lt;int&gt; gives "function(integer)". The numeric arms rely on the order of the
    /// SpecialType constants.
    /// </summary>
    static string BareNameOf(ITypeSymbol type) => type switch
    {
        _ when Values.Carrier(type) is "string" or "byte[]" or "char" => "string",
        { SpecialType: SpecialType.System_Boolean } => "boolean",
        { SpecialType: SpecialType.System_Object } => "any",
        { SpecialType: >= SpecialType.System_SByte and <= SpecialType.System_UInt64 } => "integer",
        { SpecialType: >= SpecialType.System_Decimal and <= SpecialType.System_Double } => "number",
        { Name: "LuaTable" } => "table",
        { Name: "LuaFunction" } => "function",
        IArrayTypeSymbol array => $"{NameOf(array.ElementType)}[]",
        INamedTypeSymbol { DelegateInvokeMethod: { } call } =>
            $"function({string.Join(", ", call.Inputs().Select(parameter => NameOf(parameter.Type)))})",
        INamedTypeSymbol { TypeArguments.Length: > 0 } generic =>
            $"{generic.Name}<{string.Join(", ", generic.TypeArguments.Select(NameOf))}>",
        _ => type.Name,
    };

    static bool IsExposed(INamedTypeSymbol type) => type.IsMarked() || type.GetMembers().Any(Symbols.IsMarked);

    static string PathOf(INamedTypeSymbol type) =>
        type.ContainingType is { } outer ? $"{PathOf(outer)}.{type.Name}" : type.Name;

    /// <summary>
    /// The anchor must match the one a renderer derives from the line that Heading writes:
    /// Outer.Inner becomes outerinner.
    /// </summary>
    static string Link(INamedTypeSymbol type) =>
        $"[{PathOf(type)}](#{PathOf(type).Replace(".", "").ToLowerInvariant()})";

    // Read from the text, since the compiler parses these comments only when it writes a documentation file.
    static string Summary(ISymbol symbol)
    {
        // Parameters, and type declarations that stand for a member such as a primary constructor,
        // are skipped, or the member would borrow its type's summary. A field's syntax is only its
        // declarator, hence the climb to the declaration that holds the comment.
        var comments = symbol.DeclaringSyntaxReferences
            .Select(reference => reference.GetSyntax())
            .Where(node => node is not ParameterSyntax && (symbol is ITypeSymbol || node is not TypeDeclarationSyntax))
            .Select(node => node.FirstAncestorOrSelf<MemberDeclarationSyntax>()?.GetLeadingTrivia().ToFullString());
        // The first summary wins; without a match the group is empty.
        var text = Regex.Match(string.Concat(comments), "<summary>(.*?)</summary>", RegexOptions.Singleline)
            .Groups[1].Value;
        text = Regex.Replace(text, @"\s*///\s*", " ");
        // A reference keeps its name up to any bracket: a cref of Add(int) becomes Add in
        // backticks.
        text = Regex.Replace(text, @"<\w+ \w+=""([^""({]*)[^""]*""\s*/>", "`$1`");
        text = Regex.Replace(text, "</?c>", "`");
        // Entities are decoded after the tags are stripped, so an escaped <T> survives.
        return WebUtility.HtmlDecode(Regex.Replace(text, @"</?\w+>", "")).Trim();
    }
}
