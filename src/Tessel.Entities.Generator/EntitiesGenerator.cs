/*
 * Turns the component classes of a project into source in three stages. A cheap syntax filter
 * picks candidates, DeclarationReader turns each into a declaration, and Generate receives them
 * all at once, because a context draws its components from the whole project. Generate reports
 * faults, builds one ContextModel per context mark and lets the writers fill one source per
 * context, followed by one for the root that spans them.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Tessel.Entities.Generator.Model;
using Tessel.Entities.Generator.Writers;

namespace Tessel.Entities.Generator;

/// <summary>Writes the contexts, entities, matchers, indices, events and clean-up of a project from its component classes.</summary>
[Generator]
public sealed class EntitiesGenerator : IIncrementalGenerator
{
    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var declarations = context.SyntaxProvider
            .CreateSyntaxProvider(static (node, _) => IsCandidate(node), Read)
            .Where(static declaration => declaration is not null)
            .Collect();
        context.RegisterSourceOutput(declarations, Generate);
    }

    /// <summary>A look at the syntax alone, which spares binding nearly every class of the project.</summary>
    private static bool IsCandidate(SyntaxNode node) =>
        node is TypeDeclarationSyntax type and not InterfaceDeclarationSyntax
        && (type.AttributeLists.Count > 0 || (type.BaseList?.Types.Any(IsRuntimeBase) ?? false));

    /// <summary>
    /// The last token of a qualified name such as Tessel.Entities.IComponent is still IComponent.
    /// The namespace is not looked at here, since DeclarationReader checks it on the symbol.
    /// </summary>
    private static bool IsRuntimeBase(BaseTypeSyntax baseType) => baseType.Type.GetLastToken().Text is "IComponent" or "ContextAttribute";

    private static Declaration? Read(GeneratorSyntaxContext syntax, CancellationToken token) =>
        syntax.SemanticModel.GetDeclaredSymbol(syntax.Node, token) is INamedTypeSymbol type ? DeclarationReader.Read(type) : null;

    private static void Generate(SourceProductionContext output, ImmutableArray<Declaration?> declarations)
    {
        // Faults are reported before the early return below, so they show even in a project that
        // has no context mark.
        foreach (var faulty in declarations.OfType<FaultyDeclaration>())
            output.ReportDiagnostic(faulty.Diagnostic);

        // Sorting by name makes the output independent of the order of discovery. It also decides
        // the namespace: all generated code goes into that of the first mark by name.
        var marks = declarations.OfType<ContextDeclaration>().OrderBy(mark => mark.Name, StringComparer.Ordinal).ToList();
        if (marks.Count == 0)
            return;

        // A partial class with several candidate parts is read once for each of them, giving equal
        // components. Without Distinct they would be reported as two components of one name.
        var components = declarations.OfType<Component>().Distinct().ToList();
        // ConvertAll runs at once and not lazily, so the diagnostics that ComponentsOf reports
        // along the way come out once per context.
        var contexts = marks.ConvertAll(mark => new ContextModel(mark.Name, ComponentsOf(mark.Name, components, output)));
        var targetNamespace = marks[0].Namespace;
        foreach (var context in contexts)
        {
            var source = new Source(targetNamespace);
            TableWriter.Write(source, context);
            EntityWriter.Write(source, context);
            ContextWriter.Write(source, context);
            SystemsWriter.Write(source, context);
            output.AddSource($"{context.Name}.g.cs", source.ToString());
        }

        var root = new Source(targetNamespace);
        RootWriter.Write(root, contexts);
        output.AddSource("Contexts.g.cs", root.ToString());
    }

    /// <summary>Leaves out a second component of one name, so that its diagnostic is not buried under compile errors.</summary>
    private static List<Component> ComponentsOf(string context, List<Component> components, SourceProductionContext output)
    {
        var (members, names, orders) = (new List<Component>(), new HashSet<string>(), new HashSet<int>());
        foreach (var component in components.Where(component => component.Contexts.Contains(context)))
        {
            // Names are compared without their Component ending and without namespace, so Health
            // and HealthComponent collide in one context.
            if (!names.Add(component.Name))
            {
                output.ReportDiagnostic(Diagnostic.Create(Faults.RepeatedName, component.Location, component.Name, context));
                continue;
            }

            // A component with a repeated order stays in the list, unlike one with a repeated
            // name, because its generated members still have names of their own.
            if (component.Cleanup is { } cleanup && !orders.Add(cleanup.Order))
                output.ReportDiagnostic(Diagnostic.Create(Faults.RepeatedCleanupOrder, component.Location, component.Name, context));

            members.Add(component);
        }

        return members;
    }
}
