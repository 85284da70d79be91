/*
 * Silences the nullable warning CS8618 where it falls inside a class that DeclarationReader
 * recognises as a component, and leaves it standing elsewhere.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Diagnostics;

namespace Tessel.Entities.Generator;

/// <summary>Lets a component declare a non-nullable field without an initialiser.</summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class ComponentFieldSuppressor : DiagnosticSuppressor
{
    private static readonly SuppressionDescriptor UnsetField =
        new("TES100", "CS8618", "The generated accessors set every field before a component reaches an entity.");

    public override ImmutableArray<SuppressionDescriptor> SupportedSuppressions { get; } = ImmutableArray.Create(UnsetField);

    public override void ReportSuppressions(SuppressionAnalysisContext context)
    {
        foreach (var diagnostic in context.ReportedDiagnostics)
        {
            // The warning may sit on a field or on a constructor, so the search climbs from that
            // node to the nearest enclosing class. A nested class is therefore judged by itself
            // and not by its outer class, and a diagnostic without a source tree gives null and is
            // passed over.
            var node = diagnostic.Location.SourceTree?.GetRoot(context.CancellationToken).FindNode(diagnostic.Location.SourceSpan);
            if (node?.FirstAncestorOrSelf<ClassDeclarationSyntax>() is { } owner
                && context.GetSemanticModel(owner.SyntaxTree).GetDeclaredSymbol(owner, context.CancellationToken) is INamedTypeSymbol type
                && DeclarationReader.IsComponent(type))
            {
                context.ReportSuppression(Suppression.Create(UnsetField, diagnostic));
            }
        }
    }
}
