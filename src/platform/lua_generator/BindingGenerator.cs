using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Brovik.LuaGenerator;

/// <summary>
/// Writes one file for each type that has <c>[Lua]</c> on itself or on a member. The files hold only the typed
/// calls; inheritance, overloads and conversions are the bridge's work, at run time.
/// </summary>
[Generator]
public sealed class BindingGenerator : IIncrementalGenerator
{
    static readonly DiagnosticDescriptor cannotExpose = new(
        "LUA001",
        "A member cannot be offered to Lua",
        "'{0}' cannot be offered to Lua: {1}",
        "Scripting",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        // Each part of a partial type gives the same file. Files are values, so an unchanged one is not added again.
        var files = context.SyntaxProvider
            .CreateSyntaxProvider((node, _) => IsMarkedType(node), Write)
            .Collect()
            .SelectMany((all, _) => all.GroupBy(file => file.Name, (_, parts) => parts.First()));

        context.RegisterSourceOutput(files, (output, file) =>
        {
            foreach (var refusal in file.Refusals)
                output.ReportDiagnostic(Diagnostic.Create(cannotExpose, refusal.Where, refusal.Name, refusal.Reason));
            output.AddSource($"{file.Name}.g.cs", file.Source);
        });
    }

    static BindingFile Write(GeneratorSyntaxContext syntax, CancellationToken cancel) =>
        BindingFile.For((INamedTypeSymbol)syntax.SemanticModel.GetDeclaredSymbol(syntax.Node, cancel)!);

    static bool IsMarkedType(SyntaxNode node) => node is BaseTypeDeclarationSyntax && node
        .DescendantNodes(child => child == node || LeadsToMemberAttributes(child))
        .OfType<AttributeSyntax>()
        .Any(attribute => attribute.Name.GetLastToken().Text is "Lua" or "LuaAttribute");

    static bool LeadsToMemberAttributes(SyntaxNode node) =>
        node is AttributeListSyntax or ParameterListSyntax or ParameterSyntax
            or (MemberDeclarationSyntax and not BaseTypeDeclarationSyntax);
}
